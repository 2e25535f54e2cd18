using System.Numerics;

namespace Tarnwell.Engine;

/// <summary>A horizontal slider with a range, a value and a notification when the value changes.</summary>
public sealed class Slider : UiElement
{
    private readonly List<Action<float>> listeners = [];
    private float min;
    private float max = 1f;
    private float value;

    public Vector4 TrackColor { get; set; } = new(0.2f, 0.2f, 0.25f, 0.9f);
    public Vector4 FillColor { get; set; } = new(0.95f, 0.75f, 0.2f, 1f);
    public bool Interactable { get; set; } = true;

    public override bool TakesPointer => Interactable;

    public float Min { get => min; set { min = value; Value = this.value; } }
    public float Max { get => max; set { max = value; Value = this.value; } }

    /// <summary>The value, kept within the range (not a number is no value, and ignored); a change notifies the listeners.</summary>
    public float Value
    {
        get => value;
        set
        {
            if (float.IsNaN(value))
                return;
            float clamped = Math.Clamp(value, MathF.Min(min, max), MathF.Max(min, max));
            if (clamped == this.value)
                return;
            this.value = clamped;
            foreach (var listener in listeners)
                listener(clamped);
        }
    }

    /// <summary>Where the value sits in the range, 0 to 1.</summary>
    public float Fraction => max == min ? 0f : (value - min) / (max - min);

    public void OnValueChanged(Action<float> listener) => listeners.Add(listener);

    /// <summary>The player dragged the handle to a point of the track (layout pixels).</summary>
    public void DragTo(Vector2 layoutPoint) => DragTo(layoutPoint, Bounds);

    /// <summary>The player dragged the handle to a point of the track as it shows (grown by the canvas's control scale).</summary>
    public void DragTo(Vector2 layoutPoint, PixelRect bounds)
    {
        // A window reported as 0x0 (minimised) gives a track of no width: no point on it.
        if (!IsActiveAndEnabled || !Interactable || !(bounds.Width > 0f))
            return;
        float t = Math.Clamp((layoutPoint.X - bounds.X) / bounds.Width, 0f, 1f);
        Value = min + (max - min) * t;
    }
}
