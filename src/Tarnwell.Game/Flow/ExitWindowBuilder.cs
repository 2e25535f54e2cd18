using Tarnwell.Engine;
using Tarnwell.Look;

namespace Tarnwell.Flow;

/// <summary>The exit window of the menu's Exit button and of Escape on the bare menu: a shade over the whole screen and a panel with Cancel and Exit.</summary>
public static class ExitWindowBuilder
{
    public static SceneObject Build(SceneObject canvas, UIManager flow)
    {
        var rows = UiBuilder.ModalWindow(canvas, "ExitWindow", "Leave the range?", width: Layout.PanelWidth, columns: 2);
        rows.Across(UiBuilder.Label(rows, "Text", "Your progress is saved.", Styles.Body, width: 460f));
        rows.Beside(
            UiBuilder.BackButton(rows, "CancelButton", "Cancel", Styles.Half, flow.Cancel),
            UiBuilder.Button(rows, "ExitButton", "Exit", Styles.Danger, flow.Exit));
        var window = rows.Object.Parent!;
        flow.exitWindow = window;
        return window;
    }
}
