using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell.Menu;

/// <summary>Turns its object slowly about the vertical, as a display stand does.</summary>
public sealed class Turntable : Component
{
    public float DegreesPerSecond;

    protected override void OnFrame()
    {
        float radians = DegreesPerSecond * Clock.FrameTime * MathF.PI / 180f;
        Object.Rotation = Quaternion.CreateFromAxisAngle(Directions.Up, radians) * Object.Rotation;
    }
}
