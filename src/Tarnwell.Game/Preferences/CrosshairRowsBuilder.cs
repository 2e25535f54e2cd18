using System.Numerics;
using Tarnwell.Engine;
using Tarnwell.Look;

namespace Tarnwell.Preferences;

/// <summary>
/// The settings panel's crosshair row and the window it opens: a preview over the range's colours, then a row per
/// part of the look in two columns, and a reset.
/// </summary>
public static class CrosshairRowsBuilder
{
    private static readonly Vector2 SwatchSize = new(120f, 56f);
    private static readonly TextStyle RowCaption = Styles.Caption with { Size = 18f };
    private const float CaptionWidth = 160f;
    private static readonly ButtonStyle Choice = Styles.Setting with { Size = new(200f, 36f), FontSize = 22f };
    private static readonly ButtonStyle Step = Styles.Step with { Size = new(44f, 36f) };

    // Each swatch takes two of the grid's columns; the rows of settings take half of them each.
    private const int SwatchColumns = 2;
    private const int Columns = 10;
    private const int HalfColumns = Columns / 2;

    /// <summary>The backgrounds a crosshair must stay readable on.</summary>
    private static readonly (string Name, Vector4 Color)[] Backgrounds =
    [
        ("Sky", Palette.Sky), ("Cloud", Palette.Cloud), ("GreenBoard", Palette.BoardGreen), ("BlueBoard", Palette.BoardBlue),
        ("Wood", Palette.Wood),
    ];

    /// <summary>The row of the settings list that opens the crosshair window.</summary>
    public static CrosshairPanel Row(SceneObject panel, SceneObject rows)
    {
        var crosshair = panel.AddComponent<CrosshairPanel>();
        SettingsPanelBuilder.Choice(rows, "Crosshair", "Crosshair", crosshair.Open).Caption = "Change...";
        return crosshair;
    }

    /// <summary>The window over the whole settings panel; built last, so it draws over the panel and covers it.</summary>
    public static void Window(SceneObject panel, CrosshairPanel crosshair)
    {
        var rows = UiBuilder.ModalWindow(panel, "CrosshairWindow", "Crosshair", columns: Columns, place: Vector2.Zero, panelName: "Window");
        crosshair.window = rows.Object.Parent;
        crosshair.window!.SetActive(false);
        var window = rows.Object;
        int swatches = rows.NextRow();
        for (int i = 0; i < Backgrounds.Length; i++)
        {
            UiBuilder.InCell(UiBuilder.Image(window, $"{Backgrounds[i].Name}Swatch", SwatchSize, Backgrounds[i].Color, 0.2f),
                swatches, i * SwatchColumns, columnSpan: SwatchColumns);
            var mark = CrosshairBuilder.Build(window, $"{Backgrounds[i].Name}Crosshair", Vector2.Zero).Object;
            UiBuilder.InCell(mark, swatches, i * SwatchColumns, columnSpan: SwatchColumns).GetComponent<Cell>()!.Backdrop = true;
        }
        var lines = new Lines(rows);
        crosshair.styleButton = lines.Choice("Style", "Style", crosshair.NextStyle);
        crosshair.sizeValue = lines.Stepper("Size", "Size", crosshair.SizeDown, crosshair.SizeUp);
        crosshair.thicknessValue = lines.Stepper("Thickness", "Thickness", crosshair.ThicknessDown, crosshair.ThicknessUp);
        crosshair.gapValue = lines.Stepper("Gap", "Gap", crosshair.GapDown, crosshair.GapUp);
        crosshair.colourButton = lines.Choice("Colour", "Colour", crosshair.NextColour);
        crosshair.hueValue = lines.Stepper("Hue", "Custom hue", crosshair.HueDown, crosshair.HueUp);
        crosshair.outlineButton = lines.Choice("Outline", "Dark outline", crosshair.ToggleOutline);
        crosshair.outlineWidthValue = lines.Stepper("OutlineWidth", "Outline width", crosshair.OutlineDown, crosshair.OutlineUp);
        crosshair.opacityValue = lines.Stepper("Opacity", "Opacity", crosshair.OpacityDown, crosshair.OpacityUp);

        int bottom = lines.End();
        UiBuilder.InCell(UiBuilder.Button(window, "ResetButton", "Reset crosshair", Choice with { Size = new(260f, 46f) }, crosshair.ResetCrosshair),
            bottom, 0, columnSpan: HalfColumns);
        UiBuilder.InCell(UiBuilder.BackButton(window, "DoneButton", "Done", Styles.Close, crosshair.Close), bottom, HalfColumns,
            columnSpan: HalfColumns);
    }

    /// <summary>The settings' rows, filling the left column and then the right, in the order they read.</summary>
    private sealed class Lines(PanelRows rows)
    {
        private const int PerColumn = 5;

        private readonly int first = rows.NextRow();
        private int count;

        public Button Choice(string name, string caption, Action onClick) =>
            UiBuilder.Button(Line(name, caption), $"{name}Button", "", CrosshairRowsBuilder.Choice, onClick);

        // Caption, "-", the value, "+".
        public Label Stepper(string name, string caption, Action down, Action up)
        {
            var line = Line(name, caption);
            UiBuilder.Button(line, $"{name}DownButton", "-", Step, down);
            var value = UiBuilder.Label(line, $"{name}Value", "", Styles.Body with { Size = 22f },
                width: CrosshairRowsBuilder.Choice.Size.X - 2f * Step.Size.X - 2f * 8f);
            UiBuilder.Button(line, $"{name}UpButton", "+", Step, up);
            return value;
        }

        /// <summary>The row after the last line.</summary>
        public int End()
        {
            for (int i = 1; i < PerColumn; i++)
                rows.NextRow();
            return rows.NextRow();
        }

        private SceneObject Line(string name, string caption)
        {
            var line = UiBuilder.Row(rows, $"{name}Row", spacing: 8f);
            SettingsPanelBuilder.Caption(line, name, caption, RowCaption, CaptionWidth);
            int column = count / PerColumn;
            UiBuilder.InCell(line, first + count % PerColumn, column * HalfColumns, columnSpan: HalfColumns, align: Align.Start);
            count++;
            return line;
        }
    }
}
