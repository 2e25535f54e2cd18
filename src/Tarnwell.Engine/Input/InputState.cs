using System.Numerics;

namespace Tarnwell.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

/// <summary>One touch point: position and movement in window pixels (y down).</summary>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 Movement, TouchPhase Phase);

/// <summary>
/// What the host saw of the player this frame. The host rewrites it once per frame,
/// before the world steps; components only read it, but for <see cref="PointerLockWanted"/> and <see cref="TextWanted"/>.
/// Nothing here allocates once the first frame has been fed.
/// </summary>
public sealed class InputState
{
    /// <summary>Degrees of "Mouse X" axis per pixel of horizontal pointer movement.</summary>
    public const float PointerAxisPerPixel = 0.1f;

    public const int KeyCount = (int)Key.F12 + 1;
    public const int PadButtonCount = (int)PadButton.RightShoulder + 1;

    /// <summary>More than a fast typist makes between two frames, even slow ones.</summary>
    public const int MaxTypedPerFrame = 32;

    private readonly List<Touch> touches = [];
    private readonly bool[] keysWentDown = new bool[KeyCount];
    private readonly bool[] keysHeld = new bool[KeyCount];
    private readonly bool[] padWentDown = new bool[PadButtonCount];
    private readonly bool[] padHeld = new bool[PadButtonCount];
    private readonly char[] typed = new char[MaxTypedPerFrame];
    private int typedCount;

    public IReadOnlyList<Touch> Touches => touches;
    public int TouchCount => touches.Count;
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerMovement { get; private set; }

    /// <summary>The pointer's main button went down this frame (or is held, or came up).</summary>
    public bool PointerPressed { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerReleased { get; private set; }

    /// <summary>
    /// How long before the host read this frame's input its first press happened (a key, the pointer's button, a
    /// controller's button or trigger), in seconds on the host's clock: the wait the press spent before the frame saw
    /// it. 0 when nothing was pressed, or the host cannot tell.
    /// </summary>
    public float FirstPressAge { get; private set; }

    public Touch GetTouch(int index) => touches[index];

    public bool KeyWentDown(Key key) => keysWentDown[(int)key];

    /// <summary>The key is down this frame (it went down now or earlier and is still held).</summary>
    public bool KeyHeld(Key key) => keysHeld[(int)key];

    /// <summary>The first key, in the order of <see cref="Key"/>, that went down this frame.</summary>
    public bool TryGetKeyWentDown(out Key key)
    {
        for (int i = 0; i < KeyCount; i++)
        {
            if (keysWentDown[i])
            {
                key = (Key)i;
                return true;
            }
        }
        key = default;
        return false;
    }

    /// <summary>Something went down this frame: a key, the pointer's button, a controller's button or its trigger.</summary>
    public bool AnyWentDown
    {
        get
        {
            if (PointerPressed || RightTriggerWentDown || TryGetKeyWentDown(out _))
                return true;
            for (int i = 0; i < PadButtonCount; i++)
            {
                if (padWentDown[i])
                    return true;
            }
            return false;
        }
    }

    // ---- the game controller ----

    public bool GamepadConnected { get; private set; }

    /// <summary>The left stick, each axis -1..1, x right and y up.</summary>
    public Vector2 LeftStick { get; private set; }

    /// <summary>How far the right trigger is pulled, 0..1.</summary>
    public float RightTrigger { get; private set; }

    /// <summary>The right trigger was pulled past half way this frame.</summary>
    public bool RightTriggerWentDown { get; private set; }

    public bool PadWentDown(PadButton button) => padWentDown[(int)button];

    public bool PadHeld(PadButton button) => padHeld[(int)button];

    // ---- the window ----

    /// <summary>Notches the mouse wheel turned this frame; positive is away from the player (scroll up).</summary>
    public float WheelMovement { get; private set; }

    /// <summary>The pointer is over the window.</summary>
    public bool PointerInWindow { get; private set; } = true;

    /// <summary>The window has the keyboard focus and is not minimised.</summary>
    public bool WindowFocused { get; private set; } = true;

    /// <summary>
    /// The game's one request back to the host: hide the pointer and hold it in the window, so
    /// its movement turns the aim. Asked anew each frame; the host frees the pointer after any
    /// frame that did not ask.
    /// </summary>
    public bool PointerLockWanted { get; set; }

    /// <summary>
    /// The game's other request: a field is being typed into, so the host sends <see cref="Typed"/>. Asked anew each
    /// frame, as the pointer's hold is.
    /// </summary>
    public bool TextWanted { get; set; }

    /// <summary>The characters typed since the last frame, as the keyboard's own layout makes them.</summary>
    public ReadOnlySpan<char> Typed => typed.AsSpan(0, typedCount);

    /// <summary>A named axis; "Mouse X" is the pointer's horizontal movement this frame.</summary>
    public float GetAxis(string name) => name == "Mouse X" ? PointerMovement.X * PointerAxisPerPixel : 0f;

    // ---- written by the host ----

    public void BeginFrame()
    {
        touches.Clear();
        Array.Clear(keysWentDown);
        Array.Clear(keysHeld);
        Array.Clear(padWentDown);
        Array.Clear(padHeld);
        PointerMovement = Vector2.Zero;
        PointerPressed = PointerReleased = false;
        FirstPressAge = 0f;
        WheelMovement = 0f;
        RightTriggerWentDown = false;
        PointerLockWanted = false;
        TextWanted = false;
        typedCount = 0;
    }

    /// <summary>Typed characters, as many as a frame holds (<see cref="MaxTypedPerFrame"/>); the rest are dropped.</summary>
    public void AddTyped(ReadOnlySpan<char> characters)
    {
        int room = Math.Min(characters.Length, MaxTypedPerFrame - typedCount);
        characters[..room].CopyTo(typed.AsSpan(typedCount));
        typedCount += room;
    }

    /// <summary>The frame's first press happened this many seconds before the host read it.</summary>
    public void SetFirstPressAge(float seconds) => FirstPressAge = seconds;

    public void AddTouch(Touch touch) => touches.Add(touch);

    /// <summary>The key went down this frame (and so is held).</summary>
    public void PressKey(Key key)
    {
        keysWentDown[(int)key] = true;
        keysHeld[(int)key] = true;
    }

    /// <summary>The key is held this frame.</summary>
    public void HoldKey(Key key) => keysHeld[(int)key] = true;

    public void SetGamepad(bool connected, Vector2 leftStick, float rightTrigger, bool rightTriggerWentDown)
    {
        GamepadConnected = connected;
        LeftStick = leftStick;
        RightTrigger = rightTrigger;
        RightTriggerWentDown = rightTriggerWentDown;
    }

    public void PressPad(PadButton button)
    {
        padWentDown[(int)button] = true;
        padHeld[(int)button] = true;
    }

    public void HoldPad(PadButton button) => padHeld[(int)button] = true;

    public void SetWindow(bool focused, bool pointerInWindow, float wheelMovement)
    {
        WindowFocused = focused;
        PointerInWindow = pointerInWindow;
        WheelMovement = wheelMovement;
    }

    public void SetPointer(Vector2 position, Vector2 movement, bool pressed, bool held, bool released)
    {
        PointerPosition = position;
        PointerMovement = movement;
        PointerPressed = pressed;
        PointerHeld = held;
        PointerReleased = released;
    }
}
