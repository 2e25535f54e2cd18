/*
 * Checks which of the controls, modal layers and scene objects under the pointer gets a tap, press
 * or drag. The constructor builds the shared scene and steps it once; a test then changes it, by
 * hand or through Arrange, and sends touches through the headless host. Two counters tell the
 * outcome: buttonClicks for the button and the ClickCounter on the box behind it. If both stay at
 * zero, the touch was stopped without setting off either. A touch phase is followed by host.Step,
 * so that press, move and release fall in separate frames.
 */
using System.Numerics;

namespace Tarnwell.Engine.Tests;

/// <summary>
/// A scene with a clickable box straight ahead of the camera and a canvas whose button stands
/// at the window's centre, over the box; each case adds what lies around the button.
/// </summary>
public class PointerRoutingTests
{
    private const string ButtonPath = "Canvas/Holder/Button";
    private static readonly Vector2 Centre = Canvas.ReferenceSize / 2f;

    private readonly HeadlessHost host;
    private readonly SceneObject canvas;
    private readonly SceneObject holder;
    private readonly Button button;
    private readonly ClickCounter box;
    private int buttonClicks;

    public PointerRoutingTests()
    {
        host = new HeadlessHost((store, log, start) => new World(store, log, start));
        var world = host.World;
        world.Create("Camera").AddComponent<Camera>();
        var boxObject = world.Create("Box");
        boxObject.Position = new Vector3(0f, 0f, -5f);
        boxObject.AddComponent<BoxCollider>();
        box = boxObject.AddComponent<ClickCounter>();
        canvas = world.Create("Canvas");
        canvas.AddComponent<Canvas>();
        holder = world.Create("Holder", canvas);
        button = Control<Button>(holder, "Button", Centre, new Vector2(200f, 80f));
        button.Bind(() => buttonClicks++);
        host.Step();
    }

    /// <summary>
    /// Creates a control with its centre at the given point. It becomes the last child of its
    /// parent, and that order is what puts it in front of siblings made earlier.
    /// </summary>
    private T Control<T>(SceneObject parent, string name, Vector2 center, Vector2 size) where T : UiElement, new()
    {
        var obj = host.World.Create(name, parent);
        obj.Position = new Vector3(center, 0f);
        var control = obj.AddComponent<T>();
        control.Size = size;
        return control;
    }

    /// <summary>
    /// Turns the situation text of a test row into a change of the scene, then steps the host so
    /// that the change takes effect before the tap. An unknown text throws, so a mistyped row fails
    /// instead of passing as "alone".
    /// </summary>
    private void Arrange(string situation)
    {
        switch (situation)
        {
            case "alone":
                break;
            case "under a plain image drawn after it":
                // The picture is as large as the whole canvas and drawn last, but BlocksPointer is
                // left at its default, so the tap is still expected to reach the button.
                Control<Image>(holder, "Picture", Centre, Canvas.ReferenceSize);
                break;
            case "under a later sibling panel":
                Control<Image>(holder, "Panel", Centre, new Vector2(400f, 300f)).BlocksPointer = true;
                break;
            case "under a blocking shade on a later canvas":
                var front = host.World.Create("Front");
                front.AddComponent<Canvas>();
                Control<Image>(front, "Shade", Centre, Canvas.ReferenceSize).BlocksPointer = true;
                break;
            case "under a later sibling button":
                // At 50 by 50 it is smaller than the 200 by 80 button, but it covers the button's
                // centre, and that is enough to keep the tap from it.
                Control<Button>(holder, "Other", Centre, new Vector2(50f, 50f));
                break;
            case "hidden":
                button.Object.SetActive(false);
                break;
            case "in a hidden panel":
                holder.SetActive(false);
                break;
            case "switched off":
                button.Enabled = false;
                break;
            case "not interactable":
                button.Interactable = false;
                break;
            case "under a modal layer drawn after it":
                host.World.Create("Fade", canvas).AddComponent<ModalLayer>();
                break;
            case "inside a modal layer":
                // Here the layer sits on the button's own parent, so the button belongs to it and
                // stays live. The neighbouring cases put the layer beside the holder instead.
                holder.AddComponent<ModalLayer>();
                break;
            case "drawn after a modal layer":
                var fade = host.World.Create("Fade", canvas);
                fade.AddComponent<ModalLayer>();
                // Leaving and rejoining the canvas moves the holder after Fade in the child order,
                // so the button is drawn later than the layer and stays live.
                holder.SetParent(null);
                holder.SetParent(canvas);
                break;
            case "beside a modal layer that is switched off":
                host.World.Create("Fade", canvas).AddComponent<ModalLayer>().Enabled = false;
                break;
            default:
                throw new ArgumentException(situation);
        }
        host.Step();
    }

