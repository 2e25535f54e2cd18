using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>A points popup drifts upward and fades while it lives; with reduced motion it only fades.</summary>
public sealed class FloatUp : Component
{
    public float pixelsPerSecond = 90f;
    public float fadeSeconds = 0.5f;
    private bool stays;

    protected override void OnStart()
    {
        stays = new PlayerSettings(World.Store).ReducedMotion;
        Object.GetComponent<Label>()?.FadeOpacity(0f, fadeSeconds, realTime: false);
    }

    protected override void OnFrame()
    {
        if (!stays)
            Object.LocalPosition -= new System.Numerics.Vector3(0f, pixelsPerSecond * Clock.FrameTime, 0f);
    }
}
