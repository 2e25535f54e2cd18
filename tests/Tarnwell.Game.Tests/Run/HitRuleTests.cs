/*
 * Checks what a bullet's hit does for each target tag and layer: score, health, flags, effects,
 * popups and sounds. The constructor starts a run and takes a bullet from the pool, and Hit hands
 * that bullet a made-up collision by calling BulletHit directly. Effects, Popups and RaisedFlags
 * then read the outcome from the scene and the manager. No frame is stepped between hit and
 * checks, so they see only what BulletHit does at once.
 */
using System.Numerics;
using Tarnwell.Assets;
using Tarnwell.Boards;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Guns;
using Tarnwell.Pool;
using Tarnwell.Run;

namespace Tarnwell.Game.Tests.Run;

public class HitRuleTests : GameTest
{
    private readonly BulletScript bullet;

    /// <summary>
    /// xUnit runs this before each test case, so each row begins with a newly started run and its
    /// own bullet.
    /// </summary>
    public HitRuleTests()
    {
        StartRun(SceneIndex.AimShoot);
        var taken = Bullets.GetObjectByName(Gun.BulletName) ?? throw new InvalidOperationException("No free bullet.");
        bullet = taken.GetComponent<BulletScript>()!;
    }

    private PoolManager Bullets => World.Find("Main Camera/BulletPool")!.GetComponent<PoolManager>()!;

    /// <summary>
    /// The target carries only a name, tag and layer, so the result can come from nothing else on
    /// it. The bullet is not flown; the contact is placed at the origin.
    /// </summary>
    private void Hit(string tag, int layer = Targets.Layer)
    {
        var target = World.Create("Target");
        target.Tag = tag;
        target.Layer = layer;
        bullet.BulletHit(new Collision(target, Vector3.Zero, Vector3.UnitZ, Vector3.Zero));
    }

    /// <summary>
    /// Names come in the order of World.Roots and are compared in that order, so GreenBlue and
    /// BlueGreenBlue expect their two colour effects the other way round.
    /// </summary>
    private List<string> Effects() =>
        World.Roots.Where(r => r.Name.EndsWith("Effect", StringComparison.Ordinal) && r.ActiveSelf && !r.IsDestroyed).Select(r => r.Name).ToList();

    /// <summary>
    /// Inactive labels are left out, so only popups now showing count.
    /// </summary>
    private List<string> Popups() =>
        World.Find("Canvas/Popups")!.Children.Where(c => c.Name == "HitPoints" && c.ActiveSelf).Select(c => c.GetComponent<Label>()!.Text).ToList();

    // g = 10, b = 15 in the game scenes. Points credit each colour field; hits count the board once in each colour it carries.
    [Theory]
    [InlineData("Green", 10, 10, 0, 1, 0, 0, "isSingleHit", "+ 10", "GreenHitEffect,HitEffect")]
    [InlineData("Blue", 15, 0, 15, 0, 1, 0, "isSingleHit", "+ 15", "BlueHitEffect,HitEffect")]
    [InlineData("BlueBlue", 30, 0, 30, 0, 1, 0, "isDoubleHit", "+ 30", "BlueHitEffect,HitEffect")]
    [InlineData("GreenBlue", 25, 10, 15, 1, 1, 0, "isDoubleHit", "+ 25", "GreenHitEffect,BlueHitEffect,HitEffect")]
    [InlineData("GreenBlueGreen", 35, 20, 15, 1, 1, 0, "isTripleHit", "+ 35", "GreenHitEffect,BlueHitEffect,HitEffect")]
    [InlineData("BlueGreenBlue", 40, 10, 30, 1, 1, 0, "isTripleHit", "+ 40", "BlueHitEffect,GreenHitEffect,HitEffect")]
    [InlineData("AllColors", 125, 50, 75, 1, 1, 1, "ishitMegaColor,isSlowMoActive", "+ 125", "BlueHitEffect,GreenHitEffect,HitEffect")]
    [InlineData("GreenGreen", 20, 20, 0, 1, 0, 0, "isDoubleHit", "+ 20", "GreenHitEffect,HitEffect")]
    public void Scoring_hits_credit_each_colour_fields_points_and_count_the_board_once_per_colour(string tag, int score, int green, int blue, int greenHits, int blueHits,
        int megaHits, string flags, string popup, string effects)
    {
        // Starting from 7 and 1 and not from zero shows that these two totals are added to, not
        // overwritten.
        Score.allcurrentScore = 7;
        Score.currentGreenHit = 1;
        Hit(tag);

        // For GreenBlueGreen the score is 10 + 15 + 10 = 35, with 20 in green and 15 in blue. Its
        // two green fields still raise greenHitNo by only 1, so currentGreenHit goes from 1 to 2.
        Assert.Equal((score, green, blue), (Score.currentScore, Score.greenScore, Score.blueScore));
        Assert.Equal((greenHits, blueHits, megaHits), (Score.greenHitNo, Score.blueHitNo, Score.megaHitNo));
        Assert.Equal((1 + greenHits, blueHits, megaHits), (Score.currentGreenHit, Score.currentBlueHit, Score.currentMegaHit));
        Assert.Equal(7 + score, Score.allcurrentScore);
        Assert.Equal(score, Score.totalScore);
        Assert.Equal(100, Health.currentHealth);
        // Rows list flags in any order; both sides are sorted before comparing.
        Assert.Equal(Sorted(flags.Split(',')), RaisedFlags());
        Assert.Equal([popup], Popups());
        Assert.Equal(effects.Split(','), Effects());
        Assert.Equal(1, Host.CountPlayed(SoundBank.SignboardHit));
    }

