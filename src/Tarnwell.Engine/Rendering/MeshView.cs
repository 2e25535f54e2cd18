using System.Numerics;

namespace Tarnwell.Engine;

public enum Shape
{
    Cube,
    Sphere,
    Cylinder,
}

/// <summary>
/// What a primitive is made of, for the host to shade: plain colour, a material, or a colour
/// field's mark (so a board never speaks by colour alone).
/// </summary>
public enum Surface
{
    Plain,
    Wood,
    Paint,
    Dirt,
    Grass,
    Metal,

    /// <summary>Pale dots on the front face.</summary>
    Dots,

    /// <summary>Pale diagonal stripes on the front face.</summary>
    Stripes,

    /// <summary>A large pale cross on the front face.</summary>
    Cross,

    /// <summary>A pale skull on the front face.</summary>
    Skull,

    /// <summary>Only a bold ring on the front face shows; the rest is left out.</summary>
    Ring,
}

/// <summary>
/// Draws its object as a lit primitive of unit size scaled by the object's scale. Its
/// visibility to the main camera drives the objects' visible / invisible callbacks.
/// </summary>
public sealed class MeshView : Component
{
    public Shape Shape { get; set; } = Shape.Cube;
    public Vector4 Color { get; set; } = Vector4.One;
    public Surface Surface { get; set; } = Surface.Plain;

    /// <summary>Drawn at full brightness, unaffected by light (flashes, bursts).</summary>
    public bool Glows { get; set; }

    public bool IsVisible { get; internal set; }

    /// <summary>Waiting for the visibility pass to look at it again.</summary>
    internal bool QueuedForVisibility;

    internal override void Enrol(ComponentRegistry registry)
    {
        registry.MeshViews.Add(this);
        Object.ViewCount++;
        World.ViewChanged(this);
    }

    protected internal override void OnEnable() => World.ViewChanged(this);

    protected internal override void OnDisable() => World.ViewChanged(this);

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
