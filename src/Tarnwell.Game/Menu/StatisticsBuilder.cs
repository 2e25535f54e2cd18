using System.Numerics;
using Tarnwell.Engine;
using Tarnwell.History;
using Tarnwell.Look;

namespace Tarnwell.Menu;

/// <summary>The lifetime points badge, the statistics window, the achievements grid and the points popup.</summary>
public static class StatisticsBuilder
{
    /// <summary>
    /// Indexed by group number, which is also the window's column. The order must agree with
    /// GroupColors, with the collect actions in BuildAchievementsWindow and with the numeric values
    /// of AchievementGroup.
    /// </summary>
    private static readonly string[] GroupNames = ["Green", "Blue", "Mega", "High score", "Total points"];
    private static readonly Vector4[] GroupColors =
        [Palette.BoardGreen, Palette.BoardBlue, Palette.Magenta, Palette.PanelEdge, Palette.Cyan];

    /// <summary>The figures and their two windows; each window's last row waits for its Close (<see cref="AddCloseButtons"/>).</summary>
    public sealed record Windows(MenuScreenHighestScore Stats, PanelRows Statistics, PanelRows Achievements);

    public static Windows Build(World world, SceneObject canvas)
    {
        // Made before any interface, because the badge and windows store their labels in its
        // fields and the collect buttons bind its methods.
        var stats = world.Create("Statistics").AddComponent<MenuScreenHighestScore>();
        BuildBadge(canvas, stats);
        return new Windows(stats, BuildStatisticsWindow(canvas, stats), BuildAchievementsWindow(canvas, stats));
    }

    /// <summary>Each window's way back, the menu's button that opened it.</summary>
    public static void AddCloseButtons(Windows windows, Info info)
    {
        // Across adds below the rows already there, so this runs after Build has filled the
        // windows, and once: a second call would add a second Close.
        windows.Statistics.Across(UiBuilder.BackButton(windows.Statistics, "CloseButton", "Close", Styles.Close, info.Statistics));
        windows.Achievements.Across(UiBuilder.BackButton(windows.Achievements, "CloseButton", "Close", Styles.Close, info.AchievementsPanelToggle));
    }

    /// <summary>The popup a collect shows; it lies over the achievements window.</summary>
    public static void BuildPointsPopup(SceneObject canvas, MenuScreenHighestScore stats)
    {
        var rows = UiBuilder.ModalWindow(canvas, "PointCollectorPanel", "Achievement!", width: Layout.PanelWidth,
            place: Layout.MenuPanelCenter, panelName: MenuScreenHighestScore.PopupPanelName);
        rows.Across(UiBuilder.Label(rows, MenuScreenHighestScore.PointsTextName, "", Styles.Reward, width: 500f));
        rows.Across(UiBuilder.Label(rows, MenuScreenHighestScore.SubTextName, "", Styles.Note, width: 500f));
        // The window covers the menu's badge, so it says the lifetime points itself.
        rows.Across(UiBuilder.Label(rows, MenuScreenHighestScore.LifetimeTextName, "", Styles.Note with { Color = Palette.PanelEdge }, width: 500f));
        rows.Across(UiBuilder.BackButton(rows, "OkButton", "OK", Styles.Ok, stats.OkButton));
        stats.PointCollectorPanel = rows.Object.Parent;
    }

    // At the top right, its corner kept there as the text grows.
    private static void BuildBadge(SceneObject canvas, MenuScreenHighestScore stats)
    {
        var badge = UiBuilder.Node(canvas, "PointsBadge", new Vector2(1260f, 17f));
        var stack = UiBuilder.Stack(badge, spacing: 0f, padding: Padding.Sides(10f, 4f));
        // The 240-wide labels plus 10 of padding at either side make 260.
        stack.MinSize = new Vector2(260f, 70f);
        // The node's position is the badge's top right corner: at its minimum size it runs from x
        // 1000 to 1260 and from y 17 to 87, and a wider one grows to the left.
        stack.Pivot = new Vector2(1f, 0f);
        UiBuilder.Backdrop(UiBuilder.Image(badge, "Back", Vector2.Zero, Palette.PanelBack with { W = 0.85f }, 0.3f));
        UiBuilder.Label(badge, "Caption", "LIFETIME POINTS", Styles.BadgeCaption, width: 240f);
        stats.totalScoreEverPlayedTxt = UiBuilder.Label(badge, "TotalScore", "0", Styles.BadgeNumber, width: 240f);
    }

