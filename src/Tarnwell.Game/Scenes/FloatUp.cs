using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>A points popup drifts upward and fades while it lives.</summary>
public sealed class FloatUp : Component
{
    public float pixelsPerSecond = 90f;
    public float fadeSeconds = 0.5f;

    protected override void OnStart() => Object.GetComponent<Label>()?.FadeOpacity(0f, fadeSeconds, realTime: false);

    protected override void OnFrame() =>
        Object.LocalPosition -= new System.Numerics.Vector3(0f, pixelsPerSecond * Clock.FrameTime, 0f);
}
