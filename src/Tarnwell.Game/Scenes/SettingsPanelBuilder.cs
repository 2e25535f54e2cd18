using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>
/// The settings panel: a scrolling list of the player's settings and key bindings, with
/// "Reset to defaults" and Close along the bottom. Built onto any canvas, so the menu and a
/// run's pause screen can carry the same panel; it starts hidden and <see cref="Settings.Toggle"/> shows it.
/// </summary>
public static class SettingsPanelBuilder
{
    public static readonly Vector2 PanelSize = new(720f, 600f);

    private const float RowHeight = 48f;
    private const float CaptionX = -160f;
    private const float ControlX = 170f;
    private static readonly Vector2 ListSize = new(660f, 420f);
    private static readonly Vector2 CaptionSize = new(320f, 40f);
    private static readonly Vector2 ControlSize = new(240f, 40f);
    private static readonly Vector2 StepSize = new(50f, 40f);

    public static Settings Build(World world, SceneObject canvas, Vector2 center)
    {
        var panel = UiBuilder.Window(canvas, "SettingsPanel", center, PanelSize, "Settings");
        var settings = panel.AddComponent<Settings>();
        settings.panel = panel;
        settings.navigator = canvas.GetComponent<FocusNavigator>();

        var listObject = UiBuilder.Node(panel, "List", new Vector2(0f, -10f));
        var list = listObject.AddComponent<ScrollArea>();
        list.Size = ListSize;
        var rows = UiBuilder.Node(listObject, "Rows", Vector2.Zero);
        list.Content = rows;

        int row = 0;
        settings.aimModeButton = Choice(rows, row++, "AimMode", "Aim with", settings.ToggleAimMode);
        SensitivityRow(rows, row++, settings);
        settings.invertButton = Choice(rows, row++, "InvertAim", "Invert vertical aim", settings.ToggleInvertAim);
        settings.patternsButton = Choice(rows, row++, "ColourPatterns", "Colour patterns on boards", settings.ToggleColourPatterns);
        settings.reducedMotionButton = Choice(rows, row++, "ReducedMotion", "Reduced motion", settings.ToggleReducedMotion);
        settings.scaleButton = Choice(rows, row++, "InterfaceScale", "Text and controls", settings.NextInterfaceScale);
        settings.fullscreenButton = Choice(rows, row++, "Fullscreen", "Display", settings.ToggleFullscreen);
        UiBuilder.Label(rows, "KeysCaption", RowCenter(row++, 0f), new Vector2(ListSize.X - 20f, 40f),
            "Keys (the arrow keys always aim)", Styles.Hint);
        var bindings = PlayerSettings.Bindings;
        settings.keyButtons = new Button[bindings.Length];
        for (int i = 0; i < bindings.Length; i++)
        {
            int binding = i;
            settings.keyButtons[i] = Choice(rows, row++, $"Key{bindings[i].Name.Replace(" ", "", StringComparison.Ordinal)}",
                bindings[i].Name, () => settings.ListenForKey(binding));
        }
        list.ContentHeight = row * RowHeight;

        var size = PanelSize;
        UiBuilder.Button(panel, "ResetButton", Layout.LeftButton(size), Layout.PanelButton, "Reset to defaults",
            Palette.ButtonBlue, settings.ResetToDefaults);
        UiBuilder.BackButton(panel, "CloseButton", Layout.RightButton(size), Layout.PanelButton, "Close",
            Palette.ButtonGrey, settings.Close);
        return settings;
    }

    private static Vector2 RowCenter(int row, float x) => new(x, RowHeight * (row + 0.5f));

    // A setting's row: what it is on the left, a button showing its value on the right.
    private static Button Choice(SceneObject rows, int row, string name, string caption, Action onClick)
    {
        Caption(rows, row, name, caption);
        return UiBuilder.Button(rows, $"{name}Button", RowCenter(row, ControlX), ControlSize, "", Palette.ButtonBlue, onClick);
    }

    private static void SensitivityRow(SceneObject rows, int row, Settings settings)
    {
        Caption(rows, row, "Sensitivity", "Aim sensitivity");
        UiBuilder.Button(rows, "SensitivityDownButton", RowCenter(row, ControlX - 95f), StepSize, "-", Palette.ButtonBlue,
            settings.LowerSensitivity);
        settings.sensitivityValue = UiBuilder.Label(rows, "SensitivityValue", RowCenter(row, ControlX), new Vector2(120f, 40f), "",
            Styles.Body);
        UiBuilder.Button(rows, "SensitivityUpButton", RowCenter(row, ControlX + 95f), StepSize, "+", Palette.ButtonBlue,
            settings.RaiseSensitivity);
    }

    private static void Caption(SceneObject rows, int row, string name, string caption) =>
        UiBuilder.Label(rows, $"{name}Caption", RowCenter(row, CaptionX), CaptionSize, caption, Styles.Body with { Align = TextAlign.Left });
}
