using Raylib_cs;
using Tarnwell.Engine;

namespace Tarnwell.Desktop;

/// <summary>
/// Writes the frame's input snapshot: the left mouse button held is the first touch (id 0)
/// and the pointer; further touch points of a touch screen are touches of their own.
/// </summary>
public sealed class DesktopInput
{
    private const int MouseTouchId = 0;

    private readonly TouchTracker extraTouches = new();

    public void Feed(InputState input)
    {
        input.BeginFrame();
        var position = Raylib.GetMousePosition();
        var movement = Raylib.GetMouseDelta();
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (pressed)
            input.AddTouch(new Touch(MouseTouchId, position, movement, TouchPhase.Began));
        else if (held)
            input.AddTouch(new Touch(MouseTouchId, position, movement, movement == default ? TouchPhase.Stationary : TouchPhase.Moved));
        else if (released)
            input.AddTouch(new Touch(MouseTouchId, position, movement, TouchPhase.Ended));
        input.SetPointer(position, movement, pressed, held, released);

        // The first touch point mirrors the mouse, so only the ones after it are new.
        int points = Raylib.GetTouchPointCount();
        for (int i = 1; i < points; i++)
            extraTouches.See(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i), input);
        extraTouches.EndFrame(input);

        if (Raylib.IsKeyPressed(KeyboardKey.Space))
            input.PressKey(Key.Space);
        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
            input.PressKey(Key.Escape);
    }
}
