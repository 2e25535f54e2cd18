using System.Numerics;
using Tarnwell.Core;
using Tarnwell.Engine;

namespace Tarnwell.Game.Tests.Hud;

/// <summary>
/// The run's display in windows of other sizes and shapes: each part stays at its corner or edge,
/// at the margin it has in the 1280x720 layout times the window's scale, and its buttons still
/// take a tap where they show.
/// </summary>
public class HudPlacementTests : GameTest
{
    public static TheoryData<float, float> Windows => new()
    {
        { 900f, 700f },
        { 1280f, 720f },
        { 1920f, 1080f },
        { 2560f, 1080f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Each_part_hugs_its_edge_of_the_window(float width, float height)
    {
        StartRun(SceneIndex.Classic);
        var window = new Vector2(width, height);
        World.ScreenSize = window;
        float scale = MathF.Min(width / 1280f, height / 720f);

        // Margins in layout pixels: left, top, right, bottom (NaN where the part does not keep to that edge).
        Hugs("Canvas/HealthBar/Frame", left: 32f, top: 19f, right: float.NaN, bottom: float.NaN);
        Hugs("Canvas/Clock", left: float.NaN, top: 14f, right: float.NaN, bottom: float.NaN);
        Hugs("Canvas/ScorePanel/Back", left: float.NaN, top: 20f, right: 20f, bottom: float.NaN);
        Hugs("Canvas/FireButton", left: float.NaN, top: float.NaN, right: 45f, bottom: 50f);
        // The clock stays in the middle of the top edge.
        var clock = InWindow("Canvas/Clock");
        Assert.Equal(width / 2f, clock.X + clock.Width / 2f, 2);

        void Hugs(string path, float left, float top, float right, float bottom)
        {
            var rect = InWindow(path);
            Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.X + rect.Width <= width && rect.Y + rect.Height <= height, $"{path} leaves the window: {rect}");
            if (!float.IsNaN(left))
                Assert.Equal(left * scale, rect.X, 2);
            if (!float.IsNaN(top))
                Assert.Equal(top * scale, rect.Y, 2);
            if (!float.IsNaN(right))
                Assert.Equal(right * scale, width - rect.X - rect.Width, 2);
            if (!float.IsNaN(bottom))
                Assert.Equal(bottom * scale, height - rect.Y - rect.Height, 2);
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_fire_and_pause_buttons_take_a_tap_where_they_show(float width, float height)
    {
        StartRun(SceneIndex.Classic);
        World.ScreenSize = new Vector2(width, height);

        Assert.True(Host.Tap("Canvas/FireButton"));
        Assert.True(Host.Tap("Canvas/PauseButton"));
        Assert.True(Host.IsShown("Canvas/PauseScreen"));
    }

    [Theory]
    [InlineData(900f, 700f)]
    [InlineData(2560f, 1080f)]
    public void The_pause_screen_shade_covers_the_whole_window_and_its_panel_stays_centred(float width, float height)
    {
        StartRun(SceneIndex.Classic);
        World.ScreenSize = new Vector2(width, height);
        Assert.True(Host.Tap("Canvas/PauseButton"));

        Assert.Equal(new PixelRect(0f, 0f, width, height), InWindow("Canvas/PauseScreen/Shade"));
        var panel = InWindow("Canvas/PauseScreen/Panel");
        Assert.Equal(width / 2f, panel.X + panel.Width / 2f, 2);
        Assert.Equal(height / 2f, panel.Y + panel.Height / 2f, 2);
    }

    private PixelRect InWindow(string path)
    {
        var element = Host.Require(path).GetComponent<UiElement>() ?? throw new InvalidOperationException($"'{path}' is no control.");
        return Canvas.InWindow(element, World.Find("Canvas")!.GetComponent<Canvas>()!.ControlScale, World.ScreenSize);
    }
}
