using System.Globalization;
using Tarnwell.Boards;
using Tarnwell.History;

namespace Tarnwell.Menu;

/// <summary>A mode's figures over its latest played runs: average score and accuracy, hits by board kind, red hits taken, runs ended by black.</summary>
public sealed record RecentFigures(int Runs, int AverageScore, float Accuracy, int GreenHits, int BlueHits, int MixedHits,
    int AllColourHits, int RedHits, int EndedByBlack)
{
    public const int Window = 10;

    public static RecentFigures Of(IReadOnlyList<RunRecord> history, string mode)
    {
        // A run never played (left at its instructions, or at once) would only pull the average down.
        var runs = RunHistory.Latest(RunRecord.Played(history), mode, Window);
        // Wide sums: ten runs at the most a record holds stay exact.
        long score = 0, shots = 0, boards = 0, green = 0, blue = 0, mixed = 0, all = 0, red = 0;
        int black = 0;
        foreach (var run in runs)
        {
            score += run.Score;
            shots += run.Shots;
            boards += run.BoardHits;
            green += run.HitsOn(Targets.Green) + run.HitsOn(Targets.GreenGreen);
            blue += run.HitsOn(Targets.Blue) + run.HitsOn(Targets.BlueBlue);
            mixed += run.HitsOn(Targets.GreenBlue) + run.HitsOn(Targets.GreenBlueGreen) + run.HitsOn(Targets.BlueGreenBlue);
            all += run.HitsOn(Targets.AllColors);
            red += run.HitsOn(Targets.Red);
            if (IsEndedByBlack(run))
                black++;
        }
        float accuracy = shots == 0 ? 0f : MathF.Min(1f, (float)boards / shots);
        return new RecentFigures(runs.Count, runs.Count == 0 ? 0 : (int)(score / runs.Count), accuracy, Shown(green), Shown(blue),
            Shown(mixed), Shown(all), Shown(red), black);
    }

    private static int Shown(long sum) => (int)Math.Min(sum, int.MaxValue);

    // A black board empties the health; a run revived once took one black hit and played on.
    private static bool IsEndedByBlack(RunRecord run) =>
        run.Ending == RunRecord.GameOver && run.HitsOn(Targets.Black) > (run.Revived ? 1 : 0);

    public string Describe(string mode)
    {
        if (Runs == 0)
            return $"{mode}: no runs yet";
        int percent = (int)MathF.Round(Accuracy * 100f);
        return string.Create(CultureInfo.InvariantCulture,
            $"{mode}, last {Runs}: average {AverageScore}, {percent}% hit\n" +
            $"green {GreenHits}, blue {BlueHits}, mixed {MixedHits}, all-colour {AllColourHits}\n" +
            $"red hits taken {RedHits}, ended by black {EndedByBlack}");
    }
}
