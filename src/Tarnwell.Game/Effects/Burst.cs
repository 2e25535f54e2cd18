using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell.Effects;

/// <summary>
/// A hit effect: the sparks (children off the centre) fly outward, and everything shrinks away,
/// its light (if it has one) dimming with it. Each time the effect is switched on it starts
/// again from its first look.
/// </summary>
public sealed class Burst : Component
{
    public float speed = 3f;
    public float lifeTime = 0.45f;

    private float age;
    private Vector3[] startScales = [];
    private Vector3[] startPositions = [];
    private PointLight? light;
    private float startIntensity;

    protected override void OnCreate()
    {
        light = Object.GetComponent<PointLight>();
        startIntensity = light?.Intensity ?? 0f;
        startScales = new Vector3[Object.Children.Count];
        startPositions = new Vector3[startScales.Length];
        for (int i = 0; i < startScales.Length; i++)
        {
            startScales[i] = Object.Children[i].LocalScale;
            startPositions[i] = Object.Children[i].LocalPosition;
        }
    }

    protected override void OnEnable()
    {
        age = 0f;
        if (light is not null)
            light.Intensity = startIntensity;
        for (int i = 0; i < startScales.Length; i++)
        {
            Object.Children[i].LocalPosition = startPositions[i];
            Object.Children[i].LocalScale = startScales[i];
        }
    }

    protected override void OnFrame()
    {
        age += Clock.FrameTime;
        float left = MathF.Max(0f, 1f - age / lifeTime);
        if (light is not null)
            light.Intensity = startIntensity * left;
        for (int i = 0; i < startScales.Length; i++)
        {
            var part = Object.Children[i];
            var offset = part.LocalPosition;
            if (offset.LengthSquared() > 1e-8f)
                part.LocalPosition = offset + Vector3.Normalize(offset) * speed * Clock.FrameTime;
            part.LocalScale = startScales[i] * left;
        }
    }
}