    /// <summary>
    /// The last column tells a missing button from a dead one. Hidden or switched off, the button
    /// lets the tap through to the box, which counts 1. Covered or not interactable, it does not
    /// react either, but the box stays at 0.
    /// </summary>
    [Theory]
    [InlineData("alone", true, 0)]
    [InlineData("under a plain image drawn after it", true, 0)]
    [InlineData("under a later sibling panel", false, 0)]
    [InlineData("under a blocking shade on a later canvas", false, 0)]
    [InlineData("under a later sibling button", false, 0)]
    [InlineData("hidden", false, 1)]
    [InlineData("in a hidden panel", false, 1)]
    [InlineData("switched off", false, 1)]
    [InlineData("not interactable", false, 0)]
    [InlineData("under a modal layer drawn after it", false, 0)]
    [InlineData("inside a modal layer", true, 0)]
    [InlineData("drawn after a modal layer", true, 0)]
    [InlineData("beside a modal layer that is switched off", true, 0)]
    public void A_tapped_button_reacts_only_when_it_is_the_live_control_on_top(string situation, bool reacts, int boxClicks)
    {
        Arrange(situation);

        Assert.Equal(reacts, host.Tap(ButtonPath));
        Assert.Equal(reacts ? 1 : 0, buttonClicks);
        // A shown control stands in front of the scene even when it does not react.
        Assert.Equal(boxClicks, box.Clicks);
    }

    [Fact]
    public void A_tap_lands_on_the_button_in_a_letterboxed_window()
    {
        // In a letterboxed window, layout units and window pixels no longer agree, so Tap has to
        // convert the button's position to hit it.
        host.World.ScreenSize = new Vector2(1000f, 1000f);
        holder.Find("Button")!.Position = new Vector3(100f, 650f, 0f);

        Assert.True(host.Tap(ButtonPath));
    }

    [Theory]
    [InlineData(Anchor.BottomRight, 2560f, 1080f)]
    [InlineData(Anchor.TopLeft, 900f, 700f)]
    [InlineData(Anchor.Top, 900f, 700f)]
    public void An_anchored_button_takes_the_press_where_it_shows_and_not_where_the_letterboxed_layout_had_it(Anchor anchor, float width, float height)
    {
        var size = new Vector2(width, height);
        host.World.ScreenSize = size;
        holder.Find("Button")!.Position = new Vector3(1100f, 40f, 0f);
        button.Anchor = anchor;

        // ToWindow without an anchor gives the place in the letterboxed layout, and with one the
        // place where the button shows. The wrong place is pressed first, while the count is 0, so
        // the 1 that follows can come only from the second press.
        Press(Canvas.ToWindow(button.Center, size));
        Assert.Equal(0, buttonClicks);
        Press(Canvas.ToWindow(button.Center, anchor, size));
        Assert.Equal(1, buttonClicks);
        Assert.True(host.Tap(ButtonPath));
    }

