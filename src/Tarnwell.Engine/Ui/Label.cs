using System.Globalization;
using System.Numerics;

namespace Tarnwell.Engine;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A text label with a colour and an opacity that can fade over time.</summary>
public sealed class Label : UiElement
{
    private string text = "";
    private int shownNumber;
    private string shownSuffix = "";
    private bool showsNumber;
    private float fadeFrom = 1f;
    private float fadeTo = 1f;
    private float fadeLength;
    private float fadeElapsed;
    private bool fadeInRealTime;

    public string Text
    {
        get => text;
        set
        {
            text = value ?? "";
            showsNumber = false;
        }
    }

    public Vector4 Color { get; set; } = Vector4.One;
    public float FontSize { get; set; } = 28f;
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Drawn with a dark rim round the letters, for text over the bright sky.</summary>
    public bool Outlined { get; set; }

    /// <summary>Opacity from the fade, multiplied into the colour's alpha.</summary>
    public float Opacity { get; private set; } = 1f;

    /// <summary>The colour as drawn: the label's colour with the fade applied.</summary>
    public Vector4 DrawnColor => Color with { W = Color.W * Opacity };

    /// <summary>Shows a whole number and a suffix, building the text only when either changes.</summary>
    public void ShowNumber(int value, string suffix = "")
    {
        if (showsNumber && value == shownNumber && ReferenceEquals(suffix, shownSuffix))
            return;
        text = suffix.Length == 0
            ? value.ToString(CultureInfo.InvariantCulture)
            : string.Concat(value.ToString(CultureInfo.InvariantCulture), suffix);
        shownNumber = value;
        shownSuffix = suffix;
        showsNumber = true;
    }

    /// <summary>Fades the opacity to a value over a duration of scaled (or real) time.</summary>
    public void FadeOpacity(float target, float seconds, bool realTime)
    {
        fadeFrom = Opacity;
        fadeTo = target;
        fadeLength = seconds;
        fadeElapsed = 0f;
        fadeInRealTime = realTime;
        if (seconds <= 0f)
            Opacity = target;
    }

    protected internal override void OnFrame()
    {
        if (Opacity == fadeTo)
            return;
        fadeElapsed += fadeInRealTime ? Clock.UnscaledFrameTime : Clock.FrameTime;
        float t = fadeLength <= 0f ? 1f : Math.Clamp(fadeElapsed / fadeLength, 0f, 1f);
        Opacity = fadeFrom + (fadeTo - fadeFrom) * t;
    }
}
