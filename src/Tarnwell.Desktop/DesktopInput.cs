using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using SDL;
using Tarnwell.Engine;

namespace Tarnwell.Desktop;

/// <summary>
/// Turns the window's events into each frame's input snapshot. Every press and release is
/// kept in order: a frame takes the pointer's events up to and including its first press or
/// release, so a click whose press and release land between two frames is a press in one
/// frame (where the pointer was at the press) and a release in the next. The left mouse
/// button is the first touch (id 0) and the pointer; further fingers on a touch screen are
/// touches of their own; the keyboard, the first gamepad (either stick aims), the wheel and
/// the window's focus. Each frame also carries how long its first press waited: from the event's own time to the
/// moment the frame read it. It also holds or frees the pointer as the game asks.
/// </summary>
public sealed unsafe class DesktopInput
{
    private const int MouseTouchId = 0;
    private const float TriggerPulled = 0.5f;
    private const float AxisFull = 32767f;

    private static readonly (PadButton Button, SDL_GamepadButton Sdl)[] PadButtons =
    [
        (PadButton.A, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH),
        (PadButton.B, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST),
        (PadButton.X, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST),
        (PadButton.Y, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH),
        (PadButton.Start, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START),
        (PadButton.Back, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_BACK),
        (PadButton.DpadUp, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP),
        (PadButton.DpadDown, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN),
        (PadButton.DpadLeft, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT),
        (PadButton.DpadRight, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT),
        (PadButton.LeftShoulder, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_LEFT_SHOULDER),
        (PadButton.RightShoulder, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_RIGHT_SHOULDER),
    ];

    private readonly GameWindow window;
    private readonly PointerEvents pointerEvents = new();
    private readonly TouchTracker extraTouches = new();
    private readonly KeyTapTracker keys = new();
    private readonly Dictionary<SDL_Scancode, Key> keyOf = KeyTable.Make();
    private readonly bool[] keyDown = new bool[InputState.KeyCount];
    private readonly bool[] keyWentDown = new bool[InputState.KeyCount];
    private readonly bool[] padWentDown = new bool[InputState.PadButtonCount];
    private readonly List<(SDL_FingerID Id, int TouchId, Vector2 Position)> fingers = [];
    private SDL_Gamepad* gamepad;
    private SDL_JoystickID gamepadId;
    private bool pointerInWindow = true;
    private float wheel;
    private bool triggerWasPulled;
    // When the earliest key or controller button went down since the last frame, and the trigger was pulled past half
    // way (SDL's clock, nanoseconds; 0 for none).
    private ulong firstButtonAt;
    private ulong triggerPulledAt;
    private bool triggerSeenPulled;
    private bool pointerLocked;
    private bool takingText;
    private readonly char[] typed = new char[InputState.MaxTypedPerFrame];
    private int typedCount;
    private int nextTouchId = 1;

    public DesktopInput(GameWindow window)
    {
        this.window = window;
        fingers.Capacity = 10;
    }

