using System.Numerics;
using Tarnwell.Engine;
using Tarnwell.Look;

namespace Tarnwell.Preferences;

/// <summary>
/// The settings panel's crosshair row and the window it opens: a preview over the range's colours, then a row per
/// part of the look, and a reset.
/// </summary>
public static class CrosshairRowsBuilder
{
    public static readonly Vector2 WindowSize = new(700f, 640f);

    private static readonly Vector2 SwatchSize = new(120f, 56f);
    private static readonly Vector2 StepSize = new(50f, 36f);
    private static readonly Vector2 ChoiceSize = new(220f, 36f);
    private const float ControlX = 160f;
    private const float FirstRowY = -160f;
    private const float RowStep = 42f;

    /// <summary>The backgrounds a crosshair must stay readable on.</summary>
    private static readonly (string Name, Vector4 Color)[] Backgrounds =
    [
        ("Sky", Palette.Sky), ("Cloud", Palette.Cloud), ("GreenBoard", Palette.BoardGreen), ("BlueBoard", Palette.BoardBlue),
        ("Wood", Palette.Wood),
    ];

    /// <summary>The row of the settings list that opens the crosshair window.</summary>
    public static CrosshairPanel Row(SceneObject panel, SceneObject rows, int row)
    {
        var crosshair = panel.AddComponent<CrosshairPanel>();
        SettingsPanelBuilder.Choice(rows, row, "Crosshair", "Crosshair", crosshair.Open).Caption = "Change...";
        return crosshair;
    }

    /// <summary>The window over the whole settings panel; built last, so it draws over the panel and covers it.</summary>
    public static void Window(SceneObject panel, Vector2 panelCenter, CrosshairPanel crosshair)
    {
        var modal = UiBuilder.Modal(panel, "CrosshairWindow");
        modal.LocalPosition = new Vector3(-panelCenter, 0f);
        crosshair.window = modal;
        modal.SetActive(false);
        var window = UiBuilder.Window(modal, "Window", panelCenter, WindowSize, "Crosshair");

        for (int i = 0; i < Backgrounds.Length; i++)
        {
            var at = new Vector2((i - (Backgrounds.Length - 1) / 2f) * (SwatchSize.X + 8f), -225f);
            UiBuilder.Image(window, $"{Backgrounds[i].Name}Swatch", at, SwatchSize, Backgrounds[i].Color, 0.2f);
            CrosshairBuilder.Build(window, $"{Backgrounds[i].Name}Crosshair", at);
        }
        int row = 0;
        crosshair.styleButton = Choice(window, row++, "Style", "Style", crosshair.NextStyle);
        crosshair.sizeValue = Stepper(window, row++, "Size", "Size", crosshair.SizeDown, crosshair.SizeUp);
        crosshair.thicknessValue = Stepper(window, row++, "Thickness", "Thickness", crosshair.ThicknessDown, crosshair.ThicknessUp);
        crosshair.gapValue = Stepper(window, row++, "Gap", "Gap", crosshair.GapDown, crosshair.GapUp);
        crosshair.colourButton = Choice(window, row++, "Colour", "Colour", crosshair.NextColour);
        crosshair.hueValue = Stepper(window, row++, "Hue", "Custom hue", crosshair.HueDown, crosshair.HueUp);
        crosshair.outlineButton = Choice(window, row++, "Outline", "Dark outline", crosshair.ToggleOutline);
        crosshair.outlineWidthValue = Stepper(window, row++, "OutlineWidth", "Outline width", crosshair.OutlineDown, crosshair.OutlineUp);
        crosshair.opacityValue = Stepper(window, row++, "Opacity", "Opacity", crosshair.OpacityDown, crosshair.OpacityUp);

        float bottom = WindowSize.Y / 2f - 45f;
        UiBuilder.Button(window, "ResetButton", new Vector2(-130f, bottom), new Vector2(220f, 46f), "Reset crosshair", Palette.ButtonBlue,
            crosshair.ResetCrosshair);
        UiBuilder.BackButton(window, "DoneButton", new Vector2(130f, bottom), new Vector2(220f, 46f), "Done", Palette.ButtonGrey, crosshair.Close);
    }

    private static SceneObject Line(SceneObject window, int row, string name, string caption)
    {
        var line = UiBuilder.Node(window, $"{name}Row", new Vector2(0f, FirstRowY + row * RowStep));
        SettingsPanelBuilder.Caption(line, name, caption);
        return line;
    }

    private static Button Choice(SceneObject window, int row, string name, string caption, Action onClick) =>
        UiBuilder.Button(Line(window, row, name, caption), $"{name}Button", new Vector2(ControlX, 0f), ChoiceSize, "", Palette.ButtonBlue, onClick);

    // Caption, "-", the value, "+".
    private static Label Stepper(SceneObject window, int row, string name, string caption, Action down, Action up)
    {
        var line = Line(window, row, name, caption);
        UiBuilder.Button(line, $"{name}DownButton", new Vector2(ControlX - 85f, 0f), StepSize, "-", Palette.ButtonBlue, down);
        var value = UiBuilder.Label(line, $"{name}Value", new Vector2(ControlX, 0f), new Vector2(120f, 36f), "", Styles.Body);
        UiBuilder.Button(line, $"{name}UpButton", new Vector2(ControlX + 85f, 0f), StepSize, "+", Palette.ButtonBlue, up);
        return value;
    }
}
