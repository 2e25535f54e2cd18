/*
 * Checks the mapping between the 1280x720 layout and the window, in both directions. Except for
 * Fill, one scale serves both axes, the smaller of width / 1280 and height / 720, and the anchor
 * decides how much of the spare room goes before the control: none at the left or top, half in the
 * middle, the whole at the right or bottom. Fill stretches each axis on its own instead.
 */
using System.Numerics;

namespace Tarnwell.Engine.Tests;

/// <summary>How a control's layout rectangle reaches the window for each anchor, in windows wider and taller than the layout.</summary>
public class AnchorTests
{
    // A 100x50 control 20 pixels in from the layout's top left corner.
    private static readonly PixelRect NearTopLeft = new(20f, 20f, 100f, 50f);

    // A 100x50 control 20 pixels in from the layout's bottom right corner.
    private static readonly PixelRect NearBottomRight = new(1160f, 650f, 100f, 50f);

    /// <summary>
    /// At 2560x1080 the scaled layout is 1920 wide and leaves 640, so the x of 30 becomes 30 + 320
    /// = 350 for Top and 30 + 640 = 670 for TopRight. At 900x700, Left is centred down the window:
    /// 14.0625 + 193.75 / 2 = 110.9375.
    /// </summary>
    [Theory]
    // 2560x1080 is wider than the layout: scale 1.5, 320 pixels spare across.
    [InlineData(Anchor.TopLeft, 2560f, 1080f, 30f, 30f)]
    [InlineData(Anchor.Top, 2560f, 1080f, 350f, 30f)]
    [InlineData(Anchor.TopRight, 2560f, 1080f, 670f, 30f)]
    [InlineData(Anchor.Centre, 2560f, 1080f, 350f, 30f)]
    // 900x700 is taller: scale 0.703125, 193.75 pixels spare down.
    [InlineData(Anchor.TopLeft, 900f, 700f, 14.0625f, 14.0625f)]
    [InlineData(Anchor.Left, 900f, 700f, 14.0625f, 110.9375f)]
    [InlineData(Anchor.BottomLeft, 900f, 700f, 14.0625f, 207.8125f)]
    [InlineData(Anchor.Centre, 900f, 700f, 14.0625f, 110.9375f)]
    public void A_control_keeps_its_place_from_its_anchor_at_one_uniform_scale(Anchor anchor, float width, float height, float x, float y)
    {
        var window = new Vector2(width, height);
        float scale = MathF.Min(width / 1280f, height / 720f);

        var shown = Canvas.ToWindow(NearTopLeft, anchor, window);

        Assert.Equal(x, shown.X, 3);
        Assert.Equal(y, shown.Y, 3);
        Assert.Equal(100f * scale, shown.Width, 3);
        Assert.Equal(50f * scale, shown.Height, 3);
    }

    [Theory]
    [InlineData(900f, 700f)]
    [InlineData(1280f, 720f)]
    [InlineData(1920f, 1080f)]
    [InlineData(2560f, 1080f)]
    public void A_corner_control_hugs_its_corner_by_its_margin_at_the_shared_scale(float width, float height)
    {
        var window = new Vector2(width, height);
        float margin = 20f * MathF.Min(width / 1280f, height / 720f);

        var topLeft = Canvas.ToWindow(NearTopLeft, Anchor.TopLeft, window);
        var bottomRight = Canvas.ToWindow(NearBottomRight, Anchor.BottomRight, window);

        Assert.Equal(margin, topLeft.X, 3);
        Assert.Equal(margin, topLeft.Y, 3);
        // The far margins are measured back from the window's right and bottom edges, where the
        // layout leaves 1280 - 1160 - 100 = 20 and 720 - 650 - 50 = 20.
        Assert.Equal(margin, width - bottomRight.X - bottomRight.Width, 3);
        Assert.Equal(margin, height - bottomRight.Y - bottomRight.Height, 3);
    }

    [Theory]
    [InlineData(900f, 700f)]
    [InlineData(2560f, 1080f)]
    public void A_filling_control_covers_the_whole_window(float width, float height)
    {
        var window = new Vector2(width, height);

        // At 900x700 the two axes scale by about 0.703 and 0.972, so a uniform scale would leave a
        // strip uncovered.
        Assert.Equal(new PixelRect(0f, 0f, width, height), Canvas.ToWindow(new PixelRect(0f, 0f, 1280f, 720f), Anchor.Fill, window));
    }

    [Theory]
    [InlineData(Anchor.BottomRight)]
    [InlineData(Anchor.Top)]
    [InlineData(Anchor.Fill)]
    public void A_window_point_maps_back_to_the_layout_point_it_came_from(Anchor anchor)
    {
        var window = new Vector2(2560f, 1080f);
        var layout = new Vector2(1200f, 100f);

        // Both calls need the same anchor and window, since these set the scale and the shift to
        // undo.
        var back = Canvas.ToLayout(Canvas.ToWindow(layout, anchor, window), anchor, window);

        Assert.Equal(layout.X, back.X, 3);
        Assert.Equal(layout.Y, back.Y, 3);
    }
}
