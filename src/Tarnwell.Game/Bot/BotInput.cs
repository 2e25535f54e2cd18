using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell.Bot;

/// <summary>
/// What the bot does with its hands, written into a frame's input as the host would write a player's: a held drag
/// that aims, the fire key, and taps on buttons. Each frame starts empty; the bot asks for what it wants.
/// </summary>
public sealed class BotInput
{
    // Where the aiming finger rests, in layout pixels: below the crosshair, clear of every control.
    private static readonly Vector2 DragPlace = new(640f, 560f);

    private bool dragging;
    private Vector2? tapAt;
    private Anchor tapAnchor;
    private bool tapReleasePending;

    /// <summary>Writes one frame: the drag by <paramref name="aim"/> window pixels (or none), the fire key, and a tap under way.</summary>
    public void Write(InputState input, Vector2 screenSize, Vector2? aim, bool fire)
    {
        if (fire)
            input.PressKey(Key.Space);

        // A tap takes two frames, the finger down and then up, with the aiming finger lifted meanwhile.
        if (tapAt is { } at)
        {
            var phase = tapReleasePending ? TouchPhase.Ended : TouchPhase.Began;
            Touch(input, new Touch(0, Canvas.ToWindow(at, tapAnchor, screenSize), Vector2.Zero, phase));
            if (tapReleasePending)
                tapAt = null;
            tapReleasePending = !tapReleasePending;
            return;
        }

        var place = Canvas.ToWindow(DragPlace, screenSize);
        if (aim is { } movement)
        {
            Touch(input, new Touch(0, place, dragging ? movement : Vector2.Zero, dragging ? TouchPhase.Moved : TouchPhase.Began));
            dragging = true;
        }
        else if (dragging)
        {
            Touch(input, new Touch(0, place, Vector2.Zero, TouchPhase.Ended));
            dragging = false;
        }
    }

    /// <summary>Taps a button's centre over the next two frames, lifting the aiming finger first.</summary>
    public void Tap(UiElement button) => Tap(button.Center, button.Anchor);

    /// <summary>Taps a point of the layout, placed in the window by its anchor.</summary>
    public void Tap(Vector2 layoutPoint, Anchor anchor)
    {
        if (tapAt is not null)
            return;
        tapAt = layoutPoint;
        tapAnchor = anchor;
        tapReleasePending = false;
        dragging = false;
    }

    public bool Tapping => tapAt is not null;

    private static void Touch(InputState input, Touch touch)
    {
        input.AddTouch(touch);
        input.SetPointer(touch.Position, touch.Movement, touch.Phase == TouchPhase.Began, touch.Phase != TouchPhase.Ended,
            touch.Phase == TouchPhase.Ended);
    }
}
