using System.Numerics;

namespace Tarnwell.Engine;

/// <summary>
/// The game's advertising: house advertisements, the game's own, served with the timing of a
/// real network service. Loads take 0.3 to 1.5 s of real time, drawn from a generator of the
/// service's own so the game's random sequence is untouched.
/// <para>
/// Events are queued and delivered at one point: the start of the next <see cref="World.Step"/>,
/// before anything else in the frame. No call on an advertisement raises an event itself.
/// </para>
/// <para>
/// While a full-screen advertisement shows it takes the pointer and the keys (a press and release
/// on its close button, Escape, Enter or a controller's A or B close it, once closable) and the game gets no input; with
/// <see cref="PausesGameWhileShowing"/> the game's frame does not run at all.
/// </para>
/// <para>
/// A failed load is reported after a retry delay that starts at 1 s and doubles with
/// each failure in a row of the same unit, up to 30 s; a fill starts it afresh. A game that asks
/// again at once after every failure thus asks at a modest rate, as it would of a real service.
/// </para>
/// </summary>
public sealed class AdService
{
    public const float MinLoadTime = 0.3f;
    public const float MaxLoadTime = 1.5f;
    public const float InterstitialCloseDelay = 2f;
    public const float RewardedDuration = 5f;
    public const float FirstRetryDelay = 1f;
    public const float MaxRetryDelay = 30f;
    public const string OfflineMessage = "No network connection: no advertisement could be fetched.";
    public const string NotInitializedMessage = "The ad service was not initialised before the load.";
    public const string BusyMessage = "Another advertisement is already showing.";
    public const string UnplayableMessage = "The advertisement could not be played on this device.";

    private static readonly AdCopy DefaultRewardedCopy = new("A word from the range", "Watch to the end for your reward.");
    private static readonly AdCopy DefaultInterstitialCopy = new("Thanks for playing", "Back to the range in a moment.");

    private readonly SharedRandom random;
    private readonly List<Advert> loading = [];
    private readonly Dictionary<string, int> failuresInRow = [];
    private readonly AdScreen screen = new();
    private List<QueuedEvent> queued = [];
    private List<QueuedEvent> delivering = [];
    private Advert? showing;
    private float shownFor;
    private bool rewardEarned;
    private bool closePressed;

    public AdService(int seed) => random = new SharedRandom(seed);

    public string? ApplicationId { get; private set; }

    /// <summary>Hold the game's frame while a full-screen advertisement shows. Off until the game asks.</summary>
    public bool PausesGameWhileShowing { get; set; }

    /// <summary>Null: loads fill. Otherwise every load fails with this message (<see cref="OfflineMessage"/> without a network).</summary>
    public string? LoadFailure { get; set; }

    /// <summary>Null: each load that fills takes a drawn time between the bounds. Otherwise every load takes this long (a failure at least its retry delay).</summary>
    public float? FixedLoadTime { get; set; }

    /// <summary>Null: the player closes advertisements with the pointer. Otherwise the service acts the viewer out.</summary>
    public SimulatedViewer? Viewer { get; set; }

    /// <summary>Writes the words of a house advertisement: its format and a random draw made when it loaded.</summary>
    public Func<AdFormat, uint, AdCopy> Copywriter { get; set; } =
        static (format, _) => format == AdFormat.Rewarded ? DefaultRewardedCopy : DefaultInterstitialCopy;

    /// <summary>The full-screen advertisement on screen, or null.</summary>
    public AdScreen? Screen => showing is null ? null : screen;

    /// <summary>The advertisement on screen, or null.</summary>
    public Advert? Showing => showing;

    /// <summary>Starts the service for the game's application; later calls change nothing.</summary>
    public void Initialize(string applicationId) => ApplicationId ??= applicationId;

    public InterstitialAdvert CreateInterstitial(string unitId) => new(this, unitId);

    public RewardedAdvert CreateRewarded(string unitId) => new(this, unitId);

    /// <summary>The delay before the report of a unit's next failed load, after this many failures in a row.</summary>
    public static float RetryDelay(int failuresInRow) =>
        MathF.Min(FirstRetryDelay * MathF.ScaleB(1f, Math.Min(failuresInRow, 16)), MaxRetryDelay);

    /// <summary>
    /// The service's part of a frame, at its start: delivers the events queued since the last
    /// frame, advances loads and the advertisement on screen by real time. True when the game's
    /// own frame should not run.
    /// </summary>
    public bool Step(float realSeconds, InputState input, Vector2 screenSize)
    {
        float elapsed = Math.Clamp(realSeconds, 0f, Clock.MaxFrameTime);
        DeliverEvents();
        AdvanceLoads(elapsed);
        if (showing is null)
            return false;
        AdvanceShowing(elapsed, input, screenSize);
        // The game beneath sees nothing of this frame's pointer or keys.
        input.BeginFrame();
        input.SetPointer(input.PointerPosition, Vector2.Zero, pressed: false, held: false, released: false);
        return PausesGameWhileShowing;
    }

