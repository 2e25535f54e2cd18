/*
 * Defines the crosshair's look and keeps it in the key-value store, one integer per part.
 * CrosshairLook is an immutable value that also works out its colours; CrosshairSettings builds
 * one from the store on each read and writes all parts on each set. Both directions bring numbers
 * into range, so a look read from here can be drawn without further checks. The static revision is
 * shared by all instances, so a change made through one is noticed by users of another.
 */
using System.Numerics;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Look;

namespace Tarnwell.Preferences;

/// <summary>
/// The numbers are what the store holds, so reordering the members would change the meaning of
/// saved values. CrossWithDot must stay last, as the reader uses it as the upper limit.
/// </summary>
public enum CrosshairStyle
{
    Cross,
    Dot,
    Circle,
    CrossWithDot,
}

/// <summary>How the crosshair looks, in layout pixels; <see cref="Colour"/> picks a preset, or the last one for <see cref="Hue"/>.</summary>
public sealed record CrosshairLook(CrosshairStyle Style, int Size, int Thickness, int Gap, int Colour, int Hue, bool Outline,
    int OutlineWidth, int Opacity)
{
    public static readonly CrosshairLook Default = new(CrosshairStyle.CrossWithDot, 26, 3, 0, 0, 200, true, 1, 100);

    /// <summary>Light colours that stand out from the sky, the clouds and the boards, above all with the dark outline.</summary>
    public static readonly (string Name, Vector4 Color)[] Presets =
    [
        ("White", Palette.White),
        ("Yellow", Palette.Yellow),
        ("Cyan", Palette.Cyan),
        ("Magenta", Palette.Magenta),
        ("Lime", new Vector4(0.6f, 1f, 0.2f, 1f)),
    ];

    /// <summary>
    /// One past the last preset's index, so it has to grow with Presets.
    /// </summary>
    public const int CustomColour = 5;

    public string ColourName => Colour == CustomColour ? $"Hue {Hue}" : Presets[Colour].Name;

    /// <summary>
    /// Opacity replaces the preset's own alpha: 100 gives 1, 20 gives 0.2. Colour must lie from 0
    /// to CustomColour, since other values index outside Presets.
    /// </summary>
    public Vector4 Color => (Colour == CustomColour ? FromHue(Hue) : Presets[Colour].Color) with { W = Opacity / 100f };

    public Vector4 OutlineColor => new(0.05f, 0.05f, 0.07f, Opacity / 100f);

    // Full saturation and value, so every hue is as bright as a preset.
    private static Vector4 FromHue(int degrees)
    {
        // Splits the colour circle into six parts of 60 degrees, with x the channel that rises or
        // falls within a part. Hue 200 gives h = 3.33 and x = 0.67, so case 3 returns (0, 0.67,
        // 1), a light blue. Expects degrees of zero or more, which the settings ensure.
        float h = degrees % 360 / 60f;
        float x = 1f - MathF.Abs(h % 2f - 1f);
        var (r, g, b) = (int)h switch
        {
            0 => (1f, x, 0f),
            1 => (x, 1f, 0f),
            2 => (0f, 1f, x),
            3 => (0f, x, 1f),
            4 => (x, 0f, 1f),
            _ => (1f, 0f, x),
        };
        return new Vector4(r, g, b, 1f);
    }
}

/// <summary>The crosshair's look, read and written straight through the store under keys of its own.</summary>
public sealed class CrosshairSettings(KeyValueStore store)
{
    public const int MinSize = 8, MaxSize = 64;
    public const int MinThickness = 1, MaxThickness = 8;
    public const int MaxGap = 16;
    public const int MinOutlineWidth = 1, MaxOutlineWidth = 4;
    public const int MinOpacity = 20, MaxOpacity = 100;

    public static readonly IntKey StyleKey = new("CrosshairStyle");
    public static readonly IntKey SizeKey = new("CrosshairSize");
    public static readonly IntKey ThicknessKey = new("CrosshairThickness");
    public static readonly IntKey GapKey = new("CrosshairGap");
    public static readonly IntKey ColourKey = new("CrosshairColour");
    public static readonly IntKey HueKey = new("CrosshairHue");
    public static readonly IntKey OutlineKey = new("CrosshairOutline");
    public static readonly IntKey OutlineWidthKey = new("CrosshairOutlineWidth");
    public static readonly IntKey OpacityKey = new("CrosshairOpacity");

    /// <summary>Counts the changes, so every crosshair shown can tell when to look again.</summary>
    public static int revision;

    public CrosshairLook Look
    {
        get
        {
            var d = CrosshairLook.Default;
            int style = Read(StyleKey, (int)d.Style);
            int colour = Read(ColourKey, d.Colour);
            // Style and colour are choices, so an unknown number falls back to the default; sizes
            // and opacity are amounts, so they go to the nearest limit.
            return new CrosshairLook(
                style is >= 0 and <= (int)CrosshairStyle.CrossWithDot ? (CrosshairStyle)style : d.Style,
                Math.Clamp(Read(SizeKey, d.Size), MinSize, MaxSize),
                Math.Clamp(Read(ThicknessKey, d.Thickness), MinThickness, MaxThickness),
                Math.Clamp(Read(GapKey, d.Gap), 0, MaxGap),
                colour is >= 0 and <= CrosshairLook.CustomColour ? colour : d.Colour,
                ((Read(HueKey, d.Hue) % 360) + 360) % 360,
                Read(OutlineKey, d.Outline ? 1 : 0) == 1,
                Math.Clamp(Read(OutlineWidthKey, d.OutlineWidth), MinOutlineWidth, MaxOutlineWidth),
                Math.Clamp(Read(OpacityKey, d.Opacity), MinOpacity, MaxOpacity));
        }
        set
        {
            StyleKey.Write(store, (int)value.Style);
            SizeKey.Write(store, Math.Clamp(value.Size, MinSize, MaxSize));
            ThicknessKey.Write(store, Math.Clamp(value.Thickness, MinThickness, MaxThickness));
            GapKey.Write(store, Math.Clamp(value.Gap, 0, MaxGap));
            ColourKey.Write(store, Math.Clamp(value.Colour, 0, CrosshairLook.CustomColour));
            HueKey.Write(store, ((value.Hue % 360) + 360) % 360);
            OutlineKey.Write(store, value.Outline ? 1 : 0);
            OutlineWidthKey.Write(store, Math.Clamp(value.OutlineWidth, MinOutlineWidth, MaxOutlineWidth));
            OpacityKey.Write(store, Math.Clamp(value.Opacity, MinOpacity, MaxOpacity));
            // Raised after the last write, so whoever sees the new number reads the complete look.
            // It goes up even when the values are the same as before.
            revision++;
        }
    }

    /// <summary>
    /// A key never saved gives the look's own default, so a fresh store reads as
    /// CrosshairLook.Default.
    /// </summary>
    private int Read(IntKey key, int fallback) => store.HasKey(key.Name) ? key.Read(store) : fallback;
}
