using Tarnwell.Engine;
using Tarnwell.ServerBench;

namespace Tarnwell.Server.Tests;

/// <summary>A daily's replay is checked from the server's own fresh start: nothing its setup carries changes what it scores.</summary>
public class FreshStartTests
{
    private static readonly string ClockTime = GameReplays.ClockValues[0];

    /// <summary>The ways a setup can be changed, each a head start a forger could bring (or a long session brings).</summary>
    public static readonly Dictionary<string, Func<ReplaySetup, ReplaySetup>> Changes = new()
    {
        ["a clock at 2^47 s"] = setup => Carrying(setup, ClockTime, BitConverter.DoubleToInt64Bits(Math.Pow(2, 47))),
        ["time at a third of its speed"] = setup => Carrying(setup, GameReplays.ClockValues[3], BitConverter.SingleToInt32Bits(0.3f)),
        ["points scored before"] = setup => Carrying(setup, $"{typeof(Score).FullName}.{nameof(Score.currentScore)}", 50_000),
        ["health to spare"] = setup => Carrying(setup, $"{typeof(Health).FullName}.{nameof(Health.currentHealth)}", 1_000_000),
        ["the generator's state"] = setup => Carrying(setup, "World.Random", 12345),
        ["another seed"] = setup => setup with { Start = setup.Start with { Seed = setup.Start.Seed + 99 } },
        ["a clock pinned on the day before"] = setup => setup with { Start = setup.Start with { PinnedNow = setup.Start.PinnedNow!.Value.AddDays(-1) } },
        ["every gun unlocked and the last chosen"] = setup => setup with { StoreSnapshot = WithProgress(setup.StoreSnapshot) },
    };

    public static TheoryData<string> ChangeNames() => [.. Changes.Keys];

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void Nothing_a_replay_carries_changes_what_it_scores(string change)
    {
        var run = Recordings.AnyClassic;
        var honest = Checked(run, run.Replay);
        var changed = Checked(run, ReplayBytes.WithSetup(run.Replay, Changes[change]));
        Assert.Equal(run.Score, honest.Score);
        Assert.Equal((honest.Score, honest.Day, honest.RecordedSeconds, honest.InputDigest),
            (changed.Score, changed.Day, changed.RecordedSeconds, changed.InputDigest));
    }

    /// <summary>What the run scores played with everything its setup carries, as a check that took it would.</summary>
    public static int ScoredAsCarried(byte[] replay)
    {
        string path = Path.Combine(Path.GetTempPath(), $"tarnwell-carried-{Guid.NewGuid():N}.replay");
        File.WriteAllBytes(path, replay);
        try
        {
            using var reader = GameReplays.Open(path);
            var host = GameReplays.StartHeadless(reader);
            host.Replay(reader);
            return Score.currentScore;
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>What <paramref name="replay"/>, sent as <paramref name="run"/> was, comes to on the server.</summary>
    public static DailyOutcome Checked(RecordedRun run, byte[] replay)
    {
        string path = Path.Combine(Path.GetTempPath(), $"tarnwell-fresh-{Guid.NewGuid():N}.replay");
        File.WriteAllBytes(path, replay);
        try
        {
            return DailyCheck.Play(run.Check(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static ReplaySetup Carrying(ReplaySetup setup, string name, long value) =>
        setup with { Carried = new Dictionary<string, long>(setup.Carried!) { [name] = value } };

    private static byte[] WithProgress(byte[] snapshot)
    {
        var store = KeyValueStore.FromSnapshot(snapshot);
        StoredKeys.ScoreTotal.Write(store, StoredKeys.MaxLifetime);
        StoredKeys.CharatcterSelected.Write(store, 3);
        return store.Snapshot();
    }
}
