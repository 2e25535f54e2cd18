using System.Numerics;
using Tarnwell.Engine;
using Tarnwell.Look;

namespace Tarnwell.Preferences;

/// <summary>The settings list's frame-time and latency rows, and the latency check's window over the panel.</summary>
public static class LatencyCheckBuilder
{
    /// <summary>Adds the two rows to the list.</summary>
    public static LatencyCheck Rows(SceneObject panel, SceneObject rows, Settings settings)
    {
        var check = panel.AddComponent<LatencyCheck>();
        settings.frameTimesButton = SettingsPanelBuilder.Choice(rows, "FrameTimes", "Frame times", settings.ToggleFrameTimes);
        SettingsPanelBuilder.Choice(rows, "LatencyCheck", "Latency check", check.Open).Caption = "Start";
        return check;
    }

    /// <summary>Built after the panel's own controls, so it covers them.</summary>
    public static void Window(SceneObject panel, LatencyCheck check)
    {
        var rows = UiBuilder.ModalWindow(panel, "LatencyWindow", "Latency check", width: Layout.PanelWidth, place: Vector2.Zero,
            panelName: "Window");
        check.marker = rows.Across(UiBuilder.Image(rows, "Marker", new Vector2(200f, 140f), Palette.Card, 0.3f));
        check.result = rows.Across(UiBuilder.Label(rows, "Result", "", Styles.Body, width: 560f));
        rows.Across(UiBuilder.BackButton(rows, "DoneButton", "Done", Styles.Close, check.Close));
        check.window = rows.Object.Parent;
        check.window!.SetActive(false);
    }
}
