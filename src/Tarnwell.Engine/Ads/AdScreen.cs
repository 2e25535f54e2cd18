using System.Numerics;

namespace Tarnwell.Engine;

/// <summary>
/// What a full-screen advertisement looks like right now, for the host to draw over the game:
/// its words, its countdown and its close button, laid out in canvas pixels (1280x720).
/// Texts change only when the whole seconds left change, so a steady frame builds no string.
/// </summary>
public sealed class AdScreen
{
    public static readonly PixelRect Card = PixelRect.Centered(Canvas.ReferenceSize / 2f, new Vector2(820f, 500f));
    public static readonly PixelRect CloseButton = PixelRect.Centered(new Vector2(640f, 545f), new Vector2(340f, 64f));

    /// <summary>Said under the close button once it may be pressed: the keys and the controller's buttons do as it does.</summary>
    public const string KeysHint = "or Enter / Esc, A / B";

    private static readonly string[] RewardCountdowns = Countdowns("Reward in {0} s", AdService.RewardedDuration);
    private static readonly string[] CloseCountdowns = Countdowns("You can close this in {0} s", AdService.InterstitialCloseDelay);

    internal AdScreen() { }

    public AdFormat Format { get; private set; }
    public string Title { get; private set; } = "";
    public string Body { get; private set; } = "";

    /// <summary>"Reward in N s" while a rewarded advertisement plays, "" when there is nothing to count.</summary>
    public string Countdown { get; private set; } = "";

    /// <summary>How far the advertisement has played, 0 to 1: to its reward, or to when it may be closed.</summary>
    public float Progress { get; private set; }

    public bool Closable { get; private set; }
    public string CloseCaption { get; private set; } = "";

    internal void Begin(AdFormat format, AdCopy copy)
    {
        Format = format;
        Title = copy.Title;
        Body = copy.Body;
        Update(0f, rewardEarned: false);
    }

    internal void Update(float shownFor, bool rewardEarned)
    {
        if (Format == AdFormat.Rewarded)
        {
            Progress = Math.Clamp(shownFor / AdService.RewardedDuration, 0f, 1f);
            Countdown = rewardEarned ? "Reward earned" : Pick(RewardCountdowns, AdService.RewardedDuration - shownFor);
            Closable = true;
            CloseCaption = rewardEarned ? "Close" : "Skip (no reward)";
        }
        else
        {
            Progress = Math.Clamp(shownFor / AdService.InterstitialCloseDelay, 0f, 1f);
            Closable = shownFor >= AdService.InterstitialCloseDelay;
            Countdown = Closable ? "" : Pick(CloseCountdowns, AdService.InterstitialCloseDelay - shownFor);
            CloseCaption = "Close";
        }
    }

    private static string Pick(string[] texts, float secondsLeft) =>
        texts[Math.Clamp((int)MathF.Ceiling(secondsLeft), 1, texts.Length - 1)];

    private static string[] Countdowns(string format, float seconds)
    {
        var texts = new string[(int)MathF.Ceiling(seconds) + 1];
        for (int i = 0; i < texts.Length; i++)
            texts[i] = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, i);
        return texts;
    }
}
