using System.Numerics;
using Raylib_cs;
using Tarnwell.Engine;

namespace Tarnwell.Desktop;

/// <summary>
/// Writes the frame's input snapshot: the left mouse button held is the first touch (id 0)
/// and the pointer; further touch points of a touch screen are touches of their own; the
/// keyboard, the first game controller, the wheel and the window's focus. It also holds or
/// frees the pointer as the game asks.
/// </summary>
public sealed class DesktopInput
{
    private const int MouseTouchId = 0;
    private const int Gamepad = 0;
    private const float TriggerPulled = 0.5f;

    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = MakeKeyTable();
    private static readonly (PadButton Button, GamepadButton Raylib)[] PadButtons =
    [
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp),
        (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
    ];

    private readonly TouchTracker extraTouches = new();
    private readonly KeyTapTracker keys = new();
    private readonly Dictionary<KeyboardKey, Key> keyOf = [];
    private readonly bool[] queued = new bool[InputState.KeyCount];
    private bool triggerWasPulled;
    private bool pointerLocked;

    public DesktopInput()
    {
        foreach (var (key, raylib) in Keys)
            keyOf[raylib] = key;
    }

    public void Feed(InputState input)
    {
        input.BeginFrame();
        FeedPointer(input);
        FeedKeys(input);
        FeedGamepad(input);
        bool focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        input.SetWindow(focused, Raylib.IsCursorOnScreen(), Raylib.GetMouseWheelMove());
    }

    /// <summary>After the frame: hides and holds the pointer while the game wants it, frees it otherwise.</summary>
    public void ApplyPointerLock(InputState input)
    {
        bool wanted = input.PointerLockWanted && Raylib.IsWindowFocused();
        if (wanted == pointerLocked)
            return;
        pointerLocked = wanted;
        if (wanted)
            Raylib.DisableCursor();
        else
            Raylib.EnableCursor();
    }

    private void FeedPointer(InputState input)
    {
        // A held pointer stays at the crosshair, so a click there never lands on a control.
        var position = pointerLocked
            ? new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()) / 2f
            : Raylib.GetMousePosition();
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
    }

    private void FeedKeys(InputState input)
    {
        Array.Clear(queued);
        for (var pressed = (KeyboardKey)Raylib.GetKeyPressed(); pressed != KeyboardKey.Null; pressed = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (keyOf.TryGetValue(pressed, out var key))
                queued[(int)key] = true;
        }
        foreach (var (key, raylib) in Keys)
            keys.See(key, queued[(int)key], Raylib.IsKeyDown(raylib), input);
    }

    private void FeedGamepad(InputState input)
    {
        if (!Raylib.IsGamepadAvailable(Gamepad))
        {
            input.SetGamepad(false, Vector2.Zero, 0f, false);
            triggerWasPulled = false;
            return;
        }
        foreach (var (button, raylib) in PadButtons)
        {
            if (Raylib.IsGamepadButtonPressed(Gamepad, raylib))
                input.PressPad(button);
            else if (Raylib.IsGamepadButtonDown(Gamepad, raylib))
                input.HoldPad(button);
        }
        var stick = new Vector2(
            Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX),
            -Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY));
        // The trigger's axis rests at -1 and reads 1 pulled fully.
        float trigger = (Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightTrigger) + 1f) / 2f;
        bool pulled = trigger >= TriggerPulled;
        input.SetGamepad(true, stick, trigger, pulled && !triggerWasPulled);
        triggerWasPulled = pulled;
    }

    private static (Key, KeyboardKey)[] MakeKeyTable()
    {
        var table = new List<(Key, KeyboardKey)>
        {
            (Key.Space, KeyboardKey.Space),
            (Key.Escape, KeyboardKey.Escape),
            (Key.Enter, KeyboardKey.Enter),
            (Key.Tab, KeyboardKey.Tab),
            (Key.Backspace, KeyboardKey.Backspace),
            (Key.Up, KeyboardKey.Up),
            (Key.Down, KeyboardKey.Down),
            (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift),
            (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl),
            (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt),
            (Key.RightAlt, KeyboardKey.RightAlt),
        };
        for (int i = 0; i < 26; i++)
            table.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++)
            table.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++)
            table.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return [.. table];
    }
}
