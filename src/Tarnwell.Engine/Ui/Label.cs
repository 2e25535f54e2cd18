using System.Globalization;
using System.Numerics;

namespace Tarnwell.Engine;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>
/// A text label with a colour and an opacity that can fade over time. Text that changes as the
/// game runs (scores, clocks) is written as characters, and a string is made only when someone
/// asks for <see cref="Text"/>, so a changing number costs nothing while nobody reads it as one.
/// </summary>
public sealed class Label : UiElement
{
    private const int NumberRoom = 64;
    private const int MaxDigits = 11;

    // Enough for a score or a clock, so that numbers growing by a digit do not make a new buffer.
    private const int StartingRoom = 48;

    private string? text = "";
    // Made with the label, so a score first shown in play does not make one.
    private char[] characters = new char[StartingRoom];
    private int length;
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
        get => text ??= new string(characters, 0, length);
        set
        {
            var next = value ?? "";
            showsNumber = false;
            if (text is not null ? ReferenceEquals(next, text) : next.AsSpan().SequenceEqual(Characters))
                return;
            text = next;
            length = 0;
            Changed();
        }
    }

    /// <summary>The text as characters, without making a string of it.</summary>
    public ReadOnlySpan<char> Characters => text is not null ? text.AsSpan() : characters.AsSpan(0, length);

    /// <summary>Changes whenever the text does, so a renderer knows when to lay it out again.</summary>
    public int Version { get; private set; }

    /// <summary>Sets the text from characters, keeping no reference to them; the same text changes nothing.</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        showsNumber = false;
        if (value.SequenceEqual(Characters))
            return;
        if (characters.Length < value.Length)
            characters = new char[Math.Max(value.Length, characters.Length * 2)];
        value.CopyTo(characters);
        length = value.Length;
        text = null;
        Changed();
    }

    // A laid-out label's text sets its height; the rest (scores, clocks) change without a layout.
    private void Changed()
    {
        Version++;
        if (LaidOut)
            World.InterfaceChanged(Object);
    }

    /// <summary>The width its builder gave, before a container narrowed it to the room there is.</summary>
    internal float? AskedWidth { get; set; }

    public Vector4 Color { get; set; } = Vector4.One;
    public float FontSize { get; set; } = 28f;
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Drawn with a dark rim round the letters, for text over the bright sky.</summary>
    public bool Outlined { get; set; }

    /// <summary>Opacity from the fade, multiplied into the colour's alpha.</summary>
    public float Opacity { get; private set; } = 1f;

    /// <summary>The colour as drawn: the label's colour with the fade applied.</summary>
    public Vector4 DrawnColor => Color with { W = Color.W * Opacity };

    /// <summary>Shows a whole number and a suffix, writing the text only when either changes.</summary>
    public void ShowNumber(int value, string suffix = "")
    {
        if (showsNumber && value == shownNumber && ReferenceEquals(suffix, shownSuffix))
            return;
        if (suffix.Length <= NumberRoom - MaxDigits)
        {
            var writer = new CharacterWriter(stackalloc char[NumberRoom]);
            writer.Append(value);
            writer.Append(suffix);
            SetText(writer.Written);
        }
        else
        {
            Text = string.Concat(value.ToString(CultureInfo.InvariantCulture), suffix);
        }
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
