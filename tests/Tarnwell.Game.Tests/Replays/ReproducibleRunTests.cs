/*
 * Plays both game scenes headless with the same scripted input and checks that equal seeds give
 * equal runs and different seeds different boards. Play drives the host and gathers a RunRecord:
 * the static score, the stored values, the log and the targets seen along the way. AddTargets
 * walks the scene tree for those targets, and StoredValues finds the stored keys by reflection.
 */
using System.Numerics;
using System.Reflection;
using Tarnwell.Boards;
using Tarnwell.Core;
using Tarnwell.Engine;

namespace Tarnwell.Game.Tests.Replays;

/// <summary>Whole headless runs of both game scenes, played the same way, compared afterwards.</summary>
public class ReproducibleRunTests
{
    private sealed record RunRecord(int Score, string Stored, string Log, string Boards);

    /// <summary>Half a minute of each scene: a shot every quarter second, a drag every few seconds.</summary>
    private static RunRecord Play(int seed)
    {
        // A new store in memory for each run; progress left by an earlier run would make the
        // second start differently.
        var host = TarnwellGame.StartHeadless(KeyValueStore.InMemory(), seed);
        var boards = new List<string>();
        foreach (int scene in new[] { SceneIndex.AimShoot, SceneIndex.Classic })
        {
            host.LoadScene(scene);
            host.Step();
            Assert.True(host.Tap("Canvas/InstructionPanel/StartButton"));
            for (int second = 0; second < 30; second++)
            {
                // Drags come at seconds 2, 7, 12, 17, 22 and 27, right on even seconds and left on
                // odd ones.
                if (second % 5 == 2)
                    host.Drag(new Vector2(640f, 400f), new Vector2(second % 2 == 0 ? 6f : -6f, 1f), movingFrames: 10);
                // Four shots of 0.25 s make up the second, so the targets are noted once a second,
                // 30 times in each scene.
                for (int shot = 0; shot < 4; shot++)
                {
                    host.PressKey(Key.Space);
                    host.StepSeconds(0.25f);
                }
                // Where each standing target is: boards spawn at random places, fence pieces in random kinds.
                foreach (var root in host.World.Roots)
                    AddTargets(root, boards);
            }
        }
        return new RunRecord(Score.currentScore, StoredValues(host.Store),
            string.Join('\n', host.LogLines), string.Join(' ', boards));
    }

    /// <summary>
    /// Adds parents before children. The layer is tested on each object by itself, so a target
    /// under a parent on another layer is still found.
    /// </summary>
    private static void AddTargets(SceneObject obj, List<string> into)
    {
        if (obj.Layer == Targets.Layer)
            into.Add($"{obj.Tag}@{obj.Position}");
        foreach (var child in obj.Children)
            AddTargets(child, into);
    }

    private static string StoredValues(KeyValueStore store)
    {
        var values = new List<string>();
        // Going through the fields brings a newly added IntKey or FloatKey into the comparison by
        // itself. Fields of other types are passed over.
        foreach (var field in typeof(StoredKeys).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            switch (field.GetValue(null))
            {
                case IntKey key:
                    values.Add($"{key.Name}={key.Read(store)}");
                    break;
                case FloatKey key:
                    values.Add($"{key.Name}={key.Read(store)}");
                    break;
            }
        }
        return string.Join(';', values);
    }

    [Fact]
    public void The_same_seed_and_the_same_play_give_the_same_run()
    {
        var first = Play(seed: 41);
        var second = Play(seed: 41);

        Assert.Equal(first, second);
        // Two runs that never showed a target would be equal as well.
        Assert.NotEmpty(first.Boards);
    }

    [Fact]
    public void Another_seed_gives_another_run()
    {
        // Only the boards are compared, as they depend on random places and kinds; scores may
        // happen to agree.
        Assert.NotEqual(Play(seed: 41).Boards, Play(seed: 42).Boards);
    }
}
