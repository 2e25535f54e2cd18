using System.Numerics;
using Tarnwell.Engine;
using Tarnwell.History;
using Tarnwell.Look;

namespace Tarnwell.Menu;

/// <summary>The lifetime points badge, the statistics window, the achievements grid and the points popup.</summary>
public static class StatisticsBuilder
{
    private static readonly Vector2 CellSize = new(168f, 84f);
    private const float ColumnStep = 174f;
    private const float FirstRowY = -105f;
    private const float RowStep = 90f;

    private static readonly string[] GroupNames = ["Green", "Blue", "Mega", "High score", "Total points"];
    private static readonly Vector4[] GroupColors =
        [Palette.BoardGreen, Palette.BoardBlue, Palette.Magenta, Palette.PanelEdge, Palette.Cyan];

    public static MenuScreenHighestScore Build(World world, SceneObject canvas)
    {
        var stats = world.Create("Statistics").AddComponent<MenuScreenHighestScore>();
        BuildBadge(canvas, stats);
        BuildStatisticsWindow(canvas, stats);
        BuildAchievementsWindow(canvas, stats);
        return stats;
    }

    /// <summary>The popup a collect shows; it lies over the achievements window.</summary>
    public static void BuildPointsPopup(SceneObject canvas, MenuScreenHighestScore stats)
    {
        var popup = UiBuilder.Modal(canvas, "PointCollectorPanel");
        var panel = UiBuilder.Window(popup, MenuScreenHighestScore.PopupPanelName, Layout.MenuPanelCenter, new Vector2(560f, 280f), "Achievement!");
        UiBuilder.Label(panel, MenuScreenHighestScore.PointsTextName, new Vector2(0f, -30f), new Vector2(500f, 50f), "", 40f, Palette.Green);
        UiBuilder.Label(panel, MenuScreenHighestScore.SubTextName, new Vector2(0f, 20f), new Vector2(500f, 40f), "", 24f, Palette.TextSoft);
        UiBuilder.Button(panel, "OkButton", new Vector2(0f, 90f), new Vector2(200f, 56f), "OK", Palette.ButtonGreen, stats.OkButton);
        stats.PointCollectorPanel = popup;
    }

    private static void BuildBadge(SceneObject canvas, MenuScreenHighestScore stats)
    {
        var badge = UiBuilder.Node(canvas, "PointsBadge", new Vector2(1120f, 52f));
        UiBuilder.Image(badge, "Back", Vector2.Zero, new Vector2(260f, 70f), Palette.PanelBack with { W = 0.85f }, 0.3f);
        UiBuilder.Label(badge, "Caption", new Vector2(0f, -16f), new Vector2(240f, 24f), "LIFETIME POINTS", 17f, Palette.TextDim);
        stats.totalScoreEverPlayedTxt = UiBuilder.Label(badge, "TotalScore", new Vector2(0f, 12f), new Vector2(240f, 36f), "0", 32f, Palette.PanelEdge);
    }

