using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>
/// The hit rules: when a bullet's collision begins, the tag of the target it struck decides
/// the points, hit counts, health, run flags, cue, popup and effects.
/// </summary>
public sealed class BulletScript : Component
{
    public static BulletScript? instance;

    public ObjectTemplate? hitEffect;
    public ObjectTemplate? greenHitEffect;
    public ObjectTemplate? blueHitEffect;
    public ObjectTemplate? healthWarningEffectBlack;
    public ObjectTemplate? healthWarningEffectRed;

    protected override void OnCreate() => instance = this;

    protected override void OnCollisionBegin(Collision collision) => BulletHit(collision);

    public void BulletHit(Collision collision)
    {
        var target = collision.Other;
        if (target.Layer != Targets.Layer)
            return;
        var run = GameManager.instance;
        var cues = AudioManager.instance;
        var popups = ScoreSystem.instance;
        int g = Score.greenHitValue;
        int b = Score.blueHitValue;
        switch (target.Tag)
        {
            case Targets.Green:
                SpawnEffect(greenHitEffect);
                cues?.SignBoardHitSound();
                if (run is not null) run.isSingleHit = true;
                ScoreStep(Score.greenHitValue);
                Score.greenScore += g;
                Score.greenHitNo += 1;
                Score.currentGreenHit += 1;
                popups?.GreenVisualizer();
                break;
            case Targets.Blue:
                SpawnEffect(blueHitEffect);
                if (run is not null) run.isSingleHit = true;
                cues?.SignBoardHitSound();
                ScoreStep(Score.blueHitValue);
                Score.blueScore += b;
                Score.blueHitNo += 1;
                Score.currentBlueHit += 1;
                popups?.BlueVisualizer();
                break;
            case Targets.BlueBlue:
                if (run is not null) run.isDoubleHit = true;
                SpawnEffect(blueHitEffect);
                cues?.SignBoardHitSound();
                ScoreStep(Score.blueBlueHitValue);
                Score.blueScore += Score.blueBlueHitValue;
                Score.blueHitNo += 2;
                Score.currentBlueHit += 2;
                popups?.BlueBlueVisualizer();
                break;
            case Targets.GreenBlue:
                if (run is not null) run.isDoubleHit = true;
                SpawnEffect(greenHitEffect);
                cues?.SignBoardHitSound();
                ScoreStep(Score.greenBlueHitValue);
                Score.greenScore += g;
                Score.blueScore += b;
                Score.greenHitNo += 1;
                Score.blueHitNo += 1;
                Score.currentGreenHit += 1;
                Score.currentBlueHit += 1;
                popups?.GreenBlueVisualizer();
                SpawnEffect(blueHitEffect);
                break;
            case Targets.GreenBlueGreen:
                if (run is not null) run.isTripleHit = true;
                SpawnEffect(greenHitEffect);
                SpawnEffect(blueHitEffect);
                cues?.SignBoardHitSound();
                ScoreStep(Score.greenBlueGreenHitValue);
                Score.greenScore += 2 * g;
                Score.blueScore += b;
                Score.greenHitNo += 2;
                Score.currentGreenHit += 2;
                Score.blueHitNo += 1;
                Score.currentBlueHit += 1;
                popups?.GreenBlueGreenVisualizer();
                break;
            case Targets.BlueGreenBlue:
                if (run is not null) run.isTripleHit = true;
                SpawnEffect(blueHitEffect);
                SpawnEffect(greenHitEffect);
                cues?.SignBoardHitSound();
                ScoreStep(Score.blueGreenBlueHitValue);
                Score.greenScore += g;
                Score.blueScore += 2 * b;
                Score.greenHitNo += 1;
                Score.currentGreenHit += 1;
                Score.blueHitNo += 2;
                Score.currentBlueHit += 2;
                popups?.BlueGreenBlueVisualizer();
                break;
            case Targets.AllColors:
                if (run is not null)
                {
                    run.isSlowMoActive = true;
                    run.ishitMegaColor = true;
                }
                SpawnEffect(blueHitEffect);
                SpawnEffect(greenHitEffect);
                cues?.SignBoardHitSound();
                ScoreStep(Score.megaColorHitValue);
                Score.greenScore += 5 * g;
                Score.blueScore += 5 * b;
                Score.greenHitNo += 5;
                Score.currentGreenHit += 5;
                Score.blueHitNo += 5;
                Score.currentBlueHit += 5;
                Score.megaHitNo += 1;
                Score.currentMegaHit += 1;
                popups?.MegaColorVisualizer();
                break;
            case Targets.GreenGreen:
                if (run is not null) run.isDoubleHit = true;
                SpawnEffect(greenHitEffect);
                cues?.SignBoardHitSound();
                ScoreStep(Score.greenGreenHitValue);
                Score.greenHitNo += 2;
                Score.currentGreenHit += 2;
                Score.greenScore += Score.greenGreenHitValue;
                popups?.GreenGreenVisualizer();
                break;
            case Targets.Red:
                cues?.SignBoardRedHitSound();
                Health.currentHealth -= Health.healthReduction;
                SpawnEffect(healthWarningEffectRed);
                if (run is not null)
                {
                    run.isSlowMoActive = true;
                    run.ishitred = true;
                }
                break;
            case Targets.Black:
                cues?.SignBoardBlackHitSound();
                if (run is not null)
                {
                    run.isPaused = true;
                    run.isRevive = true;
                    run.ishitBlack = true;
                }
                Health.currentHealth = 0;
                SpawnEffect(healthWarningEffectBlack);
                break;
            default:
                Score.totalScore = Score.currentScore;
                StoredKeys.TotalScore.Write(World.Store, Score.totalScore);
                break;
        }
        SpawnEffect(hitEffect);
    }

    private static void ScoreStep(int value)
    {
        Score.currentScore += value;
        Score.allcurrentScore += value;
        Score.totalScore = Score.currentScore;
    }

    private void SpawnEffect(ObjectTemplate? effect)
    {
        if (effect is not null)
            World.Spawn(effect, Object.Position, Object.Rotation);
    }
}
