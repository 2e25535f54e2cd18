namespace Tarnwell.Engine;

/// <summary>The data of a failed load or show: the service's reason, in words.</summary>
public sealed class AdFailure(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>Kinds of advertisement the service serves.</summary>
public enum AdFormat
{
    /// <summary>Full-screen, shown between moments of play; closable after a short while.</summary>
    Interstitial,

    /// <summary>Full-screen, plays to the end for a reward; closing it early earns nothing.</summary>
    Rewarded,
}

/// <summary>The words of one house advertisement.</summary>
public readonly record struct AdCopy(string Title, string Body);
