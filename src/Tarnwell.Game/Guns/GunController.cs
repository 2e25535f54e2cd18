using System.Numerics;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Preferences;

namespace Tarnwell.Guns;

/// <summary>
/// The aim camera: a drag turns it by the pixels dragged, within limits, easing 30% of the way
/// toward the aim each sixtieth of a second; it stands still while the run is paused. The player
/// may aim with the mouse instead of a drag, and always with the keys or a controller's stick; the
/// sensitivity scales every way of aiming and the vertical aim may be inverted. The same hand
/// movement turns the view the same way at any frame rate; slowed time slows every way of aiming.
/// </summary>
public sealed class GunController : Component
{
    public static GunController? instance;

    private const float Easing = 0.3f;
    private const float EasingSeconds = 1f / 60f;

    /// <summary>Aim units per pixel of drag: a 60 px drag turns 4 degrees at the game's speed of 4.</summary>
    public const float DragPerPixel = 1f / 60f;

    /// <summary>Aim units per pixel of mouse movement in mouse look: 0.06 degrees at the game's speed of 4.</summary>
    public const float MouseLookPerPixel = 0.015f;

    /// <summary>Aim units per second of a held key or a full stick: 32 degrees a second at the game's speed of 4.</summary>
    public const float KeyAimPerSecond = 8f;

    private float yaw;
    private float pitch;
    private Vector3 currentRotation;
    private PlayerSettings? settings;

    /// <summary>Limits of the pitch (min, max), in drag units before <see cref="rotationSpeed"/>.</summary>
    public Vector2 PitchMinMaxX = new(-20f, 60f);

    /// <summary>Limits of the yaw (min, max), in drag units before <see cref="rotationSpeed"/>.</summary>
    public Vector2 PitchMinMaxY = new(-20f, 60f);

    /// <summary>Degrees per unit of the eased angles.</summary>
    public float rotationSpeed;

    protected override void OnCreate() => settings = new PlayerSettings(World.Store);

    protected override void OnStart() => instance = this;

    protected override void OnFrame()
    {
        // Under a window or after the run, the view holds: no drag begun before it turns on.
        if (RunPlay.current is { IsPlayFrozen: true } || settings is null)
            return;
        var movement = Vector2.Zero;
        bool aimed = false;
        bool mouseLooks = AimInput.MouseLooks(World, settings);
        if (mouseLooks)
        {
            Input.PointerLockWanted = true;
            movement += Input.PointerMovement * MouseLookPerPixel * Clock.TimeScale;
            aimed = true;
        }
        else if (settings.AimMode == AimMode.Drag && Input.TouchCount > 0 && !World.PointerOnInterface)
        {
            // A press only says where the finger landed: a mouse that jumped onto a button turns nothing.
            var touch = Input.GetTouch(0);
            if (touch.Phase != TouchPhase.Began)
                movement += touch.Movement * DragPerPixel * Clock.TimeScale;
            aimed = true;
        }
        var direction = AimInput.Direction(Input, settings);
        if (direction != Vector2.Zero)
        {
            movement += direction * KeyAimPerSecond * Clock.FrameTime;
            aimed = true;
        }
        // Nothing aimed this frame: the view holds still, easing included.
        if (!aimed)
            return;
        movement *= settings.AimSensitivity / (float)PlayerSettings.DefaultSensitivity;
        if (settings.InvertAim)
            movement.Y = -movement.Y;
        // Window pixels grow downward; the aim reads upward drags as positive.
        yaw += movement.X;
        pitch -= -movement.Y;
        var target = new Vector3(pitch, yaw, 0f);
        // Eased by real time, so the view follows as quickly at any frame rate, even with time stopped.
        float ease = 1f - ExactMath.Pow(1f - Easing, Clock.UnscaledFrameTime / EasingSeconds);
        currentRotation += ease * (target - currentRotation);
        pitch = Limit(pitch, PitchMinMaxX);
        yaw = Limit(yaw, PitchMinMaxY);
        Object.Rotation = EulerAngles.ToQuaternion(currentRotation * rotationSpeed);
    }

    private static float Limit(float value, Vector2 limits) =>
        value < limits.X ? limits.X : value > limits.Y ? limits.Y : value;
}
