using Tarnwell.Boards;
using Tarnwell.Engine;
using Tarnwell.Pool;

namespace Tarnwell.Run;

/// <summary>
/// A puff of dust where a bullet strikes something that scores nothing: the ground, the berm,
/// a neutral board. Scoring boards show their own hole and burst.
/// </summary>
public sealed class ShotImpact : Component
{
    public ObjectTemplate? puff;
    public EffectPool? effectPool;

    protected override void OnCollisionBegin(Collision collision)
    {
        var other = collision.Other;
        bool scores = other.Layer == Targets.Layer && HitRules.For(other.Tag).Tag is not null;
        if (!scores && puff is not null)
            effectPool?.Take(puff, collision.Point, Object.Rotation);
    }
}
