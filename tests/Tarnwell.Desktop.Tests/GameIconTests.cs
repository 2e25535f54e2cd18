/*
 * Compares the icon files beside the test program with what GameIcon.Paint draws now, byte for
 * byte, and samples the alpha of a few points of the drawing.
 */
namespace Tarnwell.Desktop.Tests;

public sealed class GameIconTests
{
    public static TheoryData<int> Sizes => new(GameIcon.LauncherSizes);

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_committed_pngs_are_the_mark_the_window_shows(int size)
    {
        // Repaint with tools/IconPainter after changing the drawing.
        var png = PngImage.Read(Path.Combine(AppContext.BaseDirectory, "icons", $"{size}x{size}", "tarnwell.png"));
        Assert.Equal(size, png.Width);
        Assert.Equal(GameIcon.Paint(size), png.Rgba);
    }

    [Theory]
    [InlineData(0.01f, 0.01f, 0)] // outside the rounded corner
    [InlineData(0.5f, 0.5f, 255)] // the bull
    [InlineData(0.5f, 0.08f, 255)] // a crosshair arm
    public void The_tile_is_opaque_and_its_corners_clear(float u, float v, int alpha)
    {
        const int Size = 64;
        var pixels = GameIcon.Paint(Size);
        // Turns a point given from 0 to 1 into a byte index, with 4 bytes per pixel and alpha
        // last. For (0.5, 0.08) that is column 32 of row 5: (5 * 64 + 32) * 4 = 1408, with alpha
        // at 1411.
        int at = ((int)(v * Size) * Size + (int)(u * Size)) * 4;
        Assert.Equal(alpha, pixels[at + 3]);
    }
}
