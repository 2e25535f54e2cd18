using System.Numerics;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Look;

namespace Tarnwell.Audio;

/// <summary>
/// A volume's rows on an audio panel: its name with the volume in decibels, then the slider
/// between its "-" and "+" buttons. The slider runs in the mixer's decibels, full at the right.
/// </summary>
public static class VolumeRowBuilder
{
    private static readonly Vector2 StepSize = new(50f, 40f);
    private const float CaptionAbove = 45f;

    /// <summary>Controls grow around their centres up to this (text and controls at 150%); the steps stay clear of the slider then.</summary>
    private const float LargestScale = 1.5f;

    /// <summary>The rows with the slider at <paramref name="center"/>, <paramref name="width"/> long; they take about 1.6 times its width.</summary>
    public static Slider Build(SceneObject panel, string name, string caption, Vector2 center, float width)
    {
        // One centred line, so it keeps its shape as the text grows.
        var value = UiBuilder.Label(panel, $"{name}Value", center + new Vector2(0f, -CaptionAbove), new Vector2(width + 2f * StepSize.X, 30f),
            caption, Styles.Body);
        var slider = UiBuilder.Slider(panel, $"{name}Slider", center, new Vector2(width, 18f));
        slider.Min = StoredKeys.QuietestDecibels;
        slider.Max = 0f;
        var steps = slider.Object.AddComponent<VolumeSteps>();
        steps.slider = slider;
        steps.value = value;
        steps.caption = caption;
        float buttonX = (width / 2f + StepSize.X / 2f) * LargestScale + 8f;
        UiBuilder.Button(panel, $"{name}DownButton", center + new Vector2(-buttonX, 0f), StepSize, "-", Palette.ButtonBlue, steps.Down);
        UiBuilder.Button(panel, $"{name}UpButton", center + new Vector2(buttonX, 0f), StepSize, "+", Palette.ButtonBlue, steps.Up);
        return slider;
    }
}
