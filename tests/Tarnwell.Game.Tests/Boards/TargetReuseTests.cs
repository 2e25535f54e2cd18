/*
 * Follows single boards and fence pieces from the pool to the spawner's holder and back, to check
 * that a copy returns with no trace of its last use. Tests keep a reference to a copy and compare
 * by identity, while its parent tells whether it is put away or in play. At brings the spawner to
 * an exact time for one frame, and ShootAt sends a real bullet. The last test counts objects over
 * a long run, to show that copies are reused and not lost.
 */
using System.Numerics;
using Tarnwell.Assets;
using Tarnwell.Boards;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Scenes;

namespace Tarnwell.Game.Tests.Boards;

/// <summary>Boards and fence pieces are copies the spawners take from the scene's pool and put back: each comes back as new.</summary>
public class TargetReuseTests : GameTest
{
    private SceneObject Pool => World.Find("TargetPool")!;

    // The run clock stands still for the frame, so the spawner sees exactly this time; play then runs on.
    private void At(float timer)
    {
        World.Clock.TimeScale = 0f;
        Manager.timer = timer;
        Host.Step();
        World.Clock.TimeScale = 1f;
    }

    /// <summary>
    /// No hit is asserted here, so that a test can also fire where nothing should be struck; 0.3 s
    /// gives the bullet time to arrive.
    /// </summary>
    private void ShootAt(Vector3 point)
    {
        var camera = World.Find("Main Camera")!;
        var view = Matrix4x4.CreateLookAt(camera.Position, point, Directions.Up);
        camera.Rotation = Quaternion.CreateFromRotationMatrix(Matrix4x4.Invert(view, out var world) ? world : Matrix4x4.Identity);
        Host.PressKey(Key.Space);
        Host.StepSeconds(0.3f);
    }

    /// <summary>
    /// Holes are counted only while active, so a hidden hole may stay among the board's children.
    /// </summary>
    private static int ShownHoles(SceneObject board) => board.Children.Count(c => c.Name == "Hole" && c.ActiveSelf);

    /// <summary>Aim and shoot with one kind of board.</summary>
    private SignBoardScene2 OneKindOfBoard()
    {
        StartRun(SceneIndex.AimShoot);
        var spawner = SignBoardScene2.instance!;
        // With one kind left, the board put away at one spawn can be the very one that comes back
        // later.
        spawner.spawnObject = [spawner.spawnObject[0]];
        return spawner;
    }

    [Fact]
    public void A_shot_board_comes_back_without_its_holes()
    {
        var spawner = OneKindOfBoard();
        At(5.01f);
        var board = spawner.newSignBoard!;
        ShootAt(board.Position);
        Assert.Equal(1, ShownHoles(board));

        // This spawn brings another copy and sends the first to the pool; the one at 15.01 brings
        // the first back.
        At(10.01f);
        Assert.Same(Pool, board.Parent);
        // The count is taken just before the step, so skipping that many leaves only the sounds of
        // the frame in which the board returns.
        int sounds = Host.PlayedSounds.Count;
        At(15.01f);
        Assert.Same(board, spawner.newSignBoard);
        // Nothing of its last time out sounds again: the frame it comes back plays only the spawn sound.
        Assert.Equal(SoundBank.SignBoardSpawn, Assert.Single(Host.PlayedSounds.Skip(sounds)).Clip);
        Assert.Same(board, Assert.Single(spawner.signBoardHolder!.Children));
        Assert.True(board.ActiveInHierarchy);
        Assert.Equal(0, ShownHoles(board));

        // The second shot must leave one hole and not two, and it shows that a returned board can
        // be struck again.
        ShootAt(board.Position);
        Assert.Equal(1, ShownHoles(board));
    }

