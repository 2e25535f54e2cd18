/*
 * Plays Classic runs to check how the fence slides, brings pieces and loses them, by setting
 * fields on the live Fence and run manager and stepping the host. Pieces are children of the
 * fence's holder and ride along with it, so a slide is measured on the holder, and a spawn or a
 * removal shows in its children. A time scale of 0 holds the run clock at the exact time a test
 * sets. Changing next_spawn_time then forces the next piece or puts it off.
 */
using System.Numerics;
using Tarnwell.Assets;
using Tarnwell.Boards;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Game.Tests.Run;
using Tarnwell.Scenes;

namespace Tarnwell.Game.Tests.Boards;

public class FenceTests : GameTest
{
    public FenceTests() => StartRun(SceneIndex.Classic);

    private Fence Spawner => Fence.instance!;
    private SceneObject Holder => Spawner.FenceHolder!;

    /// <summary>
    /// The distance is speed times time scale times the 0.02 s frame: 1.6 * 1 * 0.02 = 0.032 and 1
    /// * 0.5 * 0.02 = 0.01. The rows with a turned view expect the same 0.032.
    /// </summary>
    [Theory]
    [InlineData(1.6f, 1f, 0f, 0f, 0.032f)]
    [InlineData(1.6f, 0f, 0f, 0f, 0f)]
    [InlineData(1f, 0.5f, 0f, 0f, 0.01f)]
    [InlineData(1.6f, 1f, 0f, -40f, 0.032f)]
    [InlineData(1.6f, 1f, 0f, 40f, 0.032f)]
    [InlineData(1.6f, 1f, 15f, 25f, 0.032f)]
    public void The_fence_slides_left_along_the_range_with_scaled_time_whichever_way_the_view_is_turned(float speed, float timeScale,
        float pitch, float yaw, float expected)
    {
        World.MainCamera!.Object.Rotation = EulerAngles.ToQuaternion(new Vector3(pitch, yaw, 0f));
        Spawner.boardSpeedController = speed;
        World.Clock.TimeScale = timeScale;
        var before = Holder.Position;
        Host.Step(1, 0.02f);
        var moved = Holder.Position - before;
        // Left is toward negative X, hence the minus sign. Y and Z must stay put, so the slide
        // follows the world's axis and not the camera's.
        Assert.Equal(expected, -moved.X, 4);
        Assert.Equal(0f, moved.Y, 5);
        Assert.Equal(0f, moved.Z, 5);
    }

    [Theory]
    [InlineData(FreezeCause.None, true)]
    [InlineData(FreezeCause.Paused, false)]
    [InlineData(FreezeCause.Instructions, false)]
    [InlineData(FreezeCause.Ended, false)]
    public void Frozen_play_stops_the_slide(FreezeCause cause, bool moves)
    {
        Freeze.By(cause, Manager);
        var before = Holder.Position;
        Host.StepSeconds(1f);
        Assert.Equal(moves, Holder.Position != before);
    }

    /// <summary>Spawns one piece at an exact time of the run clock, then lets time run on without another.</summary>
    private SceneObject SpawnOnePiece()
    {
        World.Clock.TimeScale = 0f;
        Manager.timer = 5.01f;
        Host.Step();
        World.Clock.TimeScale = 1f;
        // This is set after the step that spawns, since an earlier value this large would hold
        // back the first piece too.
        Spawner.next_spawn_time = float.MaxValue;
        return Holder.Children.Single();
    }

    [Fact]
    public void Pieces_appear_at_the_spawn_point_once_the_clock_passes_the_delay_and_ride_the_fence()
    {
        World.Clock.TimeScale = 0f; // the run clock stands still, to be set by hand
        // Exactly 5 brings nothing and 5.01 does: the clock must be past the delay, not merely at
        // it.
        Manager.timer = 5f;
        Host.Step();
        Assert.Empty(Holder.Children);
        Manager.timer = 5.01f;
        Host.Step();
        var piece = Assert.Single(Holder.Children);
        Assert.Equal(ClassicScene.SpawnPoint, piece.Position);
        Assert.Equal(1, Host.CountPlayed(SoundBank.SignBoardSpawn));

        // With the time scale at 0 the piece stood exactly on the spawn point; the clock has to
        // run before it can slide.
        World.Clock.TimeScale = 1f;
        Host.Step();
        Assert.True(piece.Position.X < ClassicScene.SpawnPoint.X, "a piece slides with its holder from the next frame");
    }

