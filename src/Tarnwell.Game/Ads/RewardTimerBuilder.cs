using System.Numerics;
using Tarnwell.Engine;
using Tarnwell.Look;

namespace Tarnwell.Ads;

/// <summary>The reward countdown's object; the first one loaded survives every load, later copies remove themselves.</summary>
public static class RewardTimerBuilder
{
    /// <summary>
    /// The first countdown of a process is short, so a new player sees the bonus offered in
    /// their first sitting; after each reward it restarts from five minutes.
    /// </summary>
    public const float FirstCountdownSeconds = 90f;

    public static SceneObject Build(World world)
    {
        var countdown = world.Create("RewardTimer");
        countdown.Tag = DDOL.RewardTimerTag;
        countdown.LocalPosition = new Vector3(640f, 700f, 0f);
        countdown.AddComponent<Canvas>();
        var label = countdown.AddComponent<Label>();
        label.Size = new Vector2(600f, 30f);
        label.Text = "Bonus countdown running";
        label.FontSize = 20f;
        label.Color = Palette.TextSoft;
        // Along the bottom edge of any window, clear of the sky.
        label.Anchor = Anchor.Bottom;
        label.Outlined = true;
        countdown.AddComponent<DDOL>().timer = label;
        countdown.AddComponent<DDOLTimer>().timer = FirstCountdownSeconds;
        return countdown;
    }
}