    [Fact]
    public void A_put_away_board_is_struck_by_nothing()
    {
        var spawner = OneKindOfBoard();
        At(5.01f);
        var board = spawner.newSignBoard!;
        var stood = board.Position;
        At(10.01f);
        // Clear the line of fire of the new board, and stand the put-away one where it stood.
        spawner.newSignBoard!.Position += new Vector3(0f, 30f, 0f);
        // The board is moved straight into the line of fire while still put away, so a bullet
        // passing through proves that it cannot be struck in that state.
        board.Position = stood;

        ShootAt(stood);
        Assert.Equal(0, Score.currentScore);
        Assert.Equal(0, ShownHoles(board));
        Assert.False(board.ActiveInHierarchy);
        Assert.DoesNotContain(board, spawner.signBoardHolder!.Children);
    }

    [Fact]
    public void A_piece_whose_boards_were_all_shot_comes_back_whole()
    {
        StartRun(SceneIndex.Classic);
        var fence = Fence.instance!;
        // A still fence keeps the piece at the spawn point, away from the reducer, so only the
        // hits below can remove it.
        fence.boardSpeedController = 0f;
        var section = fence.spawnedFencePieces[^1];
        fence.spawnedFencePieces = [section];
        At(5.01f);
        var piece = Assert.Single(fence.FenceHolder!.Children);
        var boards = piece.Children.Where(c => c.Layer == Targets.Layer).ToArray();
        Assert.Equal(3, boards.Length);
        // The handler goes by the tag, so a bare object tagged as a bullet stands in for a shot.
        var bullet = World.Create("Bullet");
        bullet.Tag = Targets.Bullet;

        // Two of the three boards go and the piece stays; the third hit sends the whole piece to
        // the pool.
        foreach (var board in boards[..2])
            board.GetComponent<FenceDestroy>()!.SignBoardhit(new Collision(bullet, board.Position, Vector3.UnitZ, Vector3.Zero));
        Host.Step();
        Assert.Same(piece, Assert.Single(fence.FenceHolder.Children));
        Assert.Equal([false, false, true], boards.Select(b => b.ActiveInHierarchy));

        boards[2].GetComponent<FenceDestroy>()!.SignBoardhit(new Collision(bullet, boards[2].Position, Vector3.UnitZ, Vector3.Zero));
        Host.Step();
        Assert.Empty(fence.FenceHolder.Children);
        Assert.Same(Pool, piece.Parent);
        Assert.False(piece.ActiveInHierarchy);

        At(10.01f);
        Assert.Same(piece, Assert.Single(fence.FenceHolder.Children));
        Assert.Equal(ClassicScene.SpawnPoint, piece.Position);
        // The shot boards were switched off one by one, so each has to be switched on again when
        // the piece returns.
        Assert.All(boards, b => Assert.True(b.ActiveInHierarchy));
    }

    [Theory]
    [InlineData(SceneIndex.Classic, 13)]
    [InlineData(SceneIndex.AimShoot, 1)]
    public void A_long_run_at_the_fastest_stage_builds_nothing_and_keeps_every_copy(int scene, int mostStanding)
    {
        StartRun(scene);
        var holder = scene == SceneIndex.Classic ? Fence.instance!.FenceHolder! : SignBoardScene2.instance!.signBoardHolder!;
        // A copy is either in the pool or in the holder, so this sum must be the same at the end;
        // a smaller one would mean that a copy was lost.
        int copies = Pool.Children.Count + holder.Children.Count;
        // Past three minutes the ramp is at its last stage.
        Host.StepSeconds(200f, 0.05f);
        // The count is taken after the first 200 s, so objects made earlier in the run do not
        // matter.
        long made = World.CreatedObjectCount;
        int most = 0;
        // 8 * 60 * 20 is 9600 frames of 0.05 s, or eight minutes of play.
        for (int frame = 0; frame < 8 * 60 * 20; frame++)
        {
            Host.Step(1, 0.05f);
            most = Math.Max(most, holder.Children.Count);
        }
        Assert.Equal(made, World.CreatedObjectCount);
        // The lower bound of 1 keeps a run in which nothing spawned from passing.
        Assert.InRange(most, 1, mostStanding);
        Assert.Equal(copies, Pool.Children.Count + holder.Children.Count);
    }
}
