using System.Numerics;
using Tarnwell.Core;
using Tarnwell.Engine;

namespace Tarnwell.Preferences;

/// <summary>
/// The centre mark, drawn from images in the player's chosen look: arms, a dot or a ring, each over a dark outline.
/// When the run's score rises, four ticks around it flash for a moment: a hit marker, apart from the shot itself.
/// </summary>
public sealed class Crosshair : Component
{
    public const float HitFlashSeconds = 0.15f;

    // Left, right, up, down.
    public Image[] arms = [];
    /// <summary>
    /// Paired with arms by index, so it needs at least as many entries; ringOutlines pairs with
    /// ring the same way.
    /// </summary>
    public Image[] armOutlines = [];
    public Image? dot;
    public Image? dotOutline;
    public Image[] ring = [];
    public Image[] ringOutlines = [];

    /// <summary>Up-left, up-right, down-left, down-right.</summary>
    public Image[] hitTicks = [];

    private CrosshairSettings? settings;
    /// <summary>
    /// Starts below any revision, so the first frame after OnStart applies the stored look.
    /// </summary>
    private int appliedRevision = -1;
    private int seenScore;
    private double flashUntil;
    private bool flashing;

    protected override void OnStart()
    {
        settings = new CrosshairSettings(World.Store);
        // Starting from the current score keeps points scored earlier from flashing the ticks.
        seenScore = Score.currentScore;
        ShowTicks(false);
    }

    protected override void OnFrame()
    {
        if (settings is not null && appliedRevision != CrosshairSettings.revision)
        {
            appliedRevision = CrosshairSettings.revision;
            Apply(settings.Look);
        }
        if (Score.currentScore > seenScore)
        {
            // Another rise during a flash moves the end forward, so quick hits give one longer
            // flash.
            flashUntil = Clock.RealTime + HitFlashSeconds;
            ShowTicks(true);
        }
        // Taken every frame, so a score that drops is followed down and the next rise from there
        // still flashes.
        seenScore = Score.currentScore;
        if (flashing && Clock.RealTime >= flashUntil)
            ShowTicks(false);
    }

    public void Apply(CrosshairLook look)
    {
        var color = look.Color;
        bool lines = look.Style is CrosshairStyle.Cross or CrosshairStyle.CrossWithDot;
        bool withDot = look.Style is CrosshairStyle.Dot or CrosshairStyle.CrossWithDot;
        float dotSize = look.Style == CrosshairStyle.Dot ? look.Thickness * 2f + 2f : look.Thickness + 2f;
        float half = look.Size / 2f;
        // With a dot the arms keep clear of it, outlines included, so the dot shows as a dot of its own.
        float gap = look.Style == CrosshairStyle.CrossWithDot ? MathF.Max(look.Gap, DotClearance(dotSize, look)) : look.Gap;
        float length = MathF.Max(1f, half - gap);
        float along = gap + length / 2f;
        Vector2[] centres = [new(-along, 0f), new(along, 0f), new(0f, -along), new(0f, along)];
        for (int i = 0; i < arms.Length; i++)
        {
            var size = i < 2 ? new Vector2(length, look.Thickness) : new Vector2(look.Thickness, length);
            Place(arms[i], armOutlines[i], centres[i], size, lines, look, color);
        }
        if (dot is not null && dotOutline is not null)
            Place(dot, dotOutline, Vector2.Zero, new Vector2(dotSize), withDot, look, color);
        bool circle = look.Style == CrosshairStyle.Circle;
        for (int i = 0; i < ring.Length; i++)
        {
            float angle = MathF.Tau * i / ring.Length;
            var at = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * half;
            Place(ring[i], ringOutlines[i], at, new Vector2(look.Thickness), circle, look, color);
        }
        float tick = half + 4f + look.Thickness;
        for (int i = 0; i < hitTicks.Length; i++)
        {
            var direction = new Vector2(i % 2 == 0 ? -1f : 1f, i < 2 ? -1f : 1f);
            hitTicks[i].Object.LocalPosition = new Vector3(direction * tick, 0f);
            hitTicks[i].Size = new Vector2(look.Thickness + 3f);
            hitTicks[i].Color = color with { W = 1f };
        }
    }

    /// <summary>How far from the middle the arms begin around a dot: its half, both outlines and a pixel of clear space.</summary>
    public static float DotClearance(float dotSize, CrosshairLook look) =>
        dotSize / 2f + (look.Outline ? 2f * look.OutlineWidth : 0f) + 1f;

    private static void Place(Image fill, Image outline, Vector2 at, Vector2 size, bool shown, CrosshairLook look, Vector4 color)
    {
        fill.Object.SetActive(shown);
        fill.Object.LocalPosition = new Vector3(at, 0f);
        fill.Size = size;
        fill.Color = color;
        outline.Object.SetActive(shown && look.Outline);
        outline.Object.LocalPosition = new Vector3(at, 0f);
        // The width is added on both sides: a 13 by 3 arm with outline width 1 gets a 15 by 5
        // outline.
        outline.Size = size + new Vector2(2f * look.OutlineWidth);
        outline.Color = look.OutlineColor;
    }

    private void ShowTicks(bool shown)
    {
        flashing = shown;
        foreach (var tick in hitTicks)
            tick.Object.SetActive(shown);
    }
}