    /// <summary>One event from the window's queue, as it arrives.</summary>
    public void Handle(in SDL_Event e)
    {
        float density = window.PixelDensity;
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                pointerEvents.Add(PointerEventKind.Motion, new Vector2(e.motion.x, e.motion.y) * density,
                    new Vector2(e.motion.xrel, e.motion.yrel) * density, e.motion.timestamp);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP when e.button.button == SDL3.SDL_BUTTON_LEFT:
                pointerEvents.Add(e.button.down ? PointerEventKind.Press : PointerEventKind.Release,
                    new Vector2(e.button.x, e.button.y) * density, Vector2.Zero, e.button.timestamp);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                wheel += e.wheel.y;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MOUSE_ENTER:
                pointerInWindow = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MOUSE_LEAVE:
                pointerInWindow = false;
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN or SDL_EventType.SDL_EVENT_KEY_UP:
                if (!e.key.repeat && keyOf.TryGetValue(e.key.scancode, out var key))
                {
                    keyDown[(int)key] = e.key.down;
                    keyWentDown[(int)key] |= e.key.down;
                    if (e.key.down)
                        SeeButtonDown(e.key.timestamp);
                }
                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                SeeTyped(e.text.text);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                // Keys let go while another window has the keyboard never send their release here.
                Array.Clear(keyDown);
                break;
            case SDL_EventType.SDL_EVENT_FINGER_DOWN or SDL_EventType.SDL_EVENT_FINGER_MOTION:
                SeeFinger(e.tfinger.fingerID, new Vector2(e.tfinger.x, e.tfinger.y) * window.PixelSize);
                break;
            case SDL_EventType.SDL_EVENT_FINGER_UP or SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                ForgetFinger(e.tfinger.fingerID);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_ADDED:
                if (gamepad == null)
                    OpenGamepad(e.gdevice.which);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED:
                if (gamepad != null && e.gdevice.which == gamepadId)
                    CloseGamepad();
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN:
                if (gamepad != null && e.gbutton.which == gamepadId && PadButtonOf((SDL_GamepadButton)e.gbutton.button) is { } button)
                {
                    padWentDown[(int)button] = true;
                    SeeButtonDown(e.gbutton.timestamp);
                }
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_AXIS_MOTION:
                if (gamepad != null && e.gaxis.which == gamepadId && (SDL_GamepadAxis)e.gaxis.axis == SDL_GamepadAxis.SDL_GAMEPAD_AXIS_RIGHT_TRIGGER)
                    SeeTrigger(e.gaxis.value / AxisFull >= TriggerPulled, e.gaxis.timestamp);
                break;
        }
    }

    public void Feed(InputState input)
    {
        ulong readAt = SDL3.SDL_GetTicksNS();
        input.BeginFrame();
        ulong pointerPressedAt = FeedPointer(input);
        bool buttonPressed = FeedKeys(input) | FeedPadButtons(input);
        FeedGamepad(input);
        input.AddTyped(typed.AsSpan(0, typedCount));
        typedCount = 0;
        input.SetWindow(window.Focused && !window.Minimised, pointerInWindow, wheel);
        input.SetFirstPressAge(PressAge.Of(readAt, pointerPressedAt, buttonPressed ? firstButtonAt : 0,
            input.RightTriggerWentDown ? triggerPulledAt : 0));
        wheel = 0f;
        firstButtonAt = 0;
    }

    private void SeeButtonDown(ulong at)
    {
        if (firstButtonAt == 0 || at < firstButtonAt)
            firstButtonAt = at;
    }

    private void SeeTrigger(bool pulled, ulong at)
    {
        if (pulled && !triggerSeenPulled)
            triggerPulledAt = at;
        triggerSeenPulled = pulled;
    }

    /// <summary>After the frame: hides and holds the pointer while the game wants it, frees it otherwise.</summary>
    public void ApplyPointerLock(InputState input)
    {
        bool wanted = input.PointerLockWanted && window.Focused;
        if (wanted == pointerLocked)
            return;
        pointerLocked = wanted;
        SDL3.SDL_SetWindowRelativeMouseMode(window.Handle, wanted);
    }

    /// <summary>After the frame: the window sends typed text while a field asks for it, and only then (it may open an input method).</summary>
    public void ApplyTextInput(InputState input)
    {
        bool wanted = input.TextWanted;
        if (wanted == takingText)
            return;
        takingText = wanted;
        if (wanted)
            SDL3.SDL_StartTextInput(window.Handle);
        else
            SDL3.SDL_StopTextInput(window.Handle);
    }

    // The event's text is UTF-8, ended by a zero byte; what a frame cannot hold is dropped (a character cut there
    // decodes as a replacement, which no field takes).
    private void SeeTyped(byte* text)
    {
        if (text == null)
            return;
        var bytes = MemoryMarshal.CreateReadOnlySpanFromNullTerminated(text);
        Span<char> characters = stackalloc char[4 * InputState.MaxTypedPerFrame];
        if (bytes.Length > characters.Length)
            bytes = bytes[..characters.Length];
        int count = Encoding.UTF8.GetChars(bytes, characters);
        int room = Math.Min(count, typed.Length - typedCount);
        characters[..room].CopyTo(typed.AsSpan(typedCount));
        typedCount += room;
    }

    /// <summary>The pointer's share of the events; when its press happened, or 0.</summary>
    private ulong FeedPointer(InputState input)
    {
        var (pointer, movement, pressed, released, pressedAt) = pointerEvents.TakeFrame();
        bool buttonDown = pointerEvents.Down;
        // A held pointer stays at the crosshair, so a click there never lands on a control.
        var position = pointerLocked ? window.PixelSize / 2f : pointer;
        if (pressed)
            input.AddTouch(new Touch(MouseTouchId, position, movement, TouchPhase.Began));
        else if (buttonDown)
            input.AddTouch(new Touch(MouseTouchId, position, movement, movement == default ? TouchPhase.Stationary : TouchPhase.Moved));
        else if (released)
            input.AddTouch(new Touch(MouseTouchId, position, movement, TouchPhase.Ended));
        input.SetPointer(position, movement, pressed, buttonDown, released);

        // The first finger drives the mouse (the window system mirrors it), so only the ones after it are new.
        for (int i = 1; i < fingers.Count; i++)
            extraTouches.See(fingers[i].TouchId, fingers[i].Position, input);
        extraTouches.EndFrame(input);
        return pressedAt;
    }

    private void SeeFinger(SDL_FingerID id, Vector2 position)
    {
        for (int i = 0; i < fingers.Count; i++)
        {
            if (fingers[i].Id == id)
            {
                fingers[i] = fingers[i] with { Position = position };
                return;
            }
        }
        fingers.Add((id, nextTouchId++, position));
    }

    private void ForgetFinger(SDL_FingerID id)
    {
        for (int i = fingers.Count - 1; i >= 0; i--)
        {
            if (fingers[i].Id == id)
                fingers.RemoveAt(i);
        }
    }

    /// <summary>The keys' share; whether one went down from the queue.</summary>
    private bool FeedKeys(InputState input)
    {
        bool any = false;
        for (int i = 0; i < keyDown.Length; i++)
        {
            keys.See((Key)i, keyWentDown[i], keyDown[i], input);
            any |= keyWentDown[i];
        }
        Array.Clear(keyWentDown);
        return any;
    }

    /// <summary>The controller's buttons; whether one went down.</summary>
    private bool FeedPadButtons(InputState input)
    {
        bool any = false;
        if (gamepad != null)
        {
            foreach (var (button, sdl) in PadButtons)
            {
                if (padWentDown[(int)button])
                    input.PressPad(button);
                else if (SDL3.SDL_GetGamepadButton(gamepad, sdl))
                    input.HoldPad(button);
                any |= padWentDown[(int)button];
            }
        }
        Array.Clear(padWentDown);
        return any;
    }

    private void FeedGamepad(InputState input)
    {
        if (gamepad == null)
        {
            input.SetGamepad(false, Vector2.Zero, 0f, false);
            triggerWasPulled = false;
            return;
        }
        // Either stick aims: the right one is where most players look for it, the left where the game began.
        var left = new Vector2(Axis(SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX), -Axis(SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY));
        var right = new Vector2(Axis(SDL_GamepadAxis.SDL_GAMEPAD_AXIS_RIGHTX), -Axis(SDL_GamepadAxis.SDL_GAMEPAD_AXIS_RIGHTY));
        var stick = left + right;
        if (stick.LengthSquared() > 1f)
            stick = Vector2.Normalize(stick);
        float trigger = Math.Clamp(Axis(SDL_GamepadAxis.SDL_GAMEPAD_AXIS_RIGHT_TRIGGER), 0f, 1f);
        bool pulled = trigger >= TriggerPulled;
        input.SetGamepad(true, stick, trigger, pulled && !triggerWasPulled);
        triggerWasPulled = pulled;
    }

    private float Axis(SDL_GamepadAxis axis) => Math.Clamp(SDL3.SDL_GetGamepadAxis(gamepad, axis) / AxisFull, -1f, 1f);

    private void OpenGamepad(SDL_JoystickID id)
    {
        gamepad = SDL3.SDL_OpenGamepad(id);
        gamepadId = id;
    }

    // The pad in use went away: the next one still plugged in takes over.
    private void CloseGamepad()
    {
        SDL3.SDL_CloseGamepad(gamepad);
        gamepad = null;
        triggerWasPulled = triggerSeenPulled = false;
        Array.Clear(padWentDown);
        using var pads = SDL3.SDL_GetGamepads();
        if (pads is { Count: > 0 })
            OpenGamepad(pads[0]);
    }

    private static PadButton? PadButtonOf(SDL_GamepadButton sdl)
    {
        foreach (var (button, candidate) in PadButtons)
        {
            if (candidate == sdl)
                return button;
        }
        return null;
    }
}