    private static void BuildStatisticsWindow(SceneObject canvas, MenuScreenHighestScore stats)
    {
        var window = UiBuilder.Window(canvas, "StatisticsWindow", Layout.MenuPanelCenter, new Vector2(900f, 540f), "Statistics");
        (string Caption, Vector4 Color)[] lines =
        [
            ("Best score, Classic", Palette.White),
            ("Best score, Aim and shoot", Palette.White),
            ("Green hits", Palette.BoardGreen),
            ("Blue hits", Palette.BoardBlue),
            ("Mega hits", Palette.Magenta),
        ];
        var values = new Label[lines.Length];
        for (int i = 0; i < lines.Length; i++)
        {
            float y = -170f + i * 42f;
            UiBuilder.Image(window, $"Line{i}", new Vector2(StatsX, y), new Vector2(400f, 38f), Palette.Card, 0.3f);
            UiBuilder.Label(window, $"Caption{i}", new Vector2(StatsX - 40f, y), new Vector2(300f, 40f), lines[i].Caption, 22f, lines[i].Color, TextAlign.Left);
            values[i] = UiBuilder.Label(window, $"Value{i}", new Vector2(StatsX + 110f, y), new Vector2(160f, 40f), "0", 26f, Palette.White, TextAlign.Right);
        }
        stats.highScore = values[0];
        stats.highScore2 = values[1];
        stats.totalGreenHitsTxt = values[2];
        stats.totalBlueHitsTxt = values[3];
        stats.totalMegaHitsTxt = values[4];
        BuildRecentRuns(window);
        BuildProgressChart(window, "ClassicChart", RunRecord.Classic, -110f);
        BuildProgressChart(window, "AimShootChart", RunRecord.AimShoot, 105f);
        UiBuilder.Label(window, "Legend", new Vector2(ChartX, 205f), new Vector2(ChartSize.X + 60f, 24f),
            "gold: score    cyan: accuracy (0 to 100%)", 17f, Palette.TextSoft);
        UiBuilder.Label(window, "DailyLegend", new Vector2(ChartX, 229f), new Vector2(ChartSize.X + 60f, 24f),
            "ring: best run    white: the dailies' first tries", 17f, Palette.TextSoft);
    }

    // Under the lifetime figures: each mode's last runs.
    private static void BuildRecentRuns(SceneObject window)
    {
        var recent = UiBuilder.Node(window, "RecentRuns", new Vector2(StatsX, 120f)).AddComponent<RecentRuns>();
        UiBuilder.Label(recent.Object, "Caption", new Vector2(0f, -86f), new Vector2(400f, 26f), "Last runs", 20f, Palette.PanelEdge);
        UiBuilder.Image(recent.Object, "ClassicBack", new Vector2(0f, -34f), new Vector2(400f, 72f), Palette.Card, 0.2f);
        recent.classic = UiBuilder.Label(recent.Object, "Classic", new Vector2(0f, -34f), new Vector2(390f, 68f), "", 16f, Palette.TextSoft);
        UiBuilder.Image(recent.Object, "AimShootBack", new Vector2(0f, 44f), new Vector2(400f, 72f), Palette.Card, 0.2f);
        recent.aimShoot = UiBuilder.Label(recent.Object, "AimShoot", new Vector2(0f, 44f), new Vector2(390f, 68f), "", 16f, Palette.TextSoft);
    }

    private const float StatsX = -240f;
    private const float ChartX = 200f;
    private static readonly Vector2 ChartSize = new(360f, 120f);

    private static void BuildProgressChart(SceneObject window, string name, string mode, float y)
    {
        var holder = UiBuilder.Node(window, name, new Vector2(ChartX, y));
        var progress = holder.AddComponent<ProgressChart>();
        progress.mode = mode;
        progress.caption = UiBuilder.Label(holder, "Caption", new Vector2(0f, -ChartSize.Y / 2f - 20f), new Vector2(ChartSize.X + 60f, 28f),
            mode, 18f, Palette.White);
        var plot = UiBuilder.Node(holder, "Plot", Vector2.Zero);
        var chart = plot.AddComponent<Chart>();
        chart.Size = ChartSize;
        progress.scores = new ChartSeries(Palette.PanelEdge, ProgressChart.Runs);
        progress.accuracy = new ChartSeries(Palette.Cyan, ProgressChart.Runs);
        progress.dailyScores = new ChartSeries(Palette.White, ProgressChart.Runs);
        chart.Series.Add(progress.scores);
        chart.Series.Add(progress.accuracy);
        chart.Series.Add(progress.dailyScores);
        progress.chart = chart;
        progress.topScore = UiBuilder.Label(holder, "TopScore", new Vector2(-ChartSize.X / 2f - 36f, -ChartSize.Y / 2f), new Vector2(70f, 22f),
            "", 16f, Palette.PanelEdge, TextAlign.Right);
        UiBuilder.Label(holder, "Zero", new Vector2(-ChartSize.X / 2f - 36f, ChartSize.Y / 2f), new Vector2(70f, 22f), "0", 16f, Palette.TextSoft, TextAlign.Right);
        UiBuilder.Label(holder, "Full", new Vector2(ChartSize.X / 2f + 26f, -ChartSize.Y / 2f), new Vector2(52f, 22f), "100%", 16f, Palette.Cyan, TextAlign.Left);
        UiBuilder.Label(holder, "Axis", new Vector2(0f, ChartSize.Y / 2f + 14f), new Vector2(ChartSize.X, 22f), "older runs  ->  latest", 15f, Palette.TextDim);
        progress.emptyText = UiBuilder.Label(holder, "Empty", Vector2.Zero, ChartSize, ProgressChart.EmptyText, 20f, Palette.TextSoft);
    }

