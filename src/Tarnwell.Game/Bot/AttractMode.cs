using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>In the menu: after <see cref="IdleSeconds"/> of real time without input, a demo run starts.</summary>
public sealed class AttractMode : Component
{
    public const float IdleSeconds = 30f;

    private float idle;

    protected override void OnFrame()
    {
        idle = PlayerActivity.Seen(Input) ? 0f : idle + Clock.UnscaledFrameTime;
        if (idle < IdleSeconds || DemoRun.instance is not null)
            return;
        idle = 0f;
        DemoRun.Begin(World);
    }
}
