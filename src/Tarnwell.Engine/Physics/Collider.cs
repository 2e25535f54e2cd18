using System.Numerics;

namespace Tarnwell.Engine;

/// <summary>A solid shape on an object, following its world position, rotation and scale.</summary>
public abstract class Collider : Component
{
    private Vector3 center;
    private bool shapeEdited = true;
    private int shapeVersion;

    private protected Collider()
    {
    }

    /// <summary>Offset of the shape's centre in the object's local units.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            shapeEdited = true;
        }
    }

    /// <summary>Unique within the world; keys the contact pairs.</summary>
    internal int Id;

    /// <summary>The body this collider moves with this step, or null when static.</summary>
    internal Body? Owner;

    /// <summary>The physics world's owners version <see cref="Owner"/> was found in.</summary>
    internal int OwnersVersion;

    /// <summary>Switched off since contacts were last found, so its pairs begin afresh even if it is back on.</summary>
    internal bool SwitchedOff;

    internal Vector3 WorldCenter;

    /// <summary>Radius of a sphere around <see cref="WorldCenter"/> holding the whole shape.</summary>
    internal float BoundingRadius;

    /// <summary>Changes whenever the world shape is recomputed, so what was built from it can be kept until then.</summary>
    internal int WorldShapeVersion;

    /// <summary>Brings the world shape up to the object's current transform, when either changed since.</summary>
    internal void RefreshWorldShape()
    {
        int version = Object.TransformVersion;
        if (!shapeEdited && version == shapeVersion)
            return;
        UpdateWorldShape();
        WorldShapeVersion++;
        shapeEdited = false;
        shapeVersion = version;
    }

    private protected void MarkShapeEdited() => shapeEdited = true;

    /// <summary>Recomputes the world shape from the object's current transform.</summary>
    private protected abstract void UpdateWorldShape();

    /// <summary>Nearest entry of a ray (unit direction) within a distance; rays starting inside miss.</summary>
    internal abstract bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal);

    protected internal override void OnDisable() => SwitchedOff = true;

    private protected Vector3 CenterInWorld() => ExactMath.Transform(Center, Object.LocalToWorld);
}
