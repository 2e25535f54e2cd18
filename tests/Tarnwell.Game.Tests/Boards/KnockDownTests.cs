/*
 * Shoots at boards in Aim and shoot and checks the score, the fold and the board that follows. The
 * constructor leaves one green board standing and the next one far off, so a test decides for
 * itself when another comes. From there a test aims the camera, fires, steps the host, and reads
 * the score, the board's place and the holder's children.
 */
using System.Numerics;
using Tarnwell.Boards;
using Tarnwell.Bot;
using Tarnwell.Core;
using Tarnwell.Engine;

namespace Tarnwell.Game.Tests.Boards;

/// <summary>In Aim and shoot a struck board scores once, folds down and goes; the next one comes when the spawner brings it.</summary>
public class KnockDownTests : GameTest
{
    public KnockDownTests()
    {
        StartRun(SceneIndex.AimShoot);
        // Only green boards, the first one now and the next not for a long while.
        Spawner.spawnObject = [Spawner.spawnObject[0]];
        Manager.timer = 5.01f;
        Host.Step();
        // Spawning sets the next due time itself, so this has to come after the step.
        Spawner.next_spawn_time = 1000f;
    }

    private static SignBoardScene2 Spawner => SignBoardScene2.instance!;
    private SceneObject Board => Spawner.newSignBoard!;

    private void AimAt(Vector3 point)
    {
        var camera = World.Find("Main Camera")!;
        var view = Matrix4x4.CreateLookAt(camera.Position, point, Directions.Up);
        camera.Rotation = Quaternion.CreateFromRotationMatrix(Matrix4x4.Invert(view, out var world) ? world : Matrix4x4.Identity);
    }

    /// <summary>Fires, and steps on to the frame the bullet strikes.</summary>
    private void FireAndWaitForTheHit()
    {
        // A change of score is the sign of a hit. After 30 frames without one the assertion fails,
        // so a miss cannot pass for a strike.
        int before = Score.currentScore;
        Host.PressKey(Key.Space);
        for (int frame = 0; frame < 30 && Score.currentScore == before; frame++)
            Host.Step();
        Assert.NotEqual(before, Score.currentScore);
    }

    [Fact]
    public void Shot_after_shot_at_a_board_scores_it_once_and_it_folds_down_and_goes()
    {
        // The board is kept in a local, since it must still be checked after it has left the
        // holder.
        var board = Board;
        var standing = board.Position;
        AimAt(standing);
        // Ten shots three frames apart keep bullets coming while the struck board folds, and none
        // of them may add to the score.
        for (int shot = 0; shot < 10; shot++)
        {
            Host.PressKey(Key.Space);
            Host.Step(3);
        }

        Assert.Equal(Score.greenHitValue, Score.currentScore);
        Assert.False(board.ActiveInHierarchy, "the struck board has gone");
        Assert.Empty(Spawner.signBoardHolder!.Children);
    }

    [Fact]
    public void A_struck_board_folds_back_about_the_ground_before_it_goes()
    {
        var board = Board;
        var standing = board.Position;
        AimAt(standing);
        FireAndWaitForTheHit();

        Host.StepSeconds(KnockDown.FoldSeconds * 0.8f);
        Assert.True(board.ActiveInHierarchy);
        Assert.True(board.Position.Y < standing.Y - 0.2f, $"fell to {board.Position.Y} from {standing.Y}");
        Assert.True(board.Position.Z < standing.Z - 0.2f, "folds away from the player");
        // 0.8 and 0.3 make 1.1 fold times: the board is still there at 80 percent of the fold and
        // gone just after its end.
        Host.StepSeconds(KnockDown.FoldSeconds * 0.3f);
        Assert.False(board.ActiveInHierarchy);
    }

    [Fact]
    public void Two_bullets_striking_in_the_same_step_score_once()
    {
        AimAt(Board.Position);
        Host.Step();
        var gun = BotAim.ShownGun(World)!;
        // Shoot is called directly, twice with no step between, so both bullets start in the same
        // frame.
        gun.Shoot();
        gun.Shoot();
        Host.StepSeconds(0.2f);

        Assert.Equal(Score.greenHitValue, Score.currentScore);
    }

    [Fact]
    public void The_next_board_comes_on_the_spawners_time_and_stands_to_be_shot()
    {
        AimAt(Board.Position);
        FireAndWaitForTheHit();
        // The next board is due in 1 s: none after 0.9 s, one after 1.1 s.
        Spawner.next_spawn_time = Manager.timer + 1f;
        Host.StepSeconds(0.9f);
        Assert.Empty(Spawner.signBoardHolder!.Children);

        Host.StepSeconds(0.2f);
        var next = Assert.Single(Spawner.signBoardHolder!.Children);
        // An enabled collider and no rotation show that this board has nothing of the fold about
        // it and can be struck.
        Assert.True(next.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(Quaternion.Identity, next.Rotation);
        AimAt(next.Position);
        FireAndWaitForTheHit();
        Assert.Equal(2 * Score.greenHitValue, Score.currentScore);
    }
}
