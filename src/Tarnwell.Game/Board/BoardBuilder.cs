using Tarnwell.Engine;
using Tarnwell.Look;
using Tarnwell.Preferences;

namespace Tarnwell.Board;

/// <summary>The board's pieces in the scenes: the game-over line, the menu's window and its button, the settings' rows.</summary>
public static class BoardBuilder
{
    private const int RowsShown = 10;
    private const float ColumnWidth = 340f;

    /// <summary>The line under a daily's summary on the game-over screen, and what sends the run.</summary>
    public static void GameOverLine(World world, PanelRows rows)
    {
        var submission = world.Create("DailySubmission").AddComponent<DailySubmission>();
        // Room for two short lines: a refusal's reason.
        submission.line = rows.Across(UiBuilder.Label(rows, "BoardLine", "", Styles.Small, width: 520f));
        // The board's page, for a friend without the game.
        submission.link = rows.Across(UiBuilder.Label(rows, "BoardLink", "", Styles.Small, width: 520f));
    }

    /// <summary>"Today's board": a menu window of its own, opened from the mode chooser.</summary>
    public static TodaysBoard MenuWindow(World world, SceneObject canvas)
    {
        var board = world.Create("TodaysBoard").AddComponent<TodaysBoard>();
        var rows = UiBuilder.Window(canvas, "TodaysBoardWindow", "Today's board", Layout.MenuPanelCenter, columns: 2);
        board.window = rows.Object;
        board.dayLine = rows.Across(UiBuilder.Label(rows, "Day", "", Styles.ModeNote, width: 400f));
        rows.Beside(
            UiBuilder.Label(rows, "ClassicTitle", "Classic", Styles.Body, width: ColumnWidth),
            UiBuilder.Label(rows, "AimTitle", "Aim and shoot", Styles.Body, width: ColumnWidth));
        board.classicRows = new Label[RowsShown];
        board.aimRows = new Label[RowsShown];
        for (int i = 0; i < RowsShown; i++)
        {
            rows.Beside(
                board.classicRows[i] = UiBuilder.Label(rows, $"ClassicRow{i + 1}", "", Styles.CellText with { Align = TextAlign.Left }, width: ColumnWidth),
                board.aimRows[i] = UiBuilder.Label(rows, $"AimRow{i + 1}", "", Styles.CellText with { Align = TextAlign.Left }, width: ColumnWidth));
        }
        rows.Beside(
            board.classicPlace = UiBuilder.Label(rows, "ClassicPlace", "", Styles.ModeNote, width: ColumnWidth),
            board.aimPlace = UiBuilder.Label(rows, "AimPlace", "", Styles.ModeNote, width: ColumnWidth));
        board.status = rows.Across(UiBuilder.Label(rows, "Status", "", Styles.DimNote, width: 700f));
        board.link = rows.Across(UiBuilder.Label(rows, "Link", "", Styles.DimNote, width: 700f));
        rows.Across(UiBuilder.BackButton(rows, "CloseButton", "Close", Styles.Close, board.Close));
        return board;
    }

    /// <summary>The settings' rows, after the others: the board's server and the name, both typed in place.</summary>
    public static void SettingsRows(World world, Settings settings)
    {
        if (settings.panel?.FindChild("List")?.FindChild("Rows") is not { } content)
            return;
        var names = world.Create("BoardNameRow").AddComponent<BoardNameRow>();
        names.serverButton = SettingsPanelBuilder.Choice(content, "BoardServer", "Board server", names.PressServer);
        names.serverButton.FontSize = Styles.CellText.Size;
        names.nameButton = SettingsPanelBuilder.Choice(content, "BoardName", "Board name", names.Press);
    }
}
