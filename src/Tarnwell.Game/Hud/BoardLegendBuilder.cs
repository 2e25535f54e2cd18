/*
 * Lays out a fixed table of board kinds as a grid of marks and texts. Build walks the table once
 * and gets each text from Worth, which asks BoardPoints first and uses its own words only for a
 * tag that has no points there. The green and blue values are written into the texts as they are
 * built, so a later change to them does not show.
 */
using Tarnwell.Boards;
using Tarnwell.Engine;
using Tarnwell.Look;

namespace Tarnwell.Hud;

/// <summary>Every kind of board with its mark and what it is worth, two to a line: How to play's legend.</summary>
public static class BoardLegendBuilder
{
    private const int PerLine = 2;
    private const int ColumnsPerBoard = 2;

    /// <summary>
    /// The order here is the order on screen, filled left to right, then down.
    /// </summary>
    private static readonly (string Tag, string Name)[] Kinds =
    [
        (Targets.Green, "Green"), (Targets.Blue, "Blue"), (Targets.GreenGreen, "Two green"), (Targets.BlueBlue, "Two blue"),
        (Targets.GreenBlue, "Green and blue"), (Targets.GreenBlueGreen, "Green, blue, green"), (Targets.BlueGreenBlue, "Blue, green, blue"),
        (Targets.AllColors, "All colours"), (Targets.Red, "Red"), (Targets.Black, "Black"), (BoardTemplates.NeutralTag, "Blank"),
    ];

    /// <summary>What a kind of board does, as the legend says it.</summary>
    public static string Worth(string tag, int green, int blue) => BoardPoints.Of(tag, green, blue) is { } points ? $"+{points}" : tag switch
    {
        Targets.Red => "a fifth of your health",
        Targets.Black => "all your health",
        _ => "nothing: let it pass",
    };

    public static void Build(PanelRows rows, int green, int blue)
    {
        var legend = UiBuilder.Node(rows, "Boards");
        var grid = UiBuilder.Grid(legend, PerLine * ColumnsPerBoard, spacing: 6f);
        for (int i = 0; i < Kinds.Length; i++)
        {
            var (tag, name) = Kinds[i];
            // With two boards to a line, entry 3 gets row 1 and column 2, its text column 3; entry
            // 10, the last, sits alone on row 5.
            int row = i / PerLine;
            int column = i % PerLine * ColumnsPerBoard;
            UiBuilder.InCell(FieldMarkBuilder.Swatch(legend, $"{tag}Mark", 24f, tag), row, column);
            var text = UiBuilder.Label(legend, $"{tag}Worth", $"{name}: {Worth(tag, green, blue)}", Styles.CellText with { Align = TextAlign.Left },
                width: 270f);
            UiBuilder.InCell(text, row, column + 1, align: Align.Start);
        }
        rows.Across(grid);
    }
}
