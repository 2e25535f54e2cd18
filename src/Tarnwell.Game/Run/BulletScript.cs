/*
 * Turns a bullet's collision into its consequences for the run. The engine's collision callback
 * hands over to BulletHit, which drops hits that do not count, looks up one rule by the target's
 * tag and has Apply carry it out in a fixed order. The results land in the static Score and Health
 * values and in flags on the GameManager, so they outlast the bullet. The managers, the effect
 * templates and the pool may each be null; that part of the hit is then skipped.
 */
using System.Numerics;
using Tarnwell.Audio;
using Tarnwell.Boards;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.History;
using Tarnwell.Hud;
using Tarnwell.Pool;

namespace Tarnwell.Run;

/// <summary>
/// The hit rules: when a bullet's collision begins, the tag of the target it struck decides
/// the points, hit counts, health, run flags, cue, popup and effects, by the first of the
/// <see cref="HitRules"/> that matches it.
/// </summary>
public sealed class BulletScript : Component
{
    public static BulletScript? instance;

    public ObjectTemplate? hitEffect;
    public ObjectTemplate? greenHitEffect;
    public ObjectTemplate? blueHitEffect;
    public ObjectTemplate? healthWarningEffectBlack;
    public ObjectTemplate? healthWarningEffectRed;

    /// <summary>Where the effects' copies come from.</summary>
    public EffectPool? effectPool;

    protected override void OnCreate() => instance = this;

    protected override void OnCollisionBegin(Collision collision) => BulletHit(collision);

    public void BulletHit(Collision collision)
    {
        // With no GameManager the pattern does not match, so play counts as running and the hit
        // goes on.
        var target = collision.Other;
        // Frozen or ended play scores nothing.
        if (target.Layer != Targets.Layer || GameManager.instance is { IsPlayFrozen: true })
            return;
        RunRecorder.instance?.BoardHit(target.Tag);
        Apply(HitRules.For(target.Tag), collision.Point);
        // Comes on top of whatever bursts the rule itself spawned.
        SpawnEffect(hitEffect);
    }

    /// <summary>
    /// A null delegate in the rule skips its step. Points are asked for at the moment of the hit,
    /// and a rule returning 0 still reports to ScoredInOvertime.
    /// </summary>
    private void Apply(HitRule rule, Vector3 hitPoint)
    {
        if (GameManager.instance is { } run)
            Raise(run, rule.Raises);
        if (rule.Cost == HealthCost.OneReduction)
            Health.currentHealth -= Health.healthReduction;
        else if (rule.Cost == HealthCost.All)
            Health.currentHealth = 0;
        SpawnBursts(rule.Bursts);
        if (rule.Cue is not null && AudioManager.instance is { } cues)
            rule.Cue(cues);
        if (rule.Points is not null)
        {
            ScoreStep(rule.Points());
            GameManager.instance?.ScoredInOvertime();
        }
        Credit(rule);
        if (rule.Popup is not null && ScoreSystem.instance is { } popups)
        {
            // The popup delegate is given no position, so the hit point has to be set first.
            popups.HitAt(hitPoint);
            rule.Popup(popups);
        }
        SpawnBursts(rule.LateBursts);
        if (rule.SavesTotalScore)
        {
            // Repeated from ScoreStep because a rule without points never goes through it, yet
            // must store the current score.
            Score.totalScore = Score.currentScore;
            StoredKeys.TotalScore.Write(World.Store, Score.totalScore);
        }
    }

    /// <summary>
    /// Flags combine: SingleHit | RedHit sets both fields. A missing flag leaves its field as it
    /// was, so nothing is cleared here.
    /// </summary>
    private static void Raise(GameManager run, RunFlags flags)
    {
        if ((flags & RunFlags.SingleHit) != 0) run.isSingleHit = true;
        if ((flags & RunFlags.DoubleHit) != 0) run.isDoubleHit = true;
        if ((flags & RunFlags.TripleHit) != 0) run.isTripleHit = true;
        if ((flags & RunFlags.MegaColor) != 0) run.ishitMegaColor = true;
        if ((flags & RunFlags.RedHit) != 0) run.ishitred = true;
        if ((flags & RunFlags.BlackHit) != 0) run.ishitBlack = true;
        if ((flags & RunFlags.SlowMotion) != 0) run.isSlowMoActive = true;
        if ((flags & RunFlags.Paused) != 0) run.isPaused = true;
        if ((flags & RunFlags.Revive) != 0) run.isRevive = true;
    }

    // Each colour field counts on its own: in the run's hits and in the hits waiting for the next game over.
    private static void Credit(HitRule rule)
    {
        if (rule.GreenPoints is not null)
            Score.greenScore += rule.GreenPoints();
        if (rule.BluePoints is not null)
            Score.blueScore += rule.BluePoints();
        Score.greenHitNo += rule.GreenHits;
        Score.currentGreenHit += rule.GreenHits;
        Score.blueHitNo += rule.BlueHits;
        Score.currentBlueHit += rule.BlueHits;
        Score.megaHitNo += rule.MegaHits;
        Score.currentMegaHit += rule.MegaHits;
    }

    /// <summary>
    /// The total is overwritten, not added to: with a current score of 40, a step of 10 makes both
    /// 50, whatever the total held before.
    /// </summary>
    private static void ScoreStep(int value)
    {
        Score.currentScore += value;
        Score.allcurrentScore += value;
        Score.totalScore = Score.currentScore;
    }

    private void SpawnBursts(HitBurst[] bursts)
    {
        foreach (var burst in bursts)
        {
            SpawnEffect(burst switch
            {
                HitBurst.Green => greenHitEffect,
                HitBurst.Blue => blueHitEffect,
                HitBurst.RedWarning => healthWarningEffectRed,
                _ => healthWarningEffectBlack,
            });
        }
    }

    /// <summary>
    /// Placed at the bullet's own position and rotation, whereas the popup uses the collision
    /// point.
    /// </summary>
    private void SpawnEffect(ObjectTemplate? effect)
    {
        if (effect is not null)
            effectPool?.Take(effect, Object.Position, Object.Rotation);
    }
}
