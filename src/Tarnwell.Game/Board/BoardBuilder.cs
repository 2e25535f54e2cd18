using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>The board's pieces in the scenes: the game-over line, the menu's window and its button, the settings' rows.</summary>
public static class BoardBuilder
{
    private const int RowsShown = 10;
    private static readonly Vector2 WindowSize = new(780f, 520f);

    /// <summary>The line under a daily's summary on the game-over screen, and what sends the run.</summary>
    public static void GameOverLine(World world, SceneObject panel)
    {
        var submission = world.Create("DailySubmission").AddComponent<DailySubmission>();
        // Two short lines between the best score and the buttons: room for a refusal's reason.
        submission.line = UiBuilder.Label(panel, "BoardLine", new Vector2(0f, 129f), new Vector2(520f, 38f), "", Styles.Hint with { Size = 15f });
    }

    /// <summary>"Today's board": a window in the menu's panels, opened from the mode chooser.</summary>
    public static TodaysBoard MenuWindow(World world, SceneObject canvas, SceneObject modeChooser, Vector2 center)
    {
        var board = world.Create("TodaysBoard").AddComponent<TodaysBoard>();
        var window = UiBuilder.Window(canvas, "TodaysBoardWindow", center, WindowSize, "Today's board");
        board.window = window;
        board.dayLine = UiBuilder.Label(window, "Day", new Vector2(0f, -190f), new Vector2(400f, 28f), "", Styles.Body with { Size = 20f });
        board.classicRows = Column(window, "Classic", "Classic", -190f, out board.classicPlace);
        board.aimRows = Column(window, "Aim", "Aim and shoot", 190f, out board.aimPlace);
        board.status = UiBuilder.Label(window, "Status", new Vector2(0f, 172f), new Vector2(720f, 28f), "", Styles.Hint with { Size = 18f });
        UiBuilder.BackButton(window, "CloseButton", new Vector2(0f, 220f), new Vector2(200f, 48f), "Close", Palette.ButtonGrey, board.Close);
        UiBuilder.Button(modeChooser, "TodaysBoardButton", new Vector2(-115f, 172f), new Vector2(200f, 48f), "Today's board", Palette.ButtonBlue, board.Open);
        return board;
    }

    private static Label[] Column(SceneObject window, string name, string title, float x, out Label place)
    {
        var column = UiBuilder.Node(window, name, new Vector2(x, 0f));
        UiBuilder.Label(column, "Title", new Vector2(0f, -155f), new Vector2(340f, 30f), title, Styles.Body);
        var rows = new Label[RowsShown];
        for (int i = 0; i < rows.Length; i++)
            rows[i] = UiBuilder.Label(column, $"Row{i + 1}", new Vector2(0f, -120f + i * 24f), new Vector2(340f, 24f), "",
                Styles.Body with { Size = 19f, Align = TextAlign.Left });
        place = UiBuilder.Label(column, "Place", new Vector2(0f, 130f), new Vector2(340f, 26f), "", Styles.Body with { Size = 20f });
        return rows;
    }

    /// <summary>The settings' rows: the board's server and the name typed in place; the rows they took.</summary>
    public static int SettingsRows(World world, SceneObject rows, int row)
    {
        var names = world.Create("BoardNameRow").AddComponent<BoardNameRow>();
        var server = SettingsPanelBuilder.Row(rows, row, "BoardServer");
        SettingsPanelBuilder.Caption(server, "BoardServer", "Board server");
        names.serverValue = UiBuilder.Label(server, "BoardServerValue", new Vector2(160f, 0f), new Vector2(300f, 40f), "",
            Styles.Body with { Size = 18f });
        names.nameButton = SettingsPanelBuilder.Choice(rows, row + 1, "BoardName", "Board name", names.Press);
        return 2;
    }
}
