using System.Numerics;
using Tarnwell.Engine;
using Tarnwell.Look;

namespace Tarnwell.Menu;

/// <summary>The bonus button with its countdown, and the panels that follow a rewarded advertisement.</summary>
public static class RewardButtonBuilder
{
    // At the bottom right, the countdown's line above the button; at the largest scale both still fit the window.
    private static readonly Vector2 ButtonCenter = new(1076f, 676f);
    private const float CountdownY = 606f;
    private const float CountdownLeft = 1030f;
    private const float CountdownWidth = 160f;

    public static AdTimer Build(World world, SceneObject canvas)
    {
        var adTimer = world.Create("AdTimer").AddComponent<AdTimer>();
        var button = UiBuilder.Button(canvas, "RewardButton", "Watch ad  +500", Styles.Bonus, adTimer.ShowReward, at: ButtonCenter);
        button.Interactable = false;
        adTimer.rewardBtn = button.Object;
        // Left-aligned from the caption's right, so each grows away from the other with the interface scale.
        adTimer.timerDisplayer = UiBuilder.Label(canvas, "RewardCountdown", "", Styles.Countdown with { Align = TextAlign.Left },
            width: CountdownWidth, at: new Vector2(CountdownLeft + CountdownWidth / 2f, CountdownY));
        // Under the countdown's object, so it goes with the countdown when the bonus is offered.
        UiBuilder.Label(adTimer.timerDisplayer.Object, "Caption", "Next bonus in", Styles.CountdownCaption, width: 160f,
            at: new Vector2(-CountdownWidth / 2f - 10f - 80f, 0f));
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
        var rows = UiBuilder.ModalWindow(canvas, name, title, width: Layout.PanelWidth, place: Layout.MenuPanelCenter);
        rows.Across(UiBuilder.Label(rows, "Text", text, Styles.Note, width: 500f));
        rows.Across(UiBuilder.BackButton(rows, "OkButton", "OK", Styles.Ok, ok));
        return rows.Object.Parent!;
    }
}
