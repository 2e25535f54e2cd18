/*
 * Builds the settings panel as a tree of nodes and ties it to one Settings component, whose
 * methods are handed to the buttons made here. Build fills a scrolling list by a running row
 * counter, with rows from the crosshair, latency and board builders among its own. Controls whose
 * text changes start empty and are stored on Settings as they are made. The windows that open over
 * the panel come last, so they cover it.
 */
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
    public static readonly Vector2 PanelSize = new(720f, 520f);

    /// <summary>
    /// Row places rows by this height and the scroll area is given the same one, so the two agree.
    /// </summary>
    private const float RowHeight = 48f;
    /// <summary>
    /// Both are centres measured from the row's middle: a caption spans -320 to -20 and a control
    /// 50 to 270, inside the list's half width of 330.
    /// </summary>
    private const float CaptionX = -170f;
    private const float ControlX = 160f;
    private static readonly Vector2 ListSize = new(660f, 350f);
    private static readonly Vector2 CaptionSize = new(300f, 40f);
    private static readonly Vector2 ControlSize = new(220f, 40f);
    private static readonly Vector2 StepSize = new(50f, 40f);
    private static readonly Vector2 BottomButtonSize = new(220f, 50f);
    private const float BottomButtonsY = 205f;

    /// <summary>The panel under <paramref name="parent"/> (shown and hidden with it), moved through by the canvas's focus.</summary>
    public static Settings Build(World world, SceneObject canvas, SceneObject parent, Vector2 center)
    {
        var panel = UiBuilder.Window(parent, "SettingsPanel", center, PanelSize, "Settings");
        var settings = panel.AddComponent<Settings>();
        settings.panel = panel;
        // Looked up on the canvas and not on the parent, which may be a node further down.
        settings.navigator = canvas.GetComponent<FocusNavigator>();

        var listObject = UiBuilder.Node(panel, "List", new Vector2(0f, -5f));
        var list = listObject.AddComponent<ScrollArea>();
        list.Size = ListSize;
        var rows = UiBuilder.Node(listObject, "Rows", Vector2.Zero);
        list.Content = rows;
        list.RowHeight = RowHeight;

        // Counts rows from the top. Each call takes the current number and moves it on, so a row
        // added in between shifts the later ones down.
        int row = 0;
        settings.aimModeButton = Choice(rows, row++, "AimMode", "Aim with", settings.ToggleAimMode);
        SensitivityRow(rows, row++, settings);
        settings.invertButton = Choice(rows, row++, "InvertAim", "Invert vertical aim", settings.ToggleInvertAim);
        settings.patternsButton = Choice(rows, row++, "ColourPatterns", "Colour patterns", settings.ToggleColourPatterns);
        settings.reducedMotionButton = Choice(rows, row++, "ReducedMotion", "Reduced motion", settings.ToggleReducedMotion);
        settings.scaleButton = Choice(rows, row++, "InterfaceScale", "Text and controls", settings.NextInterfaceScale);
        settings.fullscreenButton = Choice(rows, row++, "Fullscreen", "Display", settings.ToggleFullscreen);
        var crosshair = CrosshairRowsBuilder.Row(panel, rows, row++);
        var latency = LatencyCheckBuilder.Rows(panel, rows, row, settings);
        // The counter went in by value, so it has to be moved past the latency rows here; they
        // take 8 and 9.
        row += 2;
        // The board builder returns how many rows to step over, so the key rows follow whatever
        // number it adds.
        row += BoardBuilder.SettingsRows(world, rows, row);
        UiBuilder.Label(Row(rows, row++, "Keys"), "KeysCaption", Vector2.Zero, new Vector2(ListSize.X - 20f, 40f),
            "Keys (the arrow keys always aim)", Styles.Hint);
        var bindings = PlayerSettings.Bindings;
        // One button per binding at the same index, so the index passed to ListenForKey also finds
        // the button.
        settings.keyButtons = new Button[bindings.Length];
        for (int i = 0; i < bindings.Length; i++)
        {
            // A for loop shares one variable between its passes. Without this copy each button
            // would ask for index bindings.Length, one past the end.
            int binding = i;
            settings.keyButtons[i] = Choice(rows, row++, $"Key{bindings[i].Name.Replace(" ", "", StringComparison.Ordinal)}",
                bindings[i].Name, () => settings.ListenForKey(binding));
        }
        // Called once the last row is in, so it stacks the complete list.
        list.StackRows(1f);

        // Apart enough to stay clear of each other with text and controls at 150%.
        UiBuilder.Button(panel, "ResetButton", new Vector2(-180f, BottomButtonsY), BottomButtonSize, "Reset to defaults",
            Palette.ButtonBlue, settings.AskReset);
        UiBuilder.BackButton(panel, "CloseButton", new Vector2(180f, BottomButtonsY), BottomButtonSize, "Close",
            Palette.ButtonGrey, settings.Close);
        CrosshairRowsBuilder.Window(panel, center, crosshair);
        LatencyCheckBuilder.Window(panel, center, latency);
        settings.resetWindow = ResetWindow(panel, center, settings);
        return settings;
    }

    private static readonly Vector2 ResetWindowSize = new(560f, 300f);

    // Over the whole panel, as the latency check's window is.
    private static SceneObject ResetWindow(SceneObject panel, Vector2 panelCenter, Settings settings)
    {
        var modal = UiBuilder.Modal(panel, "ResetWindow");
        // The modal hangs from the panel, so its position counts from the panel's centre. Taking
        // that centre away puts it at the parent's origin, and the window inside, placed at
        // panelCenter, lands back over the panel.
        modal.LocalPosition = new Vector3(-panelCenter, 0f);
        modal.SetActive(false);
        var window = UiBuilder.Window(modal, "Window", panelCenter, ResetWindowSize, "Reset to defaults?");
        UiBuilder.Label(window, "Text", new Vector2(0f, -20f), new Vector2(500f, 80f),
            "Every setting goes back to its default: the aim, the crosshair, the display and the key bindings.", Styles.Body);
        // 300 / 2 - 50 = 100 below the window's middle, so buttons 50 high end 25 above its lower
        // edge.
        float bottom = ResetWindowSize.Y / 2f - 50f;
        UiBuilder.BackButton(window, "CancelButton", new Vector2(-120f, bottom), new Vector2(200f, 50f), "Cancel",
            Palette.ButtonGrey, settings.CancelReset);
        UiBuilder.Button(window, "ConfirmButton", new Vector2(120f, bottom), new Vector2(200f, 50f), "Reset",
            Palette.ButtonRed, settings.ConfirmReset);
        return modal;
    }

    // The scroll area stacks the rows; each holds its caption and its control, side by side.
    internal static SceneObject Row(SceneObject rows, int row, string name) =>
        UiBuilder.Node(rows, $"{name}Row", new Vector2(0f, RowHeight * (row + 0.5f)));

    // A setting's row: what it is on the left, a button showing its value on the right.
    internal static Button Choice(SceneObject rows, int row, string name, string caption, Action onClick)
    {
        var line = Row(rows, row, name);
        Caption(line, name, caption);
        // The text starts empty; the returned button is the caller's means of showing the value
        // later.
        return UiBuilder.Button(line, $"{name}Button", new Vector2(ControlX, 0f), ControlSize, "", Palette.ButtonBlue, onClick);
    }

    /// <summary>
    /// Used in place of Choice because the value moves by steps. The parts are 50, 120 and 50 wide
    /// with centres 85 apart, which fills the same 220 as a Choice button.
    /// </summary>
    private static void SensitivityRow(SceneObject rows, int row, Settings settings)
    {
        var line = Row(rows, row, "Sensitivity");
        Caption(line, "Sensitivity", "Aim sensitivity");
        UiBuilder.Button(line, "SensitivityDownButton", new Vector2(ControlX - 85f, 0f), StepSize, "-", Palette.ButtonBlue,
            settings.LowerSensitivity);
        settings.sensitivityValue = UiBuilder.Label(line, "SensitivityValue", new Vector2(ControlX, 0f), new Vector2(120f, 40f), "",
            Styles.Body);
        UiBuilder.Button(line, "SensitivityUpButton", new Vector2(ControlX + 85f, 0f), StepSize, "+", Palette.ButtonBlue,
            settings.RaiseSensitivity);
    }

    /// <summary>
    /// Left-aligned in a box of fixed width, so captions of different lengths start at the same x.
    /// </summary>
    internal static void Caption(SceneObject line, string name, string caption) =>
        UiBuilder.Label(line, $"{name}Caption", new Vector2(CaptionX, 0f), CaptionSize, caption, Styles.Body with { Align = TextAlign.Left });
}
