/*
 * Checks when, where and how many boards SignBoardScene2 brings in Aim and shoot. The constructor
 * starts the run and stops its clock, so At can set a time and step one frame in which the spawner
 * sees just that time. Boards are read from the holder and from newSignBoard, and spawns are
 * counted by their sound.
 */
using Tarnwell.Assets;
using Tarnwell.Boards;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Game.Tests.Run;

namespace Tarnwell.Game.Tests.Boards;

public class SignBoardSpawnerTests : GameTest
{
    public SignBoardSpawnerTests()
    {
        StartRun(SceneIndex.AimShoot);
        // The spawner runs on the run clock; stand the clock still (time scale 0) to set exact times by hand.
        World.Clock.TimeScale = 0f;
    }

    private SignBoardScene2 Spawner => SignBoardScene2.instance!;
    private SceneObject Holder => Spawner.signBoardHolder!;

    private void At(float timer)
    {
        Manager.timer = timer;
        Host.Step();
    }

    [Fact]
    public void The_first_board_comes_once_the_clock_passes_the_delay_and_the_next_one_replaces_it()
    {
        At(5f);
        Assert.Empty(Holder.Children);
        At(5.01f);
        var first = Assert.Single(Holder.Children);
        Assert.Same(first, Spawner.newSignBoard);
        // The next time is counted from the due time and not from the clock: 5 + 5 = 10, not
        // 10.01.
        Assert.Equal(10f, Spawner.next_spawn_time);
        Assert.Equal(1, Host.CountPlayed(SoundBank.SignBoardSpawn));

        // Looks at the holder later in the frame than the spawner.
        var watch = World.Create("Watch").AddComponent<HolderWatch>();
        watch.holder = Holder;
        At(10.01f);
        // The replaced board leaves only at the end of the frame, so a component that runs after
        // the spawner still sees both.
        Assert.Equal(2, watch.seen);
        var second = Assert.Single(Holder.Children);
        Assert.NotSame(first, second);
        Assert.False(first.ActiveInHierarchy);
    }

    private sealed class HolderWatch : Component
    {
        public SceneObject? holder;
        public int seen;

        protected override void OnFrame() => seen = holder!.Children.Count;
    }

    [Fact]
    public void After_a_jump_of_the_clock_it_catches_up_one_board_a_frame()
    {
        At(4f);
        // The jump from 4 to 16 passes the due times 5, 10 and 15. Three frames bring a board
        // each, and the fourth brings none, since the next is due at 20.
        Manager.timer = 16f;
        var spawnsPerFrame = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            int before = Host.CountPlayed(SoundBank.SignBoardSpawn);
            Host.Step();
            spawnsPerFrame.Add(Host.CountPlayed(SoundBank.SignBoardSpawn) - before);
        }
        Assert.Equal([1, 1, 1, 0], spawnsPerFrame);
        Assert.Equal(20f, Spawner.next_spawn_time);
        Assert.Single(Holder.Children);
    }

    /// <summary>
    /// The row without a freeze shows that a clock at 6 does bring a board, so the zeros come from
    /// the freeze.
    /// </summary>
    [Theory]
    [InlineData(FreezeCause.None, 1)]
    [InlineData(FreezeCause.Paused, 0)]
    [InlineData(FreezeCause.Instructions, 0)]
    [InlineData(FreezeCause.Ended, 0)]
    public void Frozen_play_holds_the_spawner(FreezeCause cause, int spawned)
    {
        Freeze.By(cause, Manager);
        Manager.timer = 6f;
        Host.Step();
        Assert.Equal(spawned, Holder.Children.Count);
    }

    [Fact]
    public void Boards_stand_inside_the_spawn_area_facing_the_player_on_the_target_layer()
    {
        var tags = new HashSet<string>();
        for (int i = 1; i <= 200; i++)
        {
            // The times run 5.01, 10.01 and on to 1000.01, each just past a due time, so each call
            // brings a new board.
            At(5f * i + 0.01f);
            var board = Spawner.newSignBoard!;
            var p = board.Position;
            Assert.InRange(p.X, SignBoardScene2.SpotLeft, SignBoardScene2.SpotRight);
            Assert.InRange(p.Y, -1.2f, 0f);
            Assert.InRange(p.Z, -4.5f, -2.5f);
            Assert.Equal(Targets.Layer, board.Layer);
            Assert.Equal(System.Numerics.Quaternion.Identity, board.Rotation);
            tags.Add(board.Tag);
        }
        // Over the 200 boards, as many different tags must turn up as there are templates.
        Assert.Equal(BoardTemplates.Tags.Length, tags.Count);
    }
}
