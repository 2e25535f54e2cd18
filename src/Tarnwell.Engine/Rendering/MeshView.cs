using System.Numerics;

namespace Tarnwell.Engine;

public enum Shape
{
    Cube,
    Sphere,
    Cylinder,
}

/// <summary>
/// Draws its object as a lit primitive of unit size scaled by the object's scale. Its
/// visibility to the main camera drives the objects' visible / invisible callbacks.
/// </summary>
public sealed class MeshView : Component
{
    public Shape Shape { get; set; } = Shape.Cube;
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Drawn at full brightness, unaffected by light (flashes, bursts).</summary>
    public bool Glows { get; set; }

    public bool IsVisible { get; internal set; }

    internal override void Enrol(ComponentRegistry registry) => registry.MeshViews.Add(this);

    /// <summary>Radius of a sphere that holds the scaled primitive.</summary>
    public float BoundingRadius
    {
        get
        {
            var s = Object.LossyScale;
            return 0.5f * MathF.Sqrt(s.X * s.X + s.Y * s.Y + s.Z * s.Z);
        }
    }
}
