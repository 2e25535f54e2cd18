using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Menu;

namespace Tarnwell.Game.Tests.Menu;

/// <summary>Game tests that start in the main menu and use it as a player does.</summary>
public abstract class MenuTest : GameTest
{
    protected const string Canvas = "Canvas";

    protected MenuScreenHighestScore Stats => MenuScreenHighestScore.instance ?? throw new InvalidOperationException("No statistics.");

    protected void StartMenu()
    {
        Host.LoadScene(SceneIndex.Menu);
        Host.Step();
    }

    /// <summary>A new process on the same store, back in the menu.</summary>
    protected HeadlessHost Restart()
    {
        var host = TarnwellGame.StartHeadless(Store);
        host.LoadScene(SceneIndex.Menu);
        host.Step();
        return host;
    }

    /// <summary>A player's tap on a control, through the pointer routing: a covered or hidden control does not react.</summary>
    protected bool Tap(string path, HeadlessHost? host = null) => (host ?? Host).Tap(path);

    protected Button ButtonAt(string path) => Host.Require(path).GetComponent<Button>()!;
}