    // Two columns: the lifetime figures over the last runs on the left, each mode's chart on the right.
    private static PanelRows BuildStatisticsWindow(SceneObject canvas, MenuScreenHighestScore stats)
    {
        // Column 0 holds the captions, column 1 the values and column 2 the charts.
        var rows = UiBuilder.Window(canvas, "StatisticsWindow", "Statistics", Layout.MenuPanelCenter, columns: 3, scrolls: true);
        var window = rows.Object;
        (string Caption, Vector4 Color)[] lines =
        [
            ("Best score, Classic", Palette.White),
            ("Best score, Aim and shoot", Palette.White),
            ("Green hits", Palette.BoardGreen),
            ("Blue hits", Palette.BoardBlue),
            ("Mega hits", Palette.Magenta),
        ];
        // The cells below are placed by row numbers counted from this one: the five figures take
        // first to first + 4, the recent runs first + 5 to first + 7.
        int first = rows.NextRow();
        var values = new Label[lines.Length];
        for (int i = 0; i < lines.Length; i++)
        {
            // The first line uses the row taken before the loop. Taking another for it would make
            // six rows for five lines and push the recent runs out of step with the second chart.
            if (i > 0)
                rows.NextRow();
            UiBuilder.InCell(UiBuilder.Backdrop(UiBuilder.Image(window, $"Line{i}", Vector2.Zero, Palette.Card, 0.3f)), first + i, 0, columnSpan: 2);
            UiBuilder.InCell(UiBuilder.Label(window, $"Caption{i}", lines[i].Caption, Styles.StatCaption with { Color = lines[i].Color }, width: 270f),
                first + i, 0, align: Align.Start);
            values[i] = UiBuilder.InCell(UiBuilder.Label(window, $"Value{i}", "0", Styles.StatValue, width: 110f), first + i, 1, align: Align.End);
        }
        // These indexes follow the order of the lines table, so a line moved or inserted there
        // must be moved here too.
        stats.highScore = values[0];
        stats.highScore2 = values[1];
        stats.totalGreenHitsTxt = values[2];
        stats.totalBlueHitsTxt = values[3];
        stats.totalMegaHitsTxt = values[4];
        // The last runs under the figures, over three rows beside the second chart.
        int recent = rows.NextRow();
        // The block spans three rows, so two more are claimed; otherwise the legends would land in
        // rows that the block and the second chart cover.
        rows.NextRow();
        rows.NextRow();
        UiBuilder.InCell(BuildRecentRuns(window), recent, 0, columnSpan: 2, rowSpan: 3);
        UiBuilder.InCell(BuildProgressChart(window, "ClassicChart", RunRecord.Classic), first, 2, rowSpan: 4);
        // The first chart covers first to first + 3. This one starts beside the mega hits at first
        // + 4 and ends at first + 7, level with the end of the recent runs.
        UiBuilder.InCell(BuildProgressChart(window, "AimShootChart", RunRecord.AimShoot), first + 4, 2, rowSpan: 4);
        // The colours named in the two legends are those given to the series in
        // BuildProgressChart; change them together.
        rows.Across(UiBuilder.Label(window, "Legend", "gold: score    cyan: accuracy (0 to 100%)", Styles.Legend, width: 0f), Align.End);
        rows.Across(UiBuilder.Label(window, "DailyLegend", "ring: best run    white: the dailies' first tries", Styles.Legend, width: 0f), Align.End);
        return rows;
    }

    // Under the lifetime figures: each mode's last runs.
    private static SceneObject BuildRecentRuns(SceneObject window)
    {
        var recent = UiBuilder.Node(window, "RecentRuns").AddComponent<RecentRuns>();
        var node = recent.Object;
        UiBuilder.Grid(node, 1, spacing: 6f);
        UiBuilder.InCell(UiBuilder.Label(node, "Caption", "Last runs", Styles.Section, width: 0f), 0, 0);
        // RecentRuns writes its labels once, in OnStart, and skips a null one, so both must be
        // assigned before it starts.
        recent.classic = RunsCard(node, "Classic", 1);
        recent.aimShoot = RunsCard(node, "AimShoot", 2);
        return node;
    }

