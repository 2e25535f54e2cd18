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

public enum Key
{
    Space,
    Escape,
}

/// <summary>
/// What the host saw of the player this frame. The host rewrites it once per frame,
/// before the world steps; components only read it.
/// </summary>
public sealed class InputState
{
    /// <summary>Degrees of "Mouse X" axis per pixel of horizontal pointer movement.</summary>
    public const float PointerAxisPerPixel = 0.1f;

    private readonly List<Touch> touches = [];
    private readonly HashSet<Key> keysDown = [];

    public IReadOnlyList<Touch> Touches => touches;
    public int TouchCount => touches.Count;
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerMovement { get; private set; }

    /// <summary>The pointer's main button went down this frame (or is held, or came up).</summary>
    public bool PointerPressed { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerReleased { get; private set; }

    public Touch GetTouch(int index) => touches[index];

    public bool KeyWentDown(Key key) => keysDown.Contains(key);

    /// <summary>A named axis; "Mouse X" is the pointer's horizontal movement this frame.</summary>
    public float GetAxis(string name) => name == "Mouse X" ? PointerMovement.X * PointerAxisPerPixel : 0f;

    // ---- written by the host ----

    public void BeginFrame()
    {
        touches.Clear();
        keysDown.Clear();
        PointerMovement = Vector2.Zero;
        PointerPressed = PointerReleased = false;
    }

    public void AddTouch(Touch touch) => touches.Add(touch);

    public void PressKey(Key key) => keysDown.Add(key);

    public void SetPointer(Vector2 position, Vector2 movement, bool pressed, bool held, bool released)
    {
        PointerPosition = position;
        PointerMovement = movement;
        PointerPressed = pressed;
        PointerHeld = held;
        PointerReleased = released;
    }
}