    // Five groups across, four tiers down: all twenty in sight at once.
    private static void BuildAchievementsWindow(SceneObject canvas, MenuScreenHighestScore stats)
    {
        var window = UiBuilder.Window(canvas, "AchievementsWindow", Layout.MenuPanelCenter, new Vector2(900f, 500f), "Achievements");
        stats.achievementsNoTxt = UiBuilder.Label(window, "Count", new Vector2(330f, -208f), new Vector2(160f, 40f), "[0 / 20]", 28f, Palette.White);
        Action[] collects =
        [
            stats.GreenAchievementsCollect, stats.BlueAchievementsCollect, stats.MegaAchievementsCollect,
            stats.HighScoreAchievementsCollect, stats.TotalPointsAchievementsCollect,
        ];
        for (int group = 0; group < Achievement.Groups; group++)
        {
            UiBuilder.Label(window, $"Header{group}", new Vector2(Column(group), FirstRowY - 58f), new Vector2(CellSize.X, 30f),
                GroupNames[group], 22f, GroupColors[group]);
        }
        foreach (var achievement in Achievement.All)
            stats.achievements.Add(BuildCell(window, achievement, collects[(int)achievement.Group]));
    }

    private static SceneObject BuildCell(SceneObject window, Achievement achievement, Action collect)
    {
        int group = (int)achievement.Group;
        var cell = UiBuilder.Node(window, achievement.Key.Name, new Vector2(Column(group), FirstRowY + (achievement.Tier - 1) * RowStep));
        UiBuilder.Image(cell, "Back", Vector2.Zero, CellSize, Palette.Card, 0.2f);
        UiBuilder.Label(cell, "Goal", new Vector2(0f, -24f), new Vector2(CellSize.X - 10f, 26f), GoalText(achievement), 17f, Palette.White);
        UiBuilder.Label(cell, MenuScreenHighestScore.StatusTextName, new Vector2(-38f, 4f), new Vector2(88f, 22f), "(locked)", 16f, Palette.TextDim);
        UiBuilder.Label(cell, "Reward", new Vector2(42f, 4f), new Vector2(76f, 22f), $"+{achievement.Points}", 17f, Palette.PanelEdge);
        var button = UiBuilder.Button(cell, MenuScreenHighestScore.CollectButtonName, new Vector2(0f, 27f), new Vector2(CellSize.X - 24f, 26f),
            "", Palette.ButtonGreen, collect);
        var caption = UiBuilder.Label(button.Object, MenuScreenHighestScore.CollectCaptionName, Vector2.Zero, button.Size, "Collect", 17f, Palette.White);
        var follower = button.Object.AddComponent<CaptionFollowsButton>();
        follower.button = button;
        follower.caption = caption;
        button.Interactable = false;
        return cell;
    }

    private static string GoalText(Achievement achievement) => achievement.Group switch
    {
        AchievementGroup.Green => $"{achievement.Threshold} green hits",
        AchievementGroup.Blue => $"{achievement.Threshold} blue hits",
        AchievementGroup.Mega => $"{achievement.Threshold} mega hits",
        AchievementGroup.HighScore => $"best score {achievement.Threshold}",
        _ => $"{achievement.Threshold} points",
    };

    private static float Column(int group) => (group - 2) * ColumnStep;
}
