using System.Text.Json;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.History;
using Tarnwell.Preferences;

namespace Tarnwell.Replays;

/// <summary>
/// Plays a daily run's replay from the server's own fresh start of the game, as the score server does, and tells what
/// the run came to. Of the replay only its setup's version, scene and switches, the player's settings among its saved
/// values, and its frames are read: the game's counters, the generator, the world's clocks and the rest of the saved
/// progress start as a new install's at the ticket's time, so a replay cannot bring points, health, a friendly draw,
/// a clock of its own or another day with it.
/// </summary>
public static class DailyCheck
{
    /// <summary>The most frames a daily's replay may hold: its longest scene at about 280 frames a second.</summary>
    public const int MostFrames = 150_000;

    /// <summary>Recorded time past a daily scene's longest that a replay may still hold: the stalls the game's clock did not count.</summary>
    public const double LengthMargin = 60.0;

    /// <summary>
    /// The game's pace is weighed over stretches this long of recorded time: one in which its clock (at most 0.1 s a
    /// frame) took 90% of the time or less ran the game slowed. A stutter of single long frames slows no stretch.
    /// </summary>
    public const double PaceStretch = 5.0;

    /// <summary>
    /// Plays the replay <paramref name="request"/> names under its ticket, giving up past its budget of work, and notes the
    /// input's digest and the recorded time after each of its checkpoints (frame counts, ascending).
    /// </summary>
    /// <exception cref="ReplayFormatException">The file is not a replay this version can play.</exception>
    public static DailyOutcome Play(DailyRequest request)
    {
        using var replay = GameReplays.Open(request.Path);
        var setup = replay.Setup;
        var outcome = new DailyOutcome
        {
            GameVersion = setup.GameVersion,
            Scene = setup.StartScene,
            Autoplay = setup.Autoplay,
            FrameCount = replay.FrameCount,
            InputDigest = replay.InputDigest,
            Ticket = setup.Ticket,
        };
        if (replay.FrameCount > MostFrames)
        {
            outcome.TooLong = true;
            return outcome;
        }
        ProcessStatics.Restore();
        var offset = TimeSpan.FromMinutes(request.UtcOffsetMinutes);
        var ticketTime = DateTime.UnixEpoch.AddMilliseconds(request.TicketIssuedAt);
        var start = new WorldStart(0, DateTime.SpecifyKind(ticketTime + offset, DateTimeKind.Local), offset);
        var host = new HeadlessHost((store, log, begin) => TarnwellGame.CreateWorld(store, log, new GameOptions(begin)),
            SettingsOnly(setup.StoreSnapshot), start: start);
        // Played under the ticket it was sent on, whatever its setup names: the ticket lays the boards out.
        GameReplays.Begin(host.World, setup with { Start = start, Carried = FreshStart(), PoolDemo = false, Ticket = request.Ticket });
        var world = host.World;
        long historyBefore = world.History.Version;
        var plausibility = new Plausibility();
        outcome.ShortestFrame = float.MaxValue;
        var checkpoints = request.Checkpoints ?? [];
        int nextCheckpoint = 0;
        double stretchRecorded = 0, stretchPlayed = 0;
        while (replay.Next(world, out float frameTime))
        {
            if (world.ActiveSceneIndex != setup.StartScene)
                outcome.SceneChanged = true;
            outcome.RecordedSeconds += frameTime;
            outcome.ShortestFrame = MathF.Min(outcome.ShortestFrame, frameTime);
            outcome.LongestFrame = MathF.Max(outcome.LongestFrame, frameTime);
            outcome.SecondsPastCap += Math.Max(0.0, frameTime - Clock.MaxFrameTime);
            stretchRecorded += frameTime;
            stretchPlayed += Math.Min(frameTime, Clock.MaxFrameTime);
            if (stretchRecorded >= PaceStretch)
            {
                outcome.SlowSeconds += Slowed(stretchRecorded, stretchPlayed);
                stretchRecorded = stretchPlayed = 0;
            }
            while (nextCheckpoint < checkpoints.Length && checkpoints[nextCheckpoint] <= replay.FramesPlayed)
            {
                if (checkpoints[nextCheckpoint] == replay.FramesPlayed)
                    outcome.Checkpoints.Add(new CheckpointSeen(replay.FramesPlayed, outcome.RecordedSeconds, replay.ProgressDigest()));
                nextCheckpoint++;
            }
            if (outcome.RecordedSeconds > DailyRun.MostRealSeconds + LengthMargin)
            {
                outcome.TooLong = true;
                return outcome;
            }
            world.Step(frameTime);
            plausibility.Frame(world, frameTime);
        }
        if (outcome.FrameCount == 0)
            outcome.ShortestFrame = 0f;
        outcome.SlowSeconds += Slowed(stretchRecorded, stretchPlayed);
        // A daily whose game was closed mid-run (the window, a signal) ends where its recording does, as the game ended it.
        if (world.History.Version == historyBefore)
            RunPlay.current?.EndRun(RunRecord.Quit);
        outcome.Review = plausibility.Review();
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

    private static double Slowed(double recorded, double played) => recorded > 0 && played <= 0.9 * recorded ? recorded : 0;

    /// <summary>The same, for a caller in another load context: the request and the outcome as JSON.</summary>
    public static string PlayAsJson(string requestJson)
    {
        try
        {
            var outcome = Play(JsonSerializer.Deserialize<DailyRequest>(requestJson)!);
            return JsonSerializer.Serialize(outcome);
        }
        catch (ReplayFormatException failure)
        {
            return JsonSerializer.Serialize(new DailyOutcome { Unplayable = failure.Message });
        }
    }

    // The keys of the player's own choices that change how a run plays: the game reads each within what Settings can set.
    private static readonly IntKey[] PlayersChoices = [.. PlayerSettings.Keys, StoredKeys.InstructionWindow, StoredKeys.CharatcterSelected];

    // A new install's saved values with the player's settings from the replay; no totals, unlocks or best scores.
    private static KeyValueStore SettingsOnly(byte[] snapshot)
    {
        var recorded = KeyValueStore.FromSnapshot(snapshot);
        var fresh = KeyValueStore.InMemory();
        foreach (var key in PlayersChoices)
        {
            if (recorded.HasKey(key.Name))
                fresh.SetInt(key.Name, recorded.GetInt(key.Name));
        }
        return fresh;
    }

    // The game's values as a fresh process has them, with the daily chosen; the world's clocks left at their start.
    private static Dictionary<string, long> FreshStart()
    {
        var carried = ProcessStatics.PlainValues();
        carried[$"{typeof(DailyRun).FullName}.{nameof(DailyRun.chosen)}"] = 1;
        return carried;
    }
}

/// <summary>
/// A replay to check: its file, the player's offset from UTC, the ticket's time (Unix milliseconds) and the work
/// allowed; the ticket it plays under and the frame counts its proofs of progress name.
/// </summary>
public sealed record DailyRequest(string Path, int UtcOffsetMinutes, long TicketIssuedAt, string? Ticket = null,
    int[]? Checkpoints = null);

/// <summary>What a daily's replay came to when played from a fresh start.</summary>
public sealed class DailyOutcome
{
    /// <summary>Why the file could not be played at all, or null.</summary>
    public string? Unplayable { get; set; }

    public string GameVersion { get; set; } = "";

    /// <summary>The ticket the replay's setup names, or null.</summary>
    public string? Ticket { get; set; }

    /// <summary>The replay holds more than a daily can: more frames, or more recorded time, than its longest scene.</summary>
    public bool TooLong { get; set; }

    /// <summary>Recorded time in stretches of <see cref="DailyCheck.PaceStretch"/> in which the game ran at 90% of real speed or slower.</summary>
    public double SlowSeconds { get; set; }

    /// <summary>The input's digest and the recorded time after each frame count asked for that the replay reached.</summary>
    public List<CheckpointSeen> Checkpoints { get; set; } = [];
    public int Scene { get; set; }
    public bool Autoplay { get; set; }
    public int FrameCount { get; set; }

    /// <summary>The digest of the replay's frames (<see cref="ReplayReader.InputDigest"/>): one input, whoever sends it.</summary>
    public string InputDigest { get; set; } = "";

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

    /// <summary>What about the play looked odd (<see cref="Plausibility"/>), or null.</summary>
    public string? Review { get; set; }

}

/// <summary>What a replay had come to after so many frames: the time they took and the digest of its input so far.</summary>
public sealed record CheckpointSeen(int Frames, double Seconds, string Digest);
