/*
 * Checks that pointer input reaches a collider in the scene as clicks and drags. The constructor
 * puts a box straight ahead of a camera, and the tests feed frames through Pointer and then read
 * the totals gathered by the box's ClickCounter. Window point (640, 360) lies over the box and
 * (20, 20) beside it. A click takes two frames, the press and then the release.
 */
using System.Numerics;

namespace Tarnwell.Engine.Tests;

public class ObjectPointerTests
{
    private readonly TestWorld test = new();
    private readonly ClickCounter target;

    public ObjectPointerTests()
    {
        test.World.Create("Camera").AddComponent<Camera>();
        var box = test.World.Create("Box");
        box.Position = new Vector3(0f, 0f, -5f);
        box.AddComponent<BoxCollider>();
        target = box.AddComponent<ClickCounter>();
        test.Step();
    }

    /// <summary>
    /// Plays one frame: input is begun anew, the pointer state is set, and then the world is
    /// stepped so that it acts on that state. Callers keep the flags consistent: held is true
    /// together with pressed and false together with released.
    /// </summary>
    private void Pointer(Vector2 at, Vector2 movement, bool pressed, bool held, bool released)
    {
        test.World.Input.BeginFrame();
        test.World.Input.SetPointer(at, movement, pressed, held, released);
        test.World.Step(1f / 60f);
    }

    [Theory]
    [InlineData(640f, 360f, 640f, 360f, 1)]
    [InlineData(640f, 360f, 20f, 20f, 0)] // released off the object
    [InlineData(20f, 20f, 640f, 360f, 0)] // pressed off the object
    public void A_click_reaches_the_object_pressed_and_released_on(float pressX, float pressY, float releaseX, float releaseY, int clicks)
    {
        Pointer(new(pressX, pressY), Vector2.Zero, pressed: true, held: true, released: false);
        Pointer(new(releaseX, releaseY), Vector2.Zero, pressed: false, held: false, released: true);
        Assert.Equal(clicks, target.Clicks);
    }

    [Fact]
    public void A_control_in_front_takes_the_click_instead()
    {
        var canvas = test.World.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var buttonObject = test.World.Create("Button", canvas);
        buttonObject.LocalPosition = new Vector3(640f, 360f, 0f);
        buttonObject.AddComponent<Button>();
        test.Step();

        Pointer(new(640f, 360f), Vector2.Zero, pressed: true, held: true, released: false);
        Pointer(new(640f, 360f), Vector2.Zero, pressed: false, held: false, released: true);
        Assert.Equal(0, target.Clicks);
    }

    [Fact]
    public void Dragging_on_the_object_reports_the_movement()
    {
        Pointer(new(640f, 360f), Vector2.Zero, pressed: true, held: true, released: false);
        // The press frame carries no movement, so the 10 pixels from 640 to 650 are the whole sum.
        // The pointer is still held when the test ends.
        Pointer(new(650f, 360f), new(10f, 0f), pressed: false, held: true, released: false);
        Assert.Equal(new Vector2(10f, 0f), target.Dragged);
    }

    private sealed class ClickCounter : Component
    {
        public int Clicks { get; private set; }
        public Vector2 Dragged { get; private set; }

        protected override void OnClick() => Clicks++;

        protected override void OnDrag(Vector2 movement) => Dragged += movement;
    }
}