    /// <summary>
    /// A bullet removes a part only on the target layer, a reducer removes it on either layer
    /// tried, and tags are compared with case, so "bullet" does nothing.
    /// </summary>
    [Theory]
    [InlineData(Targets.Bullet, Targets.Layer, true)]
    [InlineData(Targets.Bullet, 0, false)]
    [InlineData(Targets.FenceReducer, Targets.Layer, true)]
    [InlineData(Targets.FenceReducer, 5, true)]
    [InlineData("Green", Targets.Layer, false)]
    [InlineData("bullet", Targets.Layer, false)]
    public void A_part_goes_when_a_bullet_strikes_it_on_the_target_layer_or_at_a_reducer(string otherTag, int partLayer, bool removed)
    {
        var part = World.Create("Part");
        part.Layer = partLayer;
        var remover = part.AddComponent<FenceDestroy>();
        var other = World.Create("Other");
        other.Tag = otherTag;
        // The hit is handed straight to the handler, so tag and layer alone decide the outcome,
        // with no flight or physics involved.
        remover.SignBoardhit(new Collision(other, Vector3.Zero, Vector3.UnitX, Vector3.Zero));
        Assert.True(part.ActiveInHierarchy, "a part stays until the end of the frame");
        Host.Step();
        Assert.Equal(removed, !part.ActiveInHierarchy);
    }

    [Fact]
    public void A_sliding_piece_reaches_the_reducer_and_goes()
    {
        var piece = SpawnOnePiece();
        // Only the boards are on the target layer; the piece's other children are its posts and
        // rails.
        var boards = piece.Children.Where(c => c.Layer == Targets.Layer).ToList();
        Assert.NotEmpty(boards);
        // At 6 units a second, 5 s of steps allow about 30 units of travel, enough to bring the
        // piece to the reducer.
        Spawner.boardSpeedController = 6f;
        Host.StepSeconds(5f, 0.05f);
        Assert.All(boards, b => Assert.False(b.ActiveInHierarchy));
        Assert.DoesNotContain(piece, Holder.Children);
        Assert.False(piece.ActiveInHierarchy, "posts and rails go with the last board");
    }

    [Fact]
    public void With_the_view_turned_aside_a_piece_keeps_its_distance_on_its_way_to_the_reducer()
    {
        var piece = SpawnOnePiece();
        World.MainCamera!.Object.Rotation = EulerAngles.ToQuaternion(new Vector3(0f, -40f, 0f));
        Spawner.boardSpeedController = 6f;
        float farthestAside = 0f;
        // The loop ends when the piece has gone, or after 100 frames of 0.05 s, which is 5 s.
        // Running out of frames fails the last assertion, because the holder is then not empty.
        for (int frame = 0; frame < 100 && Holder.Children.Count > 0; frame++)
        {
            farthestAside = Math.Max(farthestAside, Math.Abs(piece.Position.Z - ClassicScene.SpawnPoint.Z));
            Host.Step(1, 0.05f);
        }
        Assert.True(farthestAside < 0.001f, $"slid {farthestAside} toward or away from the player");
        Assert.Empty(Holder.Children);
    }

    [Fact]
    public void Pieces_come_in_shuffled_rounds_with_every_kind_once_a_round()
    {
        var kinds = Spawner.spawnedFencePieces.Length;
        var rounds = new List<string>[2];
        for (int round = 0; round < rounds.Length; round++)
        {
            rounds[round] = [];
            for (int i = 0; i < kinds; i++)
            {
                // A due time behind the clock makes the next step spawn one piece, which is the
                // holder's last child.
                Spawner.next_spawn_time = Manager.timer - 1f;
                Host.Step();
                var piece = Holder.Children[^1];
                // A kind is known by the tags of its boards in order, joined into one string, so
                // two kinds with the same tags would count as one.
                rounds[round].Add(string.Join(",", piece.Children.Where(c => c.Layer == Targets.Layer).Select(c => c.Tag)));
            }
        }

        foreach (var round in rounds)
            Assert.Equal(kinds, round.Distinct().Count());
        // The lists are compared in order: the same kinds in another order count as different,
        // which is what a new shuffle gives.
        Assert.NotEqual(rounds[0], rounds[1]);
    }

    [Fact]
    public void A_shot_piece_part_disappears_and_scores_through_the_hit_rules()
    {
        Spawner.spawnedFencePieces = [FenceTemplates.All()[0]]; // a single green board
        var piece = SpawnOnePiece();
        var camera = World.Find("Main Camera")!;
        var board = piece.Children.Single(c => c.Layer == Targets.Layer);
        // A look-at matrix leads from world to camera, so its inverse gives the camera's own
        // rotation.
        camera.Rotation = Quaternion.CreateFromRotationMatrix(
            Matrix4x4.CreateLookAt(camera.Position, board.Position, Directions.Up) is var view && Matrix4x4.Invert(view, out var world) ? world : Matrix4x4.Identity);
        // The fence is stopped so that the board stays in the line of fire while the bullet flies.
        Spawner.boardSpeedController = 0f;

        Host.PressKey(Key.Space);
        Host.StepSeconds(0.3f);
        Assert.False(board.ActiveInHierarchy);
        // Its only board was shot, so the whole piece has left the holder.
        Assert.Empty(Holder.Children);
        Assert.Equal(Score.greenHitValue, Score.currentScore);
    }
}