    // ---- called by advertisements ----

    internal void BeginLoad(Advert ad)
    {
        ad.State = AdvertState.Loading;
        ad.CopyRoll = (uint)random.Range(0, int.MaxValue);
        ad.LoadFailure = ApplicationId is null ? NotInitializedMessage : LoadFailure;
        if (ad.LoadFailure is null)
        {
            ad.LoadLeft = FixedLoadTime ?? random.Range(MinLoadTime, MaxLoadTime);
            failuresInRow.Remove(ad.UnitId);
        }
        else
        {
            int failures = failuresInRow.GetValueOrDefault(ad.UnitId);
            ad.LoadLeft = MathF.Max(FixedLoadTime ?? 0f, RetryDelay(failures));
            failuresInRow[ad.UnitId] = failures + 1;
        }
        loading.Add(ad);
    }

    internal void BeginShow(Advert ad)
    {
        if (showing is not null || Viewer?.Action == ViewerAction.FailToShow)
        {
            // An interstitial has no way to say it failed to show: it stays loaded for later.
            if (ad.Format == AdFormat.Rewarded)
            {
                ad.State = AdvertState.Spent;
                Queue(ad, AdEventKind.FailedToShow, showing is not null ? BusyMessage : UnplayableMessage);
            }
            return;
        }
        showing = ad;
        ad.State = AdvertState.Showing;
        shownFor = 0f;
        rewardEarned = false;
        closePressed = false;
        screen.Begin(ad.Format, Copywriter(ad.Format, ad.CopyRoll));
        Queue(ad, AdEventKind.Opening);
    }

    internal void Release(Advert ad)
    {
        ad.State = AdvertState.Released;
        loading.Remove(ad);
        if (showing == ad)
            showing = null;
    }

    // ---- the frame ----

    private void DeliverEvents()
    {
        // Handlers may queue more (a new load, a show); those wait for the next frame.
        (queued, delivering) = (delivering, queued);
        for (int i = 0; i < delivering.Count; i++)
        {
            var (ad, kind, message) = delivering[i];
            if (ad.State == AdvertState.Released)
                continue;
            // A load's outcome shows in the advertisement's state when its event is heard.
            if (kind == AdEventKind.Loaded)
                ad.State = AdvertState.Loaded;
            else if (kind == AdEventKind.FailedToLoad)
                ad.State = AdvertState.Spent;
            ad.Raise(kind, message);
        }
        delivering.Clear();
    }

    private void AdvanceLoads(float elapsed)
    {
        for (int i = loading.Count - 1; i >= 0; i--)
        {
            var ad = loading[i];
            ad.LoadLeft -= elapsed;
            if (ad.LoadLeft > 0f)
                continue;
            loading.RemoveAt(i);
            if (ad.LoadFailure is { } failure)
                Queue(ad, AdEventKind.FailedToLoad, failure);
            else
                Queue(ad, AdEventKind.Loaded);
        }
    }

    private void AdvanceShowing(float elapsed, InputState input, Vector2 screenSize)
    {
        var ad = showing!;
        shownFor += elapsed;
        if (ad.Format == AdFormat.Rewarded && !rewardEarned && shownFor >= RewardedDuration)
        {
            rewardEarned = true;
            Queue(ad, AdEventKind.RewardEarned);
        }
        screen.Update(shownFor, rewardEarned);
        if (Viewer is { } viewer)
        {
            bool done = viewer.Action == ViewerAction.WatchToEnd
                ? ad.Format == AdFormat.Interstitial || rewardEarned
                : shownFor >= viewer.Seconds;
            if (done && screen.Closable)
                Close(ad);
            return;
        }
        // Escape and B skip or close, Enter and A press the close button: each waits as the pointer does.
        if (screen.Closable && ClosedByKeys(input))
        {
            Close(ad);
            return;
        }
        var point = Canvas.ToLayout(input.PointerPosition, screenSize);
        if (input.PointerPressed)
            closePressed = AdScreen.CloseButton.Contains(point);
        if (!input.PointerReleased)
            return;
        if (closePressed && screen.Closable && AdScreen.CloseButton.Contains(point))
            Close(ad);
        closePressed = false;
    }

    private static bool ClosedByKeys(InputState input) =>
        input.KeyWentDown(Key.Escape) || input.KeyWentDown(Key.Enter) || input.PadWentDown(PadButton.B) || input.PadWentDown(PadButton.A);

    private void Close(Advert ad)
    {
        showing = null;
        ad.State = AdvertState.Spent;
        Queue(ad, AdEventKind.Closed);
    }

    private void Queue(Advert ad, AdEventKind kind, string? message = null) => queued.Add(new QueuedEvent(ad, kind, message));

    private readonly record struct QueuedEvent(Advert Ad, AdEventKind Kind, string? Message);
}
