namespace Tarnwell.Engine;

public enum ViewerAction
{
    /// <summary>Watches each advertisement to its end, then closes it at once.</summary>
    WatchToEnd,

    /// <summary>Closes each advertisement after some seconds, or as soon after as it may be closed.</summary>
    CloseAfter,

    /// <summary>The device cannot play it: a rewarded advertisement fails to show; an interstitial stays loaded and unseen.</summary>
    FailToShow,
}

/// <summary>A player the ad service acts out where no one can click its close button (headless runs).</summary>
public readonly record struct SimulatedViewer(ViewerAction Action, float Seconds = 0f)
{
    public static SimulatedViewer WatchToEnd => new(ViewerAction.WatchToEnd);

    public static SimulatedViewer FailToShow => new(ViewerAction.FailToShow);

    public static SimulatedViewer CloseAfter(float seconds) => new(ViewerAction.CloseAfter, seconds);
}