    [Fact]
    public void A_red_hit_costs_a_fifth_of_the_health_and_scores_nothing()
    {
        Hit(Targets.Red);
        Assert.Equal(80, Health.currentHealth);
        Assert.Equal(0, Score.currentScore);
        Assert.Equal(Sorted("isSlowMoActive", "ishitred"), RaisedFlags());
        Assert.Equal(["RedWarningEffect", "HitEffect"], Effects());
        Assert.Equal(1, Host.CountPlayed(SoundBank.SignBoardRedHit));
        Assert.Empty(Popups());

        // The cost is a fixed 20 points and not a share of what is left: from 0 the health goes to
        // -20.
        Health.currentHealth = 0;
        Hit(Targets.Red);
        Assert.Equal(-20, Health.currentHealth);
    }

    [Fact]
    public void A_black_hit_empties_the_health_and_asks_for_the_revive_window()
    {
        // A score set beforehand shows that the black hit leaves it alone.
        Score.currentScore = 40;
        Hit(Targets.Black);
        Assert.Equal(0, Health.currentHealth);
        Assert.Equal(40, Score.currentScore);
        Assert.True(Manager.isPaused && Manager.isRevive && Manager.ishitBlack);
        Assert.Equal(["BlackWarningEffect", "HitEffect"], Effects());
        Assert.Equal(1, Host.CountPlayed(SoundBank.SignBoardBlackHit));
    }

    [Theory]
    [InlineData("Neutral")]
    [InlineData("green")] // tags compare case and all
    [InlineData("ALLCOLORS")]
    [InlineData("Untagged")]
    public void Other_tags_on_the_target_layer_only_copy_the_score(string tag)
    {
        // The score is set without a hit, so 55 can reach the total and the store only through the
        // copy that this hit makes.
        Score.currentScore = 55;
        Hit(tag);
        Assert.Equal(55, Score.totalScore);
        Assert.Equal(55, StoredKeys.TotalScore.Read(Store));
        Assert.Equal(["HitEffect"], Effects());
        Assert.Empty(RaisedFlags());
        Assert.Empty(Popups());
        // The QuitScreen clip is allowed for; any other sound would have to come from the hit.
        Assert.DoesNotContain(Host.PlayedSounds, s => s.Clip != SoundBank.QuitScreen);
    }

    [Theory]
    [InlineData("Green", 0)]
    [InlineData("Black", 19)]
    [InlineData("Red", 21)]
    [InlineData("Neutral", 31)]
    public void Hits_off_the_target_layer_change_nothing(string tag, int layer)
    {
        Hit(tag, layer);
        Assert.Equal(0, Score.currentScore);
        Assert.Equal(100, Health.currentHealth);
        // Not even the copy of the score takes place here, unlike a hit with an unknown tag on the
        // target layer.
        Assert.False(Store.HasKey("TotalScore"));
        Assert.Empty(Effects());
        Assert.Empty(RaisedFlags());
    }

    /// <summary>
    /// Reads the listed fields by name, so a flag missing from the list goes unnoticed, while a
    /// renamed field throws.
    /// </summary>
    private List<string> RaisedFlags()
    {
        var names = new[] { "ishitred", "ishitMegaColor", "isTripleHit", "isDoubleHit", "isSingleHit", "isSlowMoActive", "isRevive", "ishitBlack" };
        return Sorted(names.Where(n => (bool)typeof(GameManager).GetField(n)!.GetValue(Manager)!).ToArray());
    }

    /// <summary>
    /// Ordinal order does not depend on the machine's culture: capitals sort first, which puts
    /// isSlowMoActive before ishitred.
    /// </summary>
    private static List<string> Sorted(params string[] names) => names.Order(StringComparer.Ordinal).ToList();
}
