using System.Numerics;
using Tarnwell.Engine;
using Tarnwell.Look;

namespace Tarnwell.Preferences;

/// <summary>The settings list's frame-time and latency rows, and the latency check's window over the panel.</summary>
public static class LatencyCheckBuilder
{
    private static readonly Vector2 WindowSize = new(640f, 460f);

    /// <summary>Adds two rows from <paramref name="row"/> on.</summary>
    public static LatencyCheck Rows(SceneObject panel, SceneObject rows, int row, Settings settings)
    {
        var check = panel.AddComponent<LatencyCheck>();
        settings.frameTimesButton = SettingsPanelBuilder.Choice(rows, row, "FrameTimes", "Frame times", settings.ToggleFrameTimes);
        SettingsPanelBuilder.Choice(rows, row + 1, "LatencyCheck", "Latency check", check.Open).Caption = "Start";
        return check;
    }

    /// <summary>Built after the panel's own controls, so it covers them.</summary>
    public static void Window(SceneObject panel, Vector2 panelCenter, LatencyCheck check)
    {
        var modal = UiBuilder.Modal(panel, "LatencyWindow");
        modal.LocalPosition = new Vector3(-panelCenter, 0f);
        check.window = modal;
        modal.SetActive(false);
        var window = UiBuilder.Window(modal, "Window", panelCenter, WindowSize, "Latency check");
        check.marker = UiBuilder.Image(window, "Marker", new Vector2(0f, -40f), new Vector2(200f, 140f), Palette.Card, 0.3f);
        check.result = UiBuilder.Label(window, "Result", new Vector2(0f, 85f), new Vector2(580f, 70f), "", Styles.Body);
        UiBuilder.BackButton(window, "DoneButton", new Vector2(0f, WindowSize.Y / 2f - 45f), new Vector2(220f, 46f), "Done",
            Palette.ButtonGrey, check.Close);
    }
}
