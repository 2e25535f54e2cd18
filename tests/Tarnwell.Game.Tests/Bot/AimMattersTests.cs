using System.Numerics;
using Tarnwell.Bench;
using Tarnwell.Boards;
using Tarnwell.Bot;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Guns;
using Tarnwell.Look;
using Tarnwell.Run;
using Tarnwell.Scenes;

namespace Tarnwell.Game.Tests.Bot;

/// <summary>
/// In Classic the boards sit below the view at rest and at different heights: a player who
/// aims scores far more than one who leaves the aim alone and fires whenever a scoring board
/// happens to pass under the crosshair.
/// </summary>
public class AimMattersTests
{
    private const int Seed = 11;
    private const float PlaySeconds = 120f;

    /// <summary>Never touches the aim; presses Start, then fires (at most five times a second) while the gun points at a scoring board.</summary>
    private sealed class NeverAimingPlayer(World world) : IInputFeed
    {
        private const double SecondsBetweenShots = 0.2;
        private double lastShotAt = double.NegativeInfinity;

        public void Feed(InputState input)
        {
            if (world.Clock.RealTime - lastShotAt < SecondsBetweenShots || ShownGun() is not { } gun)
                return;
            var muzzle = gun.poolManager!.Object.Position;
            var ray = new Ray(muzzle, Vector3.Normalize(gun.Object.Forward));
            if (world.Physics.Raycast(ray, 40f, out var hit, 1 << Targets.Layer) && HitRules.For(hit.Object.Tag).Points is not null)
            {
                input.PressKey(Key.Space);
                lastShotAt = world.Clock.RealTime;
            }
        }

        private Gun? ShownGun()
        {
            foreach (var gun in world.FindComponent<FireControl>()?.guns ?? [])
            {
                if (gun.IsActiveAndEnabled)
                    return gun;
            }
            return null;
        }
    }

    private static int ScoreOf(Func<World, IInputFeed> player)
    {
        var host = TarnwellGame.StartHeadless(KeyValueStore.InMemory(), seed: Seed);
        host.LoadScene(SceneIndex.Classic);
        host.Step();
        Assert.True(host.Tap("Canvas/InstructionPanel/StartButton"));
        host.World.InputFeed = player(host.World);
        host.StepSeconds(PlaySeconds);
        int score = Score.currentScore;
        host.World.Shutdown();
        return score;
    }

    [Fact]
    public void A_player_who_never_aims_scores_a_small_part_of_what_an_aiming_player_scores()
    {
        int aiming = ScoreOf(world => new AutoPlayer(world));
        int neverAiming = ScoreOf(world => new NeverAimingPlayer(world));

        Assert.True(aiming >= 500, $"the aiming player scored only {aiming}");
        Assert.True(neverAiming * 5 <= aiming, $"never aiming scored {neverAiming} against {aiming} aimed");
    }
}

/// <summary>
/// Three minutes of each mode, seeded, played three ways: aiming as the game's bot does beats holding the crosshair
/// still on the best spot (one drag, then fire whenever a scoring board is under it) twice over, and mashing fire
/// without aiming one and a half times over.
/// </summary>
public class SkillScoresTests
{
    [Theory]
    [InlineData(SceneIndex.Classic, 3)]
    [InlineData(SceneIndex.AimShoot, 3)]
    public void Aiming_outscores_a_still_crosshair_twice_and_mashing_one_and_a_half_times(int scene, int seed)
    {
        var (aiming, still, mashing) = SkillPlayers.Scores(scene, seed);

        Assert.True(aiming >= 1000, $"the aiming bot scored only {aiming}");
        Assert.True(aiming >= 2 * still, $"a still crosshair scored {still} against {aiming} aimed");
        Assert.True(2 * aiming >= 3 * mashing, $"mashing scored {mashing} against {aiming} aimed");
    }
}

/// <summary>Classic's boards ride in lanes: a line held across the fence meets the boards of one lane only.</summary>
public class FenceLaneTests : GameTest
{
    [Fact]
    public void A_held_line_meets_at_most_a_third_of_a_rounds_points_and_never_two_lanes()
    {
        // Boards of one round of pieces, each piece once, as a crosshair held still sees them pass.
        var boards = new List<(float Y, int Points)>();
        foreach (var template in FenceTemplates.All())
        {
            var piece = World.Spawn(template, Vector3.Zero, Quaternion.Identity);
            foreach (var board in piece.Children.Where(c => c.Layer == Targets.Layer))
                boards.Add((board.Position.Y, BotAim.ValueOf(board.Tag)));
        }
        int total = boards.Sum(b => b.Points);
        // A bullet's width reaches past the line it flies along.
        float reach = FenceTemplates.BoardHeight / 2f + BulletTemplate.Size / 2f;

        for (float line = FenceTemplates.Low - 0.4f; line <= FenceTemplates.High + 0.4f; line += 0.005f)
        {
            var met = boards.Where(b => MathF.Abs(b.Y - line) <= reach).ToList();
            Assert.True(met.Select(b => b.Y).Distinct().Count() <= 1, $"a line at {line} meets boards of two lanes");
            Assert.True(met.Sum(b => b.Points) * 100 <= total * 36, $"a line at {line} meets {met.Sum(b => b.Points)} of {total} points");
        }
    }
}

/// <summary>Where Classic's boards lie from the eye, against the aim's reach.</summary>
public class FenceReachTests : GameTest
{
    // Room kept between the boards and the aim's limits, and between the boards and the view at rest.
    private const float MarginDegrees = 3f;

    [Fact]
    public void Every_board_lies_within_the_aims_reach_and_off_the_view_at_rest()
    {
        var templates = FenceTemplates.All();
        var heights = new HashSet<float>();
        float pitchUp = ClassicScene.Aim.Pitch.X * GameSceneBuilder.AimSpeed;
        float pitchDown = ClassicScene.Aim.Pitch.Y * GameSceneBuilder.AimSpeed;
        foreach (var template in templates)
        {
            var piece = World.Spawn(template, ClassicScene.SpawnPoint with { X = RangeBuilder.Eye.X }, Quaternion.Identity);
            foreach (var board in piece.Children.Where(c => c.Layer == Targets.Layer))
            {
                heights.Add(board.LocalPosition.Y);
                float distance = RangeBuilder.Eye.Z - board.Position.Z;
                float top = DegreesDown(RangeBuilder.Eye.Y - (board.Position.Y + FenceTemplates.BoardHeight / 2f), distance);
                float bottom = DegreesDown(RangeBuilder.Eye.Y - (board.Position.Y - FenceTemplates.BoardHeight / 2f), distance);
                Assert.True(top >= MarginDegrees, $"{piece.Name}'s {board.Tag} board reaches {top} degrees of the view at rest");
                Assert.True(bottom <= pitchDown - MarginDegrees, $"{piece.Name}'s {board.Tag} board lies {bottom} degrees down");
            }
        }
        Assert.True(pitchUp < 0f && pitchUp > -MarginDegrees * 2f, $"the aim climbs {-pitchUp} degrees into the sky");
        Assert.True(heights.Count >= 3, "boards sit at different heights");
    }

    private static float DegreesDown(float drop, float distance) => MathF.Atan2(drop, distance) * 180f / MathF.PI;
}
