using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell.Guns;

/// <summary>A gun model's kick: back and up at once, then settling over <see cref="seconds"/>.</summary>
public sealed class Recoil : Component
{
    public float seconds = 0.16f;
    public float kickBack = 0.07f;
    public float kickUp = 9f;

    private float age = float.PositiveInfinity;

    public void Kick() => age = 0f;

    protected override void OnFrame()
    {
        if (age > seconds)
            return;
        age += Clock.FrameTime;
        float t = MathF.Min(age / seconds, 1f);
        // Fast out, slow back: the peak comes in the first fifth of the kick.
        float kick = t < 0.2f ? t / 0.2f : (1f - (t - 0.2f) / 0.8f) * (1f - (t - 0.2f) / 0.8f);
        Object.LocalPosition = new Vector3(0f, 0.012f * kick, kickBack * kick);
        Object.LocalEulerAngles = new Vector3(-kickUp * kick, 0f, 0f);
    }
}