    // Each mode's lines on a card of their own.
    private static Label RunsCard(SceneObject node, string name, int row)
    {
        // Card and text share one grid cell, the card added first as the backdrop; the label goes
        // back to the caller for RecentRuns to fill.
        UiBuilder.InCell(UiBuilder.Backdrop(UiBuilder.Image(node, $"{name}Back", Vector2.Zero, Palette.Card, 0.2f)), row, 0);
        return UiBuilder.InCell(UiBuilder.Label(node, name, "", Styles.Small, width: 390f), row, 0);
    }

    private static readonly Vector2 ChartSize = new(360f, 120f);
    private const float AxisFigureWidth = 64f;
    private const float PercentFigureWidth = 52f;

    // The plot between its scale's figures, its caption above and its axis below; a note over it while there is nothing to draw.
    private static SceneObject BuildProgressChart(SceneObject window, string name, string mode)
    {
        var holder = UiBuilder.Node(window, name);
        // Room above and below the plot for the half of a figure that stands over its line.
        UiBuilder.Grid(holder, 3, spacing: Styles.Small.Size * TextMeasure.LineHeight / 2f + 4f);
        var progress = holder.AddComponent<ProgressChart>();
        progress.mode = mode;
        progress.caption = UiBuilder.InCell(UiBuilder.Label(holder, "Caption", mode, Styles.ChartCaption, width: ChartSize.X), 0, 0, columnSpan: 3);
        var plot = UiBuilder.InCell(UiBuilder.Node(holder, "Plot"), 1, 1, rowSpan: 2);
        var chart = plot.AddComponent<Chart>();
        chart.Size = ChartSize;
        progress.scores = new ChartSeries(Palette.PanelEdge, ProgressChart.Runs);
        progress.accuracy = new ChartSeries(Palette.Cyan, ProgressChart.Runs);
        progress.dailyScores = new ChartSeries(Palette.White, ProgressChart.Runs);
        chart.Series.Add(progress.scores);
        chart.Series.Add(progress.accuracy);
        chart.Series.Add(progress.dailyScores);
        progress.chart = chart;
        // The scale's figures hang on the plot itself, each level with the line it names: the top and the bottom of the frame.
        // Empty cells either side keep their room.
        UiBuilder.InCell(UiBuilder.Image(holder, "LeftRoom", new Vector2(AxisFigureWidth, 1f), Vector4.Zero), 1, 0);
        UiBuilder.InCell(UiBuilder.Image(holder, "RightRoom", new Vector2(PercentFigureWidth, 1f), Vector4.Zero), 1, 2);
        var figure = Styles.Small with { Align = TextAlign.Right };
        float left = -ChartSize.X / 2f - 4f - AxisFigureWidth / 2f;
        progress.topScore = UiBuilder.Label(plot, "TopScore", "", figure with { Color = Palette.PanelEdge }, width: AxisFigureWidth,
            at: new Vector2(left, -ChartSize.Y / 2f));
        UiBuilder.Label(plot, "Zero", "0", figure, width: AxisFigureWidth, at: new Vector2(left, ChartSize.Y / 2f));
        UiBuilder.Label(plot, "Full", "100%", Styles.Small with { Color = Palette.Cyan, Align = TextAlign.Left }, width: PercentFigureWidth,
            at: new Vector2(ChartSize.X / 2f + 4f + PercentFigureWidth / 2f, -ChartSize.Y / 2f));
        UiBuilder.InCell(UiBuilder.Label(holder, "Axis", "older runs  ->  latest", Styles.AxisNote, width: ChartSize.X), 3, 0, columnSpan: 3);
        progress.emptyText = UiBuilder.Label(holder, "Empty", ProgressChart.EmptyText, Styles.Section with { Color = Palette.TextSoft },
            width: ChartSize.X);
        UiBuilder.InCell(progress.emptyText, 1, 1, rowSpan: 2).Object.GetComponent<Cell>()!.Backdrop = true;
        return holder;
    }

