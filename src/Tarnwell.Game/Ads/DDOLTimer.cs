using Tarnwell.Engine;

namespace Tarnwell.Ads;

/// <summary>The reward countdown: seconds left before the menu's reward may be taken, on game time.</summary>
public sealed class DDOLTimer : Component
{
    public static DDOLTimer? instance;

    public float timer;
    public float minutes;
    public float seconds;

    protected override void OnStart() => instance = this;

    protected override void OnFrame()
    {
        timer -= Clock.FrameTime;
        minutes = (int)timer / 60;
        // The remainder keeps the sign of the countdown: -5.3 s shows as 0 minutes and -5.3 seconds.
        seconds = timer % 60f;
    }
}
