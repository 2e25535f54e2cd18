using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>A points popup drifts upward and fades while it lives; shown again, it fades afresh.</summary>
public sealed class FloatUp : Component
{
    public float pixelsPerSecond = 90f;
    public float fadeSeconds = 0.5f;

    protected override void OnEnable()
    {
        if (Object.GetComponent<Label>() is not { } label)
            return;
        label.FadeOpacity(1f, 0f, realTime: false);
        label.FadeOpacity(0f, fadeSeconds, realTime: false);
    }

    protected override void OnFrame() =>
        Object.LocalPosition -= new System.Numerics.Vector3(0f, pixelsPerSecond * Clock.FrameTime, 0f);
}