    private void Press(Vector2 at)
    {
        // Press and release stay at the same point, each with a step of its own, so the button
        // sees a complete click.
        host.Touch(at, Vector2.Zero, TouchPhase.Began);
        host.Step();
        host.Touch(at, Vector2.Zero, TouchPhase.Ended);
        host.Step();
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_modal_layer_keeps_clicks_from_the_scene_beneath(bool modal, int clicks)
    {
        // With the button hidden, the layer is the one thing that can stand between the pointer
        // and the box. The expected movement follows from the click count: 5 * 1 = 5 without the
        // layer and 5 * 0 = 0 with it.
        button.Object.SetActive(false);
        if (modal)
            canvas.AddComponent<ModalLayer>();
        host.Step();

        host.Touch(host.World.ScreenSize / 2f, Vector2.Zero, TouchPhase.Began);
        host.Step();
        host.Touch(host.World.ScreenSize / 2f, new Vector2(5f, 0f), TouchPhase.Moved);
        host.Step();
        host.Touch(host.World.ScreenSize / 2f, Vector2.Zero, TouchPhase.Ended);
        host.Step();

        Assert.Equal(clicks, box.Clicks);
        Assert.Equal(new Vector2(5f * clicks, 0f), box.Dragged);
    }

    [Fact]
    public void A_modal_layer_that_opens_during_a_drag_takes_the_rest_of_it()
    {
        button.Object.SetActive(false);
        var layer = canvas.AddComponent<ModalLayer>();
        layer.Enabled = false;
        // A first drag with the layer off proves that the box does answer here, and leaves totals
        // of 1 click and (2, 0). The totals at the end are the same, so the second drag must have
        // added neither its movement nor a click.
        host.Drag(host.World.ScreenSize / 2f, new Vector2(2f, 0f), movingFrames: 1);
        Assert.Equal(1, box.Clicks);

        host.Touch(host.World.ScreenSize / 2f, Vector2.Zero, TouchPhase.Began);
        host.Step();
        // Switched on between the press and the move, so the box has been pressed before the layer
        // takes over.
        layer.Enabled = true;
        host.Touch(host.World.ScreenSize / 2f, new Vector2(2f, 0f), TouchPhase.Moved);
        host.Step();
        host.Touch(host.World.ScreenSize / 2f, Vector2.Zero, TouchPhase.Ended);
        host.Step();

        Assert.Equal(1, box.Clicks);
        Assert.Equal(new Vector2(2f, 0f), box.Dragged);
    }

    /// <summary>
    /// With ActsOnPress the count goes 0, 1, 1, and without it 0, 0, 1. Either way one touch makes
    /// one click, and none reaches the box.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 1)]
    [InlineData(false, 0, 1)]
    public void A_trigger_button_acts_at_the_press_and_not_again_at_the_release(bool actsOnPress, int afterPress, int afterRelease)
    {
        button.ActsOnPress = actsOnPress;

        host.Touch(Centre, Vector2.Zero, TouchPhase.Began);
        host.Step();
        Assert.Equal(afterPress, buttonClicks);
        host.Touch(Centre, Vector2.Zero, TouchPhase.Ended);
        host.Step();
        Assert.Equal(afterRelease, buttonClicks);
        Assert.Equal(0, box.Clicks);
    }

    [Fact]
    public void A_covered_trigger_button_takes_no_press()
    {
        button.ActsOnPress = true;
        Arrange("under a later sibling panel");
        host.Step();

        // The press alone is sent, since that is the moment at which an uncovered trigger button
        // would count.
        host.Touch(Centre, Vector2.Zero, TouchPhase.Began);
        host.Step();

        Assert.Equal(0, buttonClicks);
    }

    /// <summary>
    /// Movement is summed over frames, so the moves of one drag, or of several, are read as a
    /// single total.
    /// </summary>
    private sealed class ClickCounter : Component
    {
        public int Clicks { get; private set; }
        public Vector2 Dragged { get; private set; }

        protected override void OnClick() => Clicks++;

        protected override void OnDrag(Vector2 movement) => Dragged += movement;
    }
}
