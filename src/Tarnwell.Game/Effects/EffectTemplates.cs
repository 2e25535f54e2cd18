using System.Numerics;
using Tarnwell.Engine;
using Tarnwell.Look;
using Tarnwell.Pool;

namespace Tarnwell.Effects;

/// <summary>Short bursts for hits, warnings, muzzle flashes and dust where a shot lands; each switches itself off, to be reused.</summary>
public sealed class EffectTemplates
{
    private static readonly Vector3[] SparkDirections = MakeDirections();

    public ObjectTemplate Hit { get; } = BurstTemplate("HitEffect", new(1f, 0.95f, 0.75f, 1f), 8, 0.05f, 2.5f, 0.3f);
    public ObjectTemplate GreenHit { get; } = BurstTemplate("GreenHitEffect", new(0.3f, 1f, 0.35f, 1f), 12, 0.07f, 3.2f, 0.45f);
    public ObjectTemplate BlueHit { get; } = BurstTemplate("BlueHitEffect", new(0.3f, 0.65f, 1f, 1f), 12, 0.07f, 3.2f, 0.45f);
    public ObjectTemplate RedWarning { get; } = BurstTemplate("RedWarningEffect", new(1f, 0.2f, 0.12f, 1f), 16, 0.1f, 4f, 0.6f);
    public ObjectTemplate BlackWarning { get; } = BurstTemplate("BlackWarningEffect", new(0.45f, 0.1f, 0.6f, 1f), 20, 0.12f, 4.5f, 0.8f);
    public ObjectTemplate MuzzleFlash { get; } = BurstTemplate("MuzzleFlash", new(1f, 0.85f, 0.35f, 1f), 6, 0.05f, 1.5f, 0.09f)
        .With("MuzzleFlash", Lights);

    // A flash lights the gun and the ground in front of it for as long as it lasts.
    private static void Lights(SceneObject flash)
    {
        var light = flash.AddComponent<PointLight>();
        light.Colour = new Vector3(1f, 0.72f, 0.35f);
        light.Intensity = 4f;
        light.Range = 5f;
    }
    public ObjectTemplate Puff { get; } = BurstTemplate("ImpactPuff", new(0.78f, 0.7f, 0.55f, 1f), 10, 0.06f, 1.2f, 0.5f, glows: false);

    // A dust puff is lit like the ground it rises from; the rest glow.
    private static ObjectTemplate BurstTemplate(string name, Vector4 color, int sparks, float size, float speed, float lifeTime, bool glows = true) =>
        new(name, world =>
        {
            var root = world.Create(name);
            var shape = glows ? Shape.Cube : Shape.Sphere;
            Props.Block(world, "Core", Vector3.Zero, new Vector3(size * 2.2f), color, root, Shape.Sphere, glows);
            for (int i = 0; i < sparks; i++)
                Props.Block(world, "Spark", SparkDirections[i % SparkDirections.Length] * size, new Vector3(size), color, root, shape, glows);
            var burst = root.AddComponent<Burst>();
            burst.speed = speed;
            burst.lifeTime = lifeTime;
            root.AddComponent<TimedDisabling>().lifeTime = lifeTime;
            return root;
        });

    // Evenly spread directions on a sphere, so a burst looks round from any side.
    private static Vector3[] MakeDirections()
    {
        const int count = 20;
        var directions = new Vector3[count];
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int i = 0; i < count; i++)
        {
            float y = 1f - 2f * (i + 0.5f) / count;
            float radius = MathF.Sqrt(1f - y * y);
            float angle = golden * i;
            directions[i] = new Vector3(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);
        }
        return directions;
    }
}
