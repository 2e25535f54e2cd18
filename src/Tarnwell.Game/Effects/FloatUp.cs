using Tarnwell.Engine;
using Tarnwell.Preferences;

namespace Tarnwell.Effects;

/// <summary>A points popup drifts upward and fades while it lives (with reduced motion it only fades); shown again, it fades afresh.</summary>
public sealed class FloatUp : Component
{
    public const float PixelsPerSecond = 90f;
    public float fadeSeconds = 0.5f;
    private PlayerSettings? settings;
    private bool stays;

    protected override void OnCreate() => settings = new PlayerSettings(World.Store);

    protected override void OnEnable()
    {
        stays = settings?.ReducedMotion ?? false;
        if (Object.GetComponent<Label>() is not { } label)
            return;
        label.FadeOpacity(1f, 0f, realTime: false);
        label.FadeOpacity(0f, fadeSeconds, realTime: false);
    }

    protected override void OnFrame()
    {
        if (!stays)
            Object.LocalPosition -= new System.Numerics.Vector3(0f, PixelsPerSecond * Clock.FrameTime, 0f);
    }
}
