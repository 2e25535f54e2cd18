/*
 * Checks buttons, sliders, labels and immediate-mode buttons on a canvas in a bare world. The
 * Control helper creates a UI element under that canvas, and PointerClick plays a press and a
 * release over two world frames. Tests that click through the pointer step the world once first,
 * so that new controls have had a frame, while others call the control directly and read the
 * result at once.
 */
using System.Numerics;

namespace Tarnwell.Engine.Tests;

public class ControlTests
{
    private readonly TestWorld test = new();
    private readonly SceneObject canvas;

    public ControlTests()
    {
        canvas = test.World.Create("Canvas");
        canvas.AddComponent<Canvas>();
    }

    /// <summary>
    /// Center is the middle of the control, relative to its parent, and the parent is the test's
    /// canvas unless another is given.
    /// </summary>
    private T Control<T>(string name, Vector2 center, Vector2 size, SceneObject? parent = null) where T : UiElement, new()
    {
        var obj = test.World.Create(name, parent ?? canvas);
        obj.LocalPosition = new Vector3(center, 0f);
        var control = obj.AddComponent<T>();
        control.Size = size;
        return control;
    }

    /// <summary>
    /// Takes window pixels, not layout units. The press and the release need a frame each, and the
    /// pointer is set between BeginFrame and the world's step, a gap that TestWorld.Step does not
    /// offer.
    /// </summary>
    private void PointerClick(Vector2 windowPoint)
    {
        var input = test.World.Input;
        input.BeginFrame();
        input.SetPointer(windowPoint, Vector2.Zero, pressed: true, held: true, released: false);
        test.World.Step(1f / 60f);
        input.BeginFrame();
        input.SetPointer(windowPoint, Vector2.Zero, pressed: false, held: false, released: true);
        test.World.Step(1f / 60f);
    }

    [Fact]
    public void A_click_reaches_only_the_topmost_live_button()
    {
        int below = 0, above = 0;
        // Both buttons share one centre and the later child, Front, lies on top, so the point 640,
        // 360 is inside both and shows which of them gets the click.
        var back = Control<Button>("Back", new(640f, 360f), new(400f, 200f));
        back.Bind(() => below++);
        var front = Control<Button>("Front", new(640f, 360f), new(100f, 50f));
        front.Bind(() => above++);
        test.Step();

        PointerClick(new(640f, 360f));
        Assert.Equal((0, 1), (below, above));

        front.Interactable = false;
        PointerClick(new(640f, 360f));
        Assert.Equal((0, 1), (below, above)); // a dead button still covers what is under it

        // Once inactive, Front no longer covers Back, and the same click gets through.
        front.Object.SetActive(false);
        PointerClick(new(640f, 360f));
        Assert.Equal((1, 1), (below, above));
    }

