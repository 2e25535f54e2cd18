namespace Tarnwell.Engine;

/// <summary>
/// One advertisement for a unit: loaded once, shown once, then spent. Its events arrive
/// between frames (see <see cref="AdService"/>), never from inside a call on it.
/// </summary>
public abstract class Advert
{
    private readonly AdService service;

    private protected Advert(AdService service, string unitId, AdFormat format)
    {
        this.service = service;
        UnitId = unitId;
        Format = format;
    }

    public string UnitId { get; }
    public AdFormat Format { get; }
    public AdvertState State { get; internal set; } = AdvertState.New;

    /// <summary>True only when <see cref="Show"/> will put the advertisement on screen.</summary>
    public bool IsLoaded => State == AdvertState.Loaded;

    public event EventHandler? Loaded;
    public event EventHandler<AdFailure>? FailedToLoad;
    public event EventHandler? Opening;
    public event EventHandler? Closed;

    /// <summary>The random draw that picks this advertisement's copy when it fills.</summary>
    internal uint CopyRoll { get; set; }

    /// <summary>Real seconds until the load reports, and the failure it reports (null: it fills).</summary>
    internal float LoadLeft { get; set; }
    internal string? LoadFailure { get; set; }

    /// <summary>Starts loading; the outcome comes later as <see cref="Loaded"/> or <see cref="FailedToLoad"/>. Only a new advertisement loads.</summary>
    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (State == AdvertState.New)
            service.BeginLoad(this);
    }

    /// <summary>Puts a loaded advertisement on screen; anything else is ignored. Its opening is reported next frame.</summary>
    public void Show()
    {
        if (State == AdvertState.Loaded)
            service.BeginShow(this);
    }

    /// <summary>Lets go of the advertisement: a load in progress is abandoned, and it reports nothing more.</summary>
    public void Release() => service.Release(this);

    internal virtual void Raise(AdEventKind kind, string? message)
    {
        switch (kind)
        {
            case AdEventKind.Loaded:
                Loaded?.Invoke(this, EventArgs.Empty);
                break;
            case AdEventKind.FailedToLoad:
                FailedToLoad?.Invoke(this, new AdFailure(message ?? ""));
                break;
            case AdEventKind.Opening:
                Opening?.Invoke(this, EventArgs.Empty);
                break;
            case AdEventKind.Closed:
                Closed?.Invoke(this, EventArgs.Empty);
                break;
        }
    }
}

public enum AdvertState
{
    New,
    Loading,
    Loaded,
    Showing,

    /// <summary>Shown and closed, failed to load or to show: it will not show again.</summary>
    Spent,
    Released,
}

/// <summary>A full-screen advertisement shown between moments of play.</summary>
public sealed class InterstitialAdvert : Advert
{
    internal InterstitialAdvert(AdService service, string unitId) : base(service, unitId, AdFormat.Interstitial) { }

    /// <summary>The player followed the advertisement out of the game. House advertisements link nowhere, so it never comes from them.</summary>
    public event EventHandler? LeftApplication;

    internal override void Raise(AdEventKind kind, string? message)
    {
        if (kind == AdEventKind.LeftApplication)
            LeftApplication?.Invoke(this, EventArgs.Empty);
        else
            base.Raise(kind, message);
    }
}

/// <summary>A full-screen advertisement that earns the player a reward when watched to its end.</summary>
public sealed class RewardedAdvert : Advert
{
    internal RewardedAdvert(AdService service, string unitId) : base(service, unitId, AdFormat.Rewarded) { }

    public event EventHandler<AdFailure>? FailedToShow;
    public event EventHandler? RewardEarned;

    internal override void Raise(AdEventKind kind, string? message)
    {
        switch (kind)
        {
            case AdEventKind.FailedToShow:
                FailedToShow?.Invoke(this, new AdFailure(message ?? ""));
                break;
            case AdEventKind.RewardEarned:
                RewardEarned?.Invoke(this, EventArgs.Empty);
                break;
            default:
                base.Raise(kind, message);
                break;
        }
    }
}

internal enum AdEventKind
{
    Loaded,
    FailedToLoad,
    Opening,
    FailedToShow,
    RewardEarned,
    Closed,
    LeftApplication,
}
