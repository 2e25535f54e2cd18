using System.Numerics;
using Tarnwell.Engine;
using Tarnwell.Look;

namespace Tarnwell.Menu;

/// <summary>The bonus button with its countdown, and the panels that follow a rewarded advertisement.</summary>
public static class RewardButtonBuilder
{
    private static readonly Vector2 ButtonCenter = new(1130f, 676f);

    public static AdTimer Build(World world, SceneObject canvas)
    {
        var adTimer = world.Create("AdTimer").AddComponent<AdTimer>();
        var button = UiBuilder.Button(canvas, "RewardButton", ButtonCenter, new Vector2(240f, 52f), "Watch ad  +500",
            Palette.ButtonGold, adTimer.ShowReward);
        button.Interactable = false;
        adTimer.rewardBtn = button.Object;
        // Beside the button, below the windows that open over the range.
        adTimer.timerDisplayer = UiBuilder.Label(canvas, "RewardCountdown", ButtonCenter + new Vector2(-250f, 0f), new Vector2(240f, 30f),
            "", 22f, Palette.White);
        // Under the countdown's object, so it goes with the countdown when the bonus is offered.
        UiBuilder.Label(adTimer.timerDisplayer.Object, "Caption", new Vector2(-180f, 0f), new Vector2(160f, 30f),
            "Next bonus in", 20f, Palette.White, TextAlign.Right);
        return adTimer;
    }

    /// <summary>The bonus panel after a watched advertisement, the no-bonus panel after a skipped one; one OK closes either.</summary>
    public static void BuildPanels(SceneObject canvas, AdTimer adTimer)
    {
        adTimer.rewardPanel = BuildPanel(canvas, "RewardPanel", "Bonus: +500 points!",
            "Thanks for watching. They are in your lifetime points. The next bonus comes in five minutes.", adTimer.Ok);
        adTimer.rewardFailedPanel = BuildPanel(canvas, "RewardFailedPanel", "No bonus this time",
            "The ad was closed before its end, so no points. The next chance comes in five minutes.", adTimer.Ok);
    }

    private static SceneObject BuildPanel(SceneObject canvas, string name, string title, string text, Action ok)
    {
        var modal = UiBuilder.Modal(canvas, name);
        var panel = UiBuilder.Window(modal, "Panel", Layout.MenuPanelCenter, new Vector2(560f, 280f), title);
        UiBuilder.Label(panel, "Text", new Vector2(0f, -16f), new Vector2(500f, 70f), text, 24f, Palette.TextSoft);
        UiBuilder.Button(panel, "OkButton", new Vector2(0f, 80f), new Vector2(200f, 56f), "OK", Palette.ButtonGreen, ok);
        return modal;
    }
}
