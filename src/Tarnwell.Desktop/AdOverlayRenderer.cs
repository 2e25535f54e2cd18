/*
 * Paints the current advertisement from rectangles given in canvas units, turning them into window
 * pixels as it goes. Draw first stores the scale and offset that ToWindow reads, so Box and Text
 * depend on it having set them for the present window size. Painting runs from back to front:
 * backdrop, card, texts, progress bar, close button. The pointer only affects the button's colour
 * here.
 */
using System.Numerics;
using Tarnwell.Engine;
using Tarnwell.Look;

namespace Tarnwell.Desktop;

/// <summary>
/// Draws the full-screen advertisement over everything: a dark backdrop over the whole window
/// and a card laid out on the canvas, with its title, words, countdown and close button, and
/// under the button the keys that press it.
/// Clicks reach the close button through the engine, which knows its rectangle.
/// </summary>
public sealed class AdOverlayRenderer(Painter2D painter)
{
    private const float Roundness = 0.08f;
    private const float ButtonRoundness = 0.35f;
    private const float Margin = 60f;

    private static readonly Vector4 Backdrop = new(0.02f, 0.03f, 0.06f, 0.94f);
    private static readonly Vector4 CardShadow = new(0f, 0f, 0f, 0.5f);
    private static readonly Vector4 Track = new(1f, 1f, 1f, 0.12f);
    private static readonly Vector4 Muted = new(0.6f, 0.64f, 0.72f, 1f);

    private readonly TextBlock.Cache texts = new(painter.Font);
    /// <summary>
    /// These objects carry no data: each is the identity under which one piece of text is looked up
    /// in the cache, so two texts shouldn't share one.
    /// </summary>
    private readonly object tagText = new();
    private readonly object titleText = new();
    private readonly object bodyText = new();
    private readonly object countdownText = new();
    private readonly object captionText = new();
    private readonly object hintText = new();
    /// <summary>
    /// Window pixels per canvas unit, and where the canvas begins in the window; set anew on each
    /// Draw that has an advertisement to show.
    /// </summary>
    private float scale;
    private Vector2 offset;

    public void Draw(World world)
    {
        if (world.Ads.Screen is not { } ad)
            return;
        (scale, offset) = Canvas.Fit(world.ScreenSize);
        // Brought into canvas units because the close button's rectangle, which it is tested
        // against, is in them.
        var pointer = Canvas.ToLayout(world.Input.PointerPosition, world.ScreenSize);
        // Already in window pixels, so it skips ToWindow and also covers any strips outside the
        // fitted canvas.
        painter.Rectangle(new PixelRect(0f, 0f, (int)world.ScreenSize.X, (int)world.ScreenSize.Y), Colors.ToBytes(Backdrop));

        var card = AdScreen.Card;
        // Drawn before the card and 10 units lower, so the card hides all but its lower edge.
        Box(card with { Y = card.Y + 10f }, Roundness, CardShadow);
        Box(card, Roundness, Palette.PanelBack);
        Box(new PixelRect(card.X + 40f, card.Y, card.Width - 80f, 6f), 0f, Palette.PanelEdge);

        float inner = card.Width - 2f * Margin;
        Text(tagText, ad.Format == AdFormat.Rewarded ? "WATCH FOR A REWARD" : "A WORD FROM THE RANGE",
            new PixelRect(card.X + Margin, card.Y + 28f, inner, 30f), 20f, Palette.PanelEdge, wraps: false);
        Text(titleText, ad.Title, new PixelRect(card.X + Margin, card.Y + 70f, inner, 80f), 56f, Palette.White, wraps: false);
        Text(bodyText, ad.Body, new PixelRect(card.X + Margin, card.Y + 160f, inner, 130f), 28f, Palette.TextSoft, wraps: true);

        if (ad.Format == AdFormat.Rewarded)
        {
            var bar = new PixelRect(card.X + Margin + 40f, card.Y + 318f, inner - 80f, 14f);
            Box(bar, 1f, Track);
            // No progress draws no fill. Otherwise the fill is at least as wide as it is high: 1%
            // of a 600-unit bar would be 6, and is raised to 14 to keep its rounded shape.
            if (ad.Progress > 0f)
                Box(bar with { Width = MathF.Max(bar.Width * ad.Progress, bar.Height) }, 1f, Palette.PanelEdge);
        }
        Text(countdownText, ad.Countdown, new PixelRect(card.X + Margin, card.Y + 340f, inner, 40f), 26f,
            ad.Format == AdFormat.Rewarded ? Palette.White : Muted, wraps: false);
        DrawCloseButton(ad, pointer);
    }

    private void DrawCloseButton(AdScreen ad, Vector2 pointer)
    {
        var button = AdScreen.CloseButton;
        // A rewarded advertisement that hasn't run to its end keeps a grey button even when it can
        // be closed.
        bool skip = ad.Format == AdFormat.Rewarded && ad.Progress < 1f;
        var color = skip ? Palette.ButtonGrey : Palette.ButtonGreen;
        var caption = Palette.White;
        // Tested before the pointer, so a button that can't close yet never lights up under it.
        if (!ad.Closable)
        {
            color = Colors.WithOpacity(Colors.Darken(Palette.ButtonGrey, 0.35f), 0.7f);
            caption = Colors.WithOpacity(caption, 0.45f);
        }
        else if (button.Contains(pointer))
        {
            color = Colors.Lighten(color, 0.18f);
        }
        // Takes its opacity from the button's final colour, so it has to follow the choices above.
        Box(button with { Y = button.Y + 4f }, ButtonRoundness, Colors.WithOpacity(CardShadow, color.W));
        Box(button, ButtonRoundness, color);
        Text(captionText, ad.CloseCaption, button, 28f, caption, wraps: false);
        if (ad.Closable)
            Text(hintText, AdScreen.KeysHint, new PixelRect(button.X - 40f, button.Y + button.Height + 4f, button.Width + 80f, 26f), 20f, Muted,
                wraps: false);
    }

    private void Text(object owner, string text, PixelRect area, float size, Vector4 color, bool wraps)
    {
        if (text.Length == 0)
            return;
        // Size and width stay in canvas units and the scale is applied only when drawing, so
        // resizing the window leaves the line breaks alone.
        var block = texts.Get(owner, text, size, area.Width, wraps);
        block.Draw(painter, ToWindow(area), scale, TextAlign.Center, Colors.ToBytes(color));
    }

    private void Box(PixelRect layout, float roundness, Vector4 color)
    {
        var rect = ToWindow(layout);
        if (roundness > 0f)
            painter.RoundedRectangle(rect, roundness, Colors.ToBytes(color));
        else
            painter.Rectangle(rect, Colors.ToBytes(color));
    }

    /// <summary>
    /// With scale 0.5 and offset (0, 60), a box at (100, 40) of 200 by 20 lands at (50, 80) and
    /// measures 100 by 10.
    /// </summary>
    private PixelRect ToWindow(PixelRect layout) =>
        new(offset.X + layout.X * scale, offset.Y + layout.Y * scale, layout.Width * scale, layout.Height * scale);
}
