using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell.Tests;

/// <summary>Game tests that start in the main menu and use it as a player does.</summary>
public abstract class MenuTest : GameTest
{
    protected const string Canvas = "Canvas";

    protected MenuScreenHighestScore Stats => MenuScreenHighestScore.instance ?? throw new InvalidOperationException("No statistics.");

    protected void StartMenu()
    {
        Host.LoadScene(MenuScene.BuildIndex);
        Host.Step();
    }

    /// <summary>A new process on the same store, back in the menu.</summary>
    protected HeadlessHost Restart()
    {
        var host = TarnwellGame.StartHeadless(Store);
        host.LoadScene(MenuScene.BuildIndex);
        host.Step();
        return host;
    }

    /// <summary>
    /// Presses and releases at a control's centre through the pointer routing, one frame
    /// each, so a covered or hidden control does not react.
    /// </summary>
    protected void Tap(string path, HeadlessHost? host = null)
    {
        host ??= Host;
        var element = host.Require(path).GetComponent<UiElement>() ?? throw new InvalidOperationException($"'{path}' is no control.");
        var at = WindowPoint(host, element.Center);
        host.Touch(at, Vector2.Zero, TouchPhase.Began);
        host.Step();
        host.Touch(at, Vector2.Zero, TouchPhase.Ended);
        host.Step();
    }

    protected static Vector2 WindowPoint(HeadlessHost host, Vector2 layoutPoint)
    {
        var (scale, offset) = Engine.Canvas.Fit(host.World.ScreenSize);
        return offset + layoutPoint * scale;
    }

    protected Button ButtonAt(string path) => Host.Require(path).GetComponent<Button>()!;
}