    // Five groups across, four tiers down: all twenty in sight at once.
    private static PanelRows BuildAchievementsWindow(SceneObject canvas, MenuScreenHighestScore stats)
    {
        var rows = UiBuilder.Window(canvas, "AchievementsWindow", "Achievements", Layout.MenuPanelCenter, columns: Achievement.Groups,
            scrolls: true);
        var window = rows.Object;
        // The window covers the menu's badge: the points that collecting adds to show here too.
        var lifetime = UiBuilder.Label(window, "LifetimePoints", "", Styles.Count with { Color = Palette.PanelEdge }, width: 320f);
        stats.achievementsNoTxt = UiBuilder.Label(window, "Count", "[0 / 20]", Styles.Count, width: 160f);
        int top = rows.NextRow();
        UiBuilder.InCell(lifetime, top, 0, columnSpan: 3, align: Align.Start);
        UiBuilder.InCell(stats.achievementsNoTxt, top, 3, columnSpan: 2, align: Align.End);
        stats.lifetimeInAchievementsTxt = lifetime;
        Action[] collects =
        [
            stats.GreenAchievementsCollect, stats.BlueAchievementsCollect, stats.MegaAchievementsCollect,
            stats.HighScoreAchievementsCollect, stats.TotalPointsAchievementsCollect,
        ];
        int headers = rows.NextRow();
        for (int group = 0; group < Achievement.Groups; group++)
        {
            UiBuilder.InCell(UiBuilder.Label(window, $"Header{group}", GroupNames[group], Styles.GroupHeader with { Color = GroupColors[group] },
                width: 134f), headers, group);
        }
        int tiers = 0;
        foreach (var achievement in Achievement.All)
        {
            stats.achievements.Add(UiBuilder.InCell(BuildCell(window, achievement, collects[(int)achievement.Group]),
                headers + achievement.Tier, (int)achievement.Group));
            tiers = Math.Max(tiers, achievement.Tier);
        }
        for (int i = 0; i < tiers; i++)
            rows.NextRow();
        return rows;
    }

    // A card: the goal, whether it is reached and what it pays, and its collect button.
    private static SceneObject BuildCell(SceneObject window, Achievement achievement, Action collect)
    {
        var cell = UiBuilder.Node(window, achievement.Key.Name);
        // Narrow, so that five go across the window at the largest scale: the goal wraps to a second line if it must.
        UiBuilder.Stack(cell, spacing: 2f, padding: Padding.All(5f));
        UiBuilder.Backdrop(UiBuilder.Image(cell, "Back", Vector2.Zero, Palette.Card, 0.2f));
        UiBuilder.Label(cell, "Goal", GoalText(achievement), Styles.CellText, width: 124f);
        // The status text, button and caption carry names from MenuScreenHighestScore's constants,
        // while the goal and reward are written once here.
        UiBuilder.Label(cell, MenuScreenHighestScore.StatusTextName, "(locked)", Styles.CellNote, width: 124f);
        UiBuilder.Label(cell, "Reward", $"+{achievement.Points}", Styles.CellText with { Color = Palette.PanelEdge }, width: 124f);
        // The button's own caption is left empty; a separate label on it carries the word, so that
        // CaptionFollowsButton can be given both.
        var button = UiBuilder.Button(cell, MenuScreenHighestScore.CollectButtonName, "", Styles.Collect, collect);
        var caption = UiBuilder.Label(button.Object, MenuScreenHighestScore.CollectCaptionName, "Collect", Styles.CellText, width: Styles.Collect.Size.X);
        var follower = button.Object.AddComponent<CaptionFollowsButton>();
        follower.button = button;
        follower.caption = caption;
        // Matches the "(locked)" status: nothing can be collected until the button is enabled.
        button.Interactable = false;
        return cell;
    }

    /// <summary>
    /// A Green threshold of 50 would read "50 green hits". The last arm serves total points, and a
    /// group added without an arm of its own would also read as points.
    /// </summary>
    private static string GoalText(Achievement achievement) => achievement.Group switch
    {
        AchievementGroup.Green => $"{achievement.Threshold} green hits",
        AchievementGroup.Blue => $"{achievement.Threshold} blue hits",
        AchievementGroup.Mega => $"{achievement.Threshold} mega hits",
        AchievementGroup.HighScore => $"best score {achievement.Threshold}",
        _ => $"{achievement.Threshold} points",
    };
}
