using System.Numerics;
using Tarnwell.Boards;
using Tarnwell.Effects;
using Tarnwell.Engine;
using Tarnwell.Guns;
using Tarnwell.Look;
using Tarnwell.Pool;

namespace Tarnwell.Run;

/// <summary>The pooled bullet: a small glowing sphere with a tracer, a body, the hit rules, a puff where it lands and a lifetime.</summary>
public static class BulletTemplate
{
    public const float Size = 0.09f;
    public const float LifeTime = 1.2f;

    public static ObjectTemplate Build(EffectTemplates effects, EffectPool effectPool) => new(Gun.BulletName, world =>
    {
        var bullet = Props.Block(world, Gun.BulletName, Vector3.Zero, new Vector3(Size), new Vector4(1f, 0.93f, 0.6f, 1f),
            shape: Shape.Sphere, glows: true);
        bullet.Tag = Targets.Bullet;
        bullet.AddComponent<Tracer>().trail = Props.Block(world, "Trail", Vector3.Zero, Vector3.Zero, new Vector4(1f, 0.85f, 0.45f, 1f), bullet, glows: true);
        var impact = bullet.AddComponent<ShotImpact>();
        impact.puff = effects.Puff;
        impact.effectPool = effectPool;
        bullet.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = bullet.AddComponent<Body>();
        body.UseGravity = false;
        // No rule has bullets meet each other, so a burst of them costs no pair tests.
        body.IsProjectile = true;
        var hits = bullet.AddComponent<BulletScript>();
        hits.hitEffect = effects.Hit;
        hits.greenHitEffect = effects.GreenHit;
        hits.blueHitEffect = effects.BlueHit;
        hits.healthWarningEffectRed = effects.RedWarning;
        hits.healthWarningEffectBlack = effects.BlackWarning;
        hits.effectPool = effectPool;
        // A bullet that misses goes back to the pool after its lifetime.
        bullet.AddComponent<TimedDisabling>().lifeTime = LifeTime;
        // Copies wait switched off in the pool until a gun takes one.
        bullet.SetActive(false);
        return bullet;
    });
}