    /// <summary>
    /// The click is the layout's centre seen in each window. At 1280x1000 the scale stays 1 and 280
    /// spare pixels are split above and below, so y becomes 360 + 140 = 500. The button is only 20
    /// across, so a wrong shift misses it.
    /// </summary>
    [Theory]
    [InlineData(1280f, 720f, 640f, 360f)]
    [InlineData(2560f, 1440f, 1280f, 720f)]
    [InlineData(1280f, 1000f, 640f, 500f)] // letterboxed: the layout sits in the middle
    public void Clicks_are_mapped_from_the_window_to_the_layout(float width, float height, float x, float y)
    {
        int clicks = 0;
        Control<Button>("B", new(640f, 360f), new(20f, 20f)).Bind(() => clicks++);
        test.World.ScreenSize = new(width, height);
        test.Step();
        PointerClick(new(x, y));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_hidden_or_disabled_button_does_not_click_by_code_either()
    {
        int clicks = 0;
        var button = Control<Button>("B", new(100f, 100f), new(50f, 50f));
        button.Bind(() => clicks++);
        Assert.True(button.Click());
        button.Interactable = false;
        Assert.False(button.Click());
        button.Interactable = true;
        // Switching off the parent is enough: Click refuses at once, with no frame stepped in
        // between.
        canvas.SetActive(false);
        Assert.False(button.Click());
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_slider_clamps_and_reports_changes_only()
    {
        var slider = Control<Slider>("S", new(640f, 360f), new(200f, 20f));
        var seen = new List<float>();
        // Listening starts before the range is set, so the two entries in seen also show that
        // setting this range reports nothing.
        slider.OnValueChanged(seen.Add);
        slider.Min = -80f;
        slider.Max = 0f;
        slider.Value = -20f;
        slider.Value = -20f;
        slider.Value = 15f;
        // The second -20 is no change and adds nothing; 15 is clamped to Max and reported as 0,
        // which puts Fraction at (0 + 80) / 80 = 1.
        Assert.Equal([-20f, 0f], seen);
        Assert.Equal(1f, slider.Fraction);

        // The slider is 200 wide around 640, so x = 540 is its left end, which stands for Min.
        slider.DragTo(new(540f, 360f));
        Assert.Equal(-80f, slider.Value);
    }

    [Fact]
    public void A_label_fades_in_scaled_or_real_time()
    {
        var scaled = Control<Label>("A", Vector2.Zero, Vector2.One);
        var real = Control<Label>("B", Vector2.Zero, Vector2.One);
        test.Step();
        test.World.Clock.TimeScale = 0f;
        scaled.FadeOpacity(0f, 0.5f, realTime: false);
        real.FadeOpacity(0f, 0.5f, realTime: true);
        // 15 frames are 0.25 s, half of the 0.5 s fade, so the real-time label is at 0.5 while the
        // scaled one has not moved.
        test.Step(15);
        Assert.Equal(1f, scaled.Opacity);
        Assert.Equal(0.5f, real.Opacity, 2);
        test.Step(20);
        // 35 frames in all are 0.58 s, past the end of the fade; the colour as drawn must carry
        // the opacity in its alpha.
        Assert.Equal(0f, real.DrawnColor.W);
    }

    [Fact]
    public void A_label_writes_number_text_only_when_the_number_changes()
    {
        var label = Control<Label>("N", Vector2.Zero, Vector2.One);
        label.ShowNumber(1500);
        var first = label.Text;
        label.ShowNumber(1500);
        // Same compares references, so an equal but newly made string would fail here.
        Assert.Same(first, label.Text);
        label.ShowNumber(1501);
        Assert.Equal("1501", label.Text);
    }

    [Fact]
    public void Label_text_written_as_characters_reads_back_the_same_and_changes_its_version_only_on_change()
    {
        var label = Control<Label>("N", Vector2.Zero, Vector2.One);
        label.ShowNumber(42, " hits");
        // Version marks the state of the characters; writing the same ones, by whichever method,
        // must leave it alone.
        int version = label.Version;
        Assert.Equal("42 hits", label.Characters.ToString());
        Assert.Equal("42 hits", label.Text);

        label.SetText("42 hits");
        label.ShowNumber(42, " hits");
        Assert.Equal(version, label.Version);

        // Longer than any earlier text, then shorter again, then a plain string.
        label.SetText("a clock text that needs more room than the number had");
        Assert.Equal("a clock text that needs more room than the number had", label.Text);
        // A short text after a long one would show leftover characters if the length were not cut
        // back too.
        label.SetText("7");
        Assert.Equal("7", label.Text);
        label.Text = "plain";
        Assert.Equal("plain", label.Characters.ToString());
        label.ShowNumber(7);
        Assert.Equal("7", label.Text);
        Assert.True(label.Version > version);
    }

    [Fact]
    public void Immediate_buttons_report_a_click_inside_them()
    {
        var drawer = test.World.Create("gui").AddComponent<ImmediateDrawer>();
        test.Step();
        // The point 20, 20 is inside the drawer's 50x50 button, and 200, 200 further down is
        // outside it.
        PointerClick(new(20f, 20f));
        Assert.Equal(1, drawer.Clicks);
        Assert.Contains(test.World.ImmediateUi.Commands, c => c.Text == "Press");
        PointerClick(new(200f, 200f));
        Assert.Equal(1, drawer.Clicks);
    }

    private sealed class ImmediateDrawer : Component
    {
        public int Clicks { get; private set; }

        protected override void OnImmediateUi(ImmediateUi ui)
        {
            ui.Label(new PixelRect(0f, 60f, 100f, 20f), "Hello");
            // Button both draws and answers: it returns true when a click lands on it, so one
            // press and release must count once.
            if (ui.Button(new PixelRect(0f, 0f, 50f, 50f), "Press"))
                Clicks++;
        }
    }
}
