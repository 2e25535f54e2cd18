/*
 * Plays the same history file through two routes, opened at once or opened in the background and
 * read ahead, and compares what comes out. Play does one whole pass: it writes the file, opens the
 * store, builds a world on it, optionally adds a run, then reads. The test calls it once for each
 * route and holds the results against each other and against fixed figures, so both routes being
 * wrong alike would also fail.
 */
using System.Text.Json;
using Tarnwell.Boards;
using Tarnwell.Engine;
using Tarnwell.History;

namespace Tarnwell.Game.Tests.History;

/// <summary>
/// A history read ahead, off the main thread, from a file opened in the background gives the runs, the figures and the
/// log line that reading it in the frame gives, runs added meanwhile included.
/// </summary>
public sealed class HistoryReadAheadTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tarnwell-readahead-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    private static RunRecord Run(string mode, int score, string? daily = null, int[]? samples = null) =>
        new(new DateTime(2026, 3, 1), mode, score, 60f, 10, new Dictionary<string, int> { [Targets.Green] = 3 }, 1, false, "Pistol",
            RunRecord.GameOver, daily, Samples: samples);

    /// <summary>
    /// Camel case gives the property names the history's own lines use, such as "mode" and "score".
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    // As an older build wrote them: runs of both modes, a daily, a run out of range and a line that is no run.
    private static readonly string[] Lines =
    [
        JsonSerializer.Serialize(Run(RunRecord.Classic, 400, samples: [100, 200]), Json),
        JsonSerializer.Serialize(Run(RunRecord.AimShoot, 900, daily: "2026-03-01", samples: [300]), Json),
        JsonSerializer.Serialize(Run(RunRecord.Classic, -5), Json),
        """{"note":"not a run"}""",
        JsonSerializer.Serialize(Run(RunRecord.Classic, 700, samples: [350]), Json),
    ];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Read_ahead_or_in_the_frame_a_history_gives_the_same_runs_and_one_log_line(bool addedBeforeRead)
    {
        var atOnce = Play(background: false, addedBeforeRead);
        var ahead = Play(background: true, addedBeforeRead);

        Assert.Equal(atOnce.Scores, ahead.Scores);
        // Of the five lines the -5 run and the note give no run, which leaves 400, 900 and 700 in
        // file order. The added 50 comes last.
        Assert.Equal(addedBeforeRead ? [400, 900, 700, 50] : [400, 900, 700], ahead.Scores);
        // Of the sampled Classic runs, 400 and 700, the higher one is the best.
        Assert.Equal(700, ahead.Best);
        Assert.Equal(900, ahead.Daily);
        Assert.Equal(1, ahead.SetAsideLines);
        Assert.Equal(atOnce.SetAsideLines, ahead.SetAsideLines);
    }

    private (int[] Scores, int? Best, int? Daily, int SetAsideLines) Play(bool background, bool addedBeforeRead)
    {
        // The folder is shared by both passes, so it is emptied first; a run added in the first
        // pass would otherwise still be there in the second.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        File.WriteAllLines(Path.Combine(folder, RunHistory.FileName), Lines);
        var log = new Log();
        var lines = new MemoryLog();
        log.AddSink(lines.Add);
        var history = background
            ? RecordStore.OpenInBackground(folder, RunHistory.FileName, RecordStore.DefaultCapacity, log)
            : RecordStore.Open(folder, RunHistory.FileName, RecordStore.DefaultCapacity, log);
        TarnwellGame.StartHeadless(KeyValueStore.InMemory());
        var world = TarnwellGame.CreateWorld(KeyValueStore.InMemory(), log, new GameOptions(WorldStart.Reproducible(3), History: history));
        if (background)
            RunHistory.ReadAhead(world);
        // This comes after ReadAhead, so the new run can arrive while the file is still being read
        // and must neither be lost nor counted twice.
        if (addedBeforeRead)
            RunHistory.Add(world, Run(RunRecord.AimShoot, 50));

        var runs = RunHistory.Read(world);
        // The second reading must not log the set-aside line again, which the count below would
        // show as 2.
        RunHistory.Read(world);

        return (runs.Select(run => run.Score).ToArray(), RunHistory.BestSampled(runs, RunRecord.Classic)?.Score,
            RunHistory.DailyOf(runs, RunRecord.AimShoot, "2026-03-01")?.Score,
            lines.Lines.Count(line => line.StartsWith("Run history: set aside 1 runs", StringComparison.Ordinal)));
    }
}
