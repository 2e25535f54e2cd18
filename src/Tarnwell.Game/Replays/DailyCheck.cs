using System.Diagnostics;
using System.Text.Json;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.History;

namespace Tarnwell.Replays;

/// <summary>
/// Plays a daily run's replay from a fresh start of the game, as the score server does, and tells what the run came
/// to. The replay's own carried counters and generator state are not taken: the game's values start as at a process
/// start with the daily chosen, so a replay cannot bring points, health or a friendly draw in with it. Only the
/// world's clocks ride along (checked sane), since the run's timing depends on them.
/// </summary>
public static class DailyCheck
{
    /// <summary>Plays <paramref name="path"/> with the player's offset from UTC, giving up past <paramref name="budget"/> of work.</summary>
    /// <exception cref="ReplayFormatException">The file is not a replay this version can play.</exception>
    public static DailyOutcome Play(string path, TimeSpan utcOffset, TimeSpan budget)
    {
        using var replay = GameReplays.Open(path);
        var setup = replay.Setup;
        var outcome = new DailyOutcome
        {
            GameVersion = setup.GameVersion,
            Scene = setup.StartScene,
            Autoplay = setup.Autoplay,
            FrameCount = replay.FrameCount,
        };
        ProcessStatics.Restore();
        var start = setup.Start with { PinnedUtcOffset = utcOffset };
        var host = new HeadlessHost((store, log, begin) => TarnwellGame.CreateWorld(store, log, new GameOptions(begin)),
            KeyValueStore.FromSnapshot(setup.StoreSnapshot), start: start);
        GameReplays.Begin(host.World, setup with { Carried = FreshStart(setup.Carried), PoolDemo = false });
        var world = host.World;
        long historyBefore = world.History.Version;
        // The server bounds each verification in real time, whatever the replay's own clock says.
#pragma warning disable RS0030
        var watch = Stopwatch.StartNew();
        outcome.ShortestFrame = float.MaxValue;
        while (replay.Next(world, out float frameTime))
        {
            if (world.ActiveSceneIndex != setup.StartScene)
                outcome.SceneChanged = true;
            outcome.RecordedSeconds += frameTime;
            outcome.ShortestFrame = MathF.Min(outcome.ShortestFrame, frameTime);
            outcome.LongestFrame = MathF.Max(outcome.LongestFrame, frameTime);
            outcome.SecondsPastCap += Math.Max(0.0, frameTime - Clock.MaxFrameTime);
            world.Step(frameTime);
            if ((replay.FramesPlayed & 255) == 0 && watch.Elapsed > budget)
#pragma warning restore RS0030
            {
                outcome.OutOfTime = true;
                return outcome;
            }
        }
        if (outcome.FrameCount == 0)
            outcome.ShortestFrame = 0f;
        outcome.Day = DailyRun.Day?.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        if (world.History.Version != historyBefore && RunHistory.Read(world) is { Count: > 0 } runs)
        {
            var run = runs[^1];
            outcome.RunEnded = true;
            outcome.Score = run.Score;
            outcome.RunDay = run.Daily;
        }
        return outcome;
    }

    /// <summary>The same, for a caller in another load context: the outcome as JSON.</summary>
    public static string PlayAsJson(string path, int utcOffsetMinutes, int budgetMilliseconds)
    {
        try
        {
            var outcome = Play(path, TimeSpan.FromMinutes(utcOffsetMinutes), TimeSpan.FromMilliseconds(budgetMilliseconds));
            return JsonSerializer.Serialize(outcome);
        }
        catch (ReplayFormatException failure)
        {
            return JsonSerializer.Serialize(new DailyOutcome { Unplayable = failure.Message });
        }
    }

    // The game's values as a fresh process has them, the daily chosen, and the recording's clocks.
    private static Dictionary<string, long> FreshStart(IReadOnlyDictionary<string, long>? recorded)
    {
        var carried = ProcessStatics.PlainValues();
        carried[$"{typeof(DailyRun).FullName}.{nameof(DailyRun.chosen)}"] = 1;
        if (recorded is null)
            return carried;
        foreach (string clock in GameReplays.ClockValues)
        {
            if (recorded.TryGetValue(clock, out long value))
                carried[clock] = value;
        }
        return carried;
    }
}

/// <summary>What a daily's replay came to when played from a fresh start.</summary>
public sealed class DailyOutcome
{
    /// <summary>Why the file could not be played at all, or null.</summary>
    public string? Unplayable { get; set; }

    public string GameVersion { get; set; } = "";
    public int Scene { get; set; }
    public bool Autoplay { get; set; }
    public int FrameCount { get; set; }

    /// <summary>The UTC day the scene was seeded for, yyyy-mm-dd, or null if it was not a daily.</summary>
    public string? Day { get; set; }

    /// <summary>The recording went on into another scene.</summary>
    public bool SceneChanged { get; set; }

    /// <summary>A run was added to the history while it played.</summary>
    public bool RunEnded { get; set; }

    public int Score { get; set; }
    public string? RunDay { get; set; }
    public double RecordedSeconds { get; set; }
    public float ShortestFrame { get; set; }
    public float LongestFrame { get; set; }

    /// <summary>Recorded time beyond the clock's cap on a frame: time the game did not see pass.</summary>
    public double SecondsPastCap { get; set; }

    /// <summary>Playing it took longer than the work allowed.</summary>
    public bool OutOfTime { get; set; }
}
