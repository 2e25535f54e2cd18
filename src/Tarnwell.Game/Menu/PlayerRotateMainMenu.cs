using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell.Menu;

/// <summary>Turns the model it sits on while the player drags across it.</summary>
public sealed class PlayerRotateMainMenu : Component
{
    /// <summary>Degrees of turn per unit of the horizontal pointer axis.</summary>
    public float RotationSpeed = 1f;

    protected override void OnDrag(Vector2 movement)
    {
        float degrees = Input.GetAxis("Mouse X") * RotationSpeed;
        var down = -Object.Up;
        Object.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(down), degrees * MathF.PI / 180f) * Object.Rotation;
    }
}
