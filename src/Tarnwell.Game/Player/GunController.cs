using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>
/// The aim camera: a drag turns it within limits, easing 30% of the way toward the aim each
/// frame; it stands still while the run is paused.
/// </summary>
public sealed class GunController : Component
{
    public static GunController? instance;

    private const float Easing = 0.3f;

    private float yaw;
    private float pitch;
    private Vector3 currentRotation;

    /// <summary>Limits of the pitch (min, max), in drag units before <see cref="rotationSpeed"/>.</summary>
    public Vector2 PitchMinMaxX = new(-20f, 60f);

    /// <summary>Limits of the yaw (min, max), in drag units before <see cref="rotationSpeed"/>.</summary>
    public Vector2 PitchMinMaxY = new(-20f, 60f);

    /// <summary>Degrees per unit of the eased angles.</summary>
    public float rotationSpeed;

    protected override void OnStart() => instance = this;

    protected override void OnFrame()
    {
        if (GameManager.instance is { isPaused: true })
            return;
        // A drag that began on a button or a window is not aiming.
        if (Input.TouchCount == 0 || World.PointerOnInterface)
            return;
        var movement = Input.GetTouch(0).Movement;
        float dt = Clock.FrameTime;
        // Window pixels grow downward; the aim reads upward drags as positive.
        yaw += movement.X * dt;
        pitch -= -movement.Y * dt;
        var target = new Vector3(pitch, yaw, 0f);
        currentRotation += Easing * (target - currentRotation);
        pitch = Limit(pitch, PitchMinMaxX);
        yaw = Limit(yaw, PitchMinMaxY);
        Object.Rotation = EulerAngles.ToQuaternion(currentRotation * rotationSpeed);
    }

    private static float Limit(float value, Vector2 limits) =>
        value < limits.X ? limits.X : value > limits.Y ? limits.Y : value;
}
