using Tarnwell.Engine;
using Tarnwell.History;

namespace Tarnwell.Menu;

/// <summary>
/// The statistics window's progress chart of one mode: the scores of its latest runs and their accuracy, the best
/// run marked, filled from the history when the menu opens; with no runs it says so. Runs never played (no shot fired)
/// are left out. The daily runs that count (each day's first) are marked again at their places, against the same score axis.
/// </summary>
public sealed class ProgressChart : Component
{
    public const int Runs = 30;
    public const string EmptyText = "No runs yet: play one and it shows here.";

    public string mode = RunRecord.Classic;
    public Chart? chart;
    public Label? topScore;
    public Label? caption;
    public Label? emptyText;

    // Bound to the chart's series when it is built.
    public ChartSeries? scores;
    public ChartSeries? accuracy;
    public ChartSeries? dailyScores;

    protected override void OnStart() => Show(RunHistory.Latest(RunRecord.Played(RunHistory.Read(World)), mode, Runs));

    public void Show(IReadOnlyList<RunRecord> runs)
    {
        if (chart is null || scores is null || accuracy is null)
            return;
        var scoreValues = new float[runs.Count];
        var accuracyValues = new float[runs.Count];
        int best = -1;
        for (int i = 0; i < runs.Count; i++)
        {
            scoreValues[i] = runs[i].Score;
            accuracyValues[i] = runs[i].Accuracy;
            if (best < 0 || runs[i].Score > runs[best].Score)
                best = i;
        }
        scores.Set(scoreValues);
        accuracy.Set(accuracyValues);
        scores.Max = best >= 0 ? RoundUp(runs[best].Score) : 1f;
        scores.Marked = best;
        ShowDailies(runs, scores);
        bool empty = runs.Count == 0;
        chart.Enabled = !empty;
        if (emptyText is not null)
            emptyText.Enabled = empty;
        if (topScore is not null)
            topScore.Text = empty ? "" : ((int)scores.Max).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (caption is not null)
        {
            caption.Text = empty ? $"{mode}" :
                $"{mode}: last {runs.Count}, best {runs[best].Score} ({runs[best].Accuracy:P0} hit)";
        }
    }

    // The counted dailies among the charted runs, each at its run's place along the axis.
    private void ShowDailies(IReadOnlyList<RunRecord> runs, ChartSeries scoreAxis)
    {
        if (dailyScores is null)
            return;
        var values = new List<float>();
        var slots = new List<int>();
        for (int i = 0; i < runs.Count; i++)
        {
            if (!runs[i].CountsAsDaily)
                continue;
            values.Add(runs[i].Score);
            slots.Add(i);
        }
        dailyScores.SetAt(values.ToArray(), slots.ToArray());
        dailyScores.Max = scoreAxis.Max;
    }

    // A round top for the score axis: 1, 2 or 5 times a power of ten.
    private static float RoundUp(int value)
    {
        if (value <= 0)
            return 10f;
        float step = MathF.Pow(10f, MathF.Floor(MathF.Log10(value)));
        foreach (float factor in new[] { 1f, 2f, 5f, 10f })
        {
            if (factor * step >= value)
                return factor * step;
        }
        return 10f * step;
    }
}
