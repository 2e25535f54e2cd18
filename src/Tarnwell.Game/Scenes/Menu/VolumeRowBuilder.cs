using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>
/// A volume's rows on an audio panel: its caption with the volume in decibels, then the slider
/// between its "-" and "+" buttons. The slider runs in the mixer's decibels, full at the right.
/// </summary>
public static class VolumeRowBuilder
{
    private static readonly Vector2 StepSize = new(50f, 40f);
    private const float CaptionAbove = 45f;

    /// <summary>The rows with the slider at <paramref name="center"/>, <paramref name="width"/> long.</summary>
    public static Slider Build(SceneObject panel, string name, string caption, Vector2 center, float width)
    {
        UiBuilder.Label(panel, $"{name}Caption", center + new Vector2(-60f, -CaptionAbove), new Vector2(width - 120f, 30f), caption,
            Styles.Body with { Align = TextAlign.Left });
        var value = UiBuilder.Label(panel, $"{name}Value", center + new Vector2(width / 2f - 60f, -CaptionAbove), new Vector2(120f, 30f), "",
            Styles.Body with { Align = TextAlign.Right });
        var slider = UiBuilder.Slider(panel, $"{name}Slider", center, new Vector2(width, 18f));
        slider.Min = MenuPanelsBuilder.QuietestDecibels;
        slider.Max = 0f;
        var steps = slider.Object.AddComponent<VolumeSteps>();
        steps.slider = slider;
        steps.value = value;
        float buttonX = width / 2f + StepSize.X / 2f + 15f;
        UiBuilder.Button(panel, $"{name}DownButton", center + new Vector2(-buttonX, 0f), StepSize, "-", Palette.ButtonBlue, steps.Down);
        UiBuilder.Button(panel, $"{name}UpButton", center + new Vector2(buttonX, 0f), StepSize, "+", Palette.ButtonBlue, steps.Up);
        return slider;
    }
}
