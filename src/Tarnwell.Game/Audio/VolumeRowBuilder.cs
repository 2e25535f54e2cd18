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
    /// <summary>The columns of the panel's grid the rows take: "-", the slider, "+".</summary>
    public const int Columns = 3;

    private static readonly Vector2 SliderSize = new(300f, 18f);

    /// <summary>The value's row across the panel, then the slider's between its steps.</summary>
    public static Slider Build(PanelRows rows, string name, string caption)
    {
        var value = rows.Across(UiBuilder.Label(rows, $"{name}Value", caption, Styles.Body, width: 400f));
        var slider = UiBuilder.Slider(rows, $"{name}Slider", SliderSize);
        slider.Min = StoredKeys.QuietestDecibels;
        slider.Max = 0f;
        var steps = slider.Object.AddComponent<VolumeSteps>();
        steps.slider = slider;
        steps.value = value;
        steps.caption = caption;
        rows.Beside(
            UiBuilder.Button(rows, $"{name}DownButton", "-", Styles.Step, steps.Down),
            slider,
            UiBuilder.Button(rows, $"{name}UpButton", "+", Styles.Step, steps.Up));
        return slider;
    }
}
