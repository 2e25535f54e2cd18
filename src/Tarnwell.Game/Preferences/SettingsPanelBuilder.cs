using System.Numerics;
using Tarnwell.Engine;
using Tarnwell.Look;

namespace Tarnwell.Preferences;

/// <summary>
/// The settings panel: a scrolling list of the player's settings and key bindings, with
/// "Reset to defaults" and Close along the bottom. Built onto any canvas, so the menu and a
/// run's pause screen can carry the same panel; it starts hidden and <see cref="Settings.Toggle"/> shows it.
/// A setting is one more row: <see cref="Choice"/> in the list, in the order it reads.
/// </summary>
public static class SettingsPanelBuilder
{
    private const float CaptionWidth = 300f;

    /// <summary>The panel under <paramref name="parent"/> (shown and hidden with it), moved through by the canvas's focus.</summary>
    public static Settings Build(World world, SceneObject canvas, SceneObject parent, Vector2 center)
    {
        var rows = UiBuilder.Window(parent, "SettingsPanel", "Settings", center, columns: 2);
        var panel = rows.Object;
        var settings = panel.AddComponent<Settings>();
        panel.GetComponent<UiWindow>()!.Back = settings.Back;
        settings.panel = panel;
        settings.navigator = canvas.GetComponent<FocusNavigator>();

        // The list takes the height the panel has left in the window, and scrolls.
        var listObject = UiBuilder.Node(panel, "List");
        var list = listObject.AddComponent<ScrollArea>();
        rows.Across(list);
        var content = UiBuilder.Node(listObject, "Rows");
        UiBuilder.Stack(content, spacing: 8f, align: Align.Start);
        list.Content = content;

        settings.aimModeButton = Choice(content, "AimMode", "Aim with", settings.ToggleAimMode);
        SensitivityRow(content, settings);
        settings.invertButton = Choice(content, "InvertAim", "Invert vertical aim", settings.ToggleInvertAim);
        settings.patternsButton = Choice(content, "ColourPatterns", "Colour patterns", settings.ToggleColourPatterns);
        settings.reducedMotionButton = Choice(content, "ReducedMotion", "Reduced motion", settings.ToggleReducedMotion);
        settings.scaleButton = Choice(content, "InterfaceScale", "Text and controls", settings.NextInterfaceScale);
        settings.fullscreenButton = Choice(content, "Fullscreen", "Display", settings.ToggleFullscreen);
        var crosshair = CrosshairRowsBuilder.Row(panel, content);
        var latency = LatencyCheckBuilder.Rows(panel, content, settings);
        UiBuilder.Label(Row(content, "Keys"), "KeysCaption", "Keys (the arrow keys always aim)", Styles.Hint, width: 520f);
        var bindings = PlayerSettings.Bindings;
        settings.keyButtons = new Button[bindings.Length];
        for (int i = 0; i < bindings.Length; i++)
        {
            int binding = i;
            settings.keyButtons[i] = Choice(content, $"Key{bindings[i].Name.Replace(" ", "", StringComparison.Ordinal)}",
                bindings[i].Name, () => settings.ListenForKey(binding));
        }

        rows.Beside(
            UiBuilder.Button(panel, "ResetButton", "Reset to defaults", Styles.Setting with { Size = new(290f, 50f) }, settings.AskReset),
            UiBuilder.BackButton(panel, "CloseButton", "Close", Styles.Close, settings.Close));
        CrosshairRowsBuilder.Window(panel, crosshair);
        LatencyCheckBuilder.Window(panel, latency);
        settings.resetWindow = ResetWindow(panel, settings);
        return settings;
    }

    // Over the whole panel, as the latency check's window is.
    private static SceneObject ResetWindow(SceneObject panel, Settings settings)
    {
        var rows = UiBuilder.ModalWindow(panel, "ResetWindow", "Reset to defaults?", width: Layout.PanelWidth, columns: 2,
            place: Vector2.Zero, panelName: "Window");
        rows.Across(UiBuilder.Label(rows, "Text", "Every setting goes back to its default: the aim, the crosshair, the display and the key bindings.",
            Styles.Body, width: 480f));
        rows.Beside(
            UiBuilder.BackButton(rows, "CancelButton", "Cancel", Styles.Close, settings.CancelReset),
            UiBuilder.Button(rows, "ConfirmButton", "Reset", Styles.Danger, settings.ConfirmReset));
        var modal = rows.Object.Parent!;
        modal.SetActive(false);
        return modal;
    }

    /// <summary>A row of the list, laid out across: what it is on the left, then its control.</summary>
    internal static SceneObject Row(SceneObject rows, string name) => UiBuilder.Row(rows, $"{name}Row", spacing: 14f);

    /// <summary>A setting's row: what it is on the left, a button showing its value on the right.</summary>
    internal static Button Choice(SceneObject rows, string name, string caption, Action onClick)
    {
        var line = Row(rows, name);
        Caption(line, name, caption);
        return UiBuilder.Button(line, $"{name}Button", "", Styles.Setting, onClick);
    }

    private static void SensitivityRow(SceneObject rows, Settings settings)
    {
        var line = Row(rows, "Sensitivity");
        Caption(line, "Sensitivity", "Aim sensitivity");
        settings.sensitivityValue = Steps(line, "Sensitivity", settings.LowerSensitivity, settings.RaiseSensitivity);
    }

    /// <summary>"-", the value, "+", as wide together as a setting's button.</summary>
    internal static Label Steps(SceneObject line, string name, Action down, Action up)
    {
        UiBuilder.Button(line, $"{name}DownButton", "-", Styles.Step, down);
        var value = UiBuilder.Label(line, $"{name}Value", "", Styles.Body, width: Styles.Setting.Size.X - 2f * Styles.Step.Size.X - 2f * 14f);
        UiBuilder.Button(line, $"{name}UpButton", "+", Styles.Step, up);
        return value;
    }

    internal static void Caption(SceneObject line, string name, string caption, TextStyle? style = null, float width = CaptionWidth) =>
        UiBuilder.Label(line, $"{name}Caption", caption, style ?? Styles.Caption, width: width);
}
