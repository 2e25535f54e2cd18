using System.Numerics;
using Tarnwell.Engine;
using Tarnwell.Look;

namespace Tarnwell.Flow;

/// <summary>The exit window Escape opens: a shade over the whole screen and a panel with Exit and Cancel.</summary>
public static class ExitWindowBuilder
{
    public static SceneObject Build(SceneObject canvas, UIManager flow)
    {
        var window = UiBuilder.Modal(canvas, "ExitWindow");
        var panel = UiBuilder.Window(window, "Panel", Canvas.ReferenceSize / 2f, new Vector2(520f, 280f), "Leave the range?");
        UiBuilder.Label(panel, "Text", new Vector2(0f, -20f), new Vector2(460f, 40f),
            "Your progress is saved.", 26f, Palette.TextSoft);
        UiBuilder.BackButton(panel, "CancelButton", new Vector2(-120f, 70f), new Vector2(200f, 60f), "Cancel",
            Palette.ButtonBlue, flow.Cancel);
        UiBuilder.Button(panel, "ExitButton", new Vector2(120f, 70f), new Vector2(200f, 60f), "Exit",
            Palette.ButtonRed, flow.Exit);
        flow.exitWindow = window;
        return window;
    }
}
