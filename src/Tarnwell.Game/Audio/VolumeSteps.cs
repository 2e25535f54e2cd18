using System.Globalization;
using Tarnwell.Engine;

namespace Tarnwell.Audio;

/// <summary>
/// A volume slider's "-" and "+": each press moves the volume one step, to the next whole step,
/// and plays a short test sound at the new volume. The volume shows over the slider in decibels.
/// </summary>
public sealed class VolumeSteps : Component
{
    public const float StepDecibels = 4f;

    public Slider? slider;
    public Label? value;

    /// <summary>What the volume is, before its figure: "Master volume".</summary>
    public string caption = "";

    protected override void OnCreate() => slider?.OnValueChanged(Show);

    protected override void OnStart()
    {
        if (slider is not null)
            Show(slider.Value);
    }

    public void Down() => Step(-1);

    public void Up() => Step(1);

    private void Step(int way)
    {
        if (slider is null)
            return;
        // A value the drag left between steps goes to the neighbouring whole step.
        float steps = slider.Value / StepDecibels;
        float next = way > 0 ? MathF.Floor(steps + 1e-3f) + 1f : MathF.Ceiling(steps - 1e-3f) - 1f;
        slider.Value = next * StepDecibels;
        AudioManager.instance?.SignBoardHit();
    }

    private void Show(float decibels)
    {
        if (value is not null)
            value.Text = string.Create(CultureInfo.InvariantCulture, $"{caption}: {MathF.Round(decibels) + 0f:0} dB");
    }
}
