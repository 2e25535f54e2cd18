using System.Numerics;

namespace Tarnwell.Engine;

/// <summary>
/// An object of a scene: a name, tag and layer, an active flag, a place in the hierarchy,
/// a transform and the components it carries. Made through <see cref="World.Create"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld;
    private Matrix4x4 worldToLocal;
    private Vector3 worldPosition;
    private Quaternion worldRotation;
    private Vector3 worldScale;
    private bool stale = true;
    private bool inverseStale = true;
    private int layer;

    internal SceneObject(World world, string name)
    {
        World = world;
        Name = name;
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => children;

    /// <summary>Room for this many children up front, for a holder that fills as play goes on, so it never grows mid-run.</summary>
    public void MakeRoomForChildren(int count) => children.EnsureCapacity(count);
    public IReadOnlyList<Component> Components => components;

    // The lists themselves, so the engine's loops enumerate without boxing.
    internal List<SceneObject> ChildList => children;
    internal List<Component> ComponentList => components;

    /// <summary>Layer 0..31, used by the game to tell targets from the rest.</summary>
    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Active itself and under active parents: only then its components run.</summary>
    public bool ActiveInHierarchy => ActiveSelf && (Parent is null || Parent.ActiveInHierarchy);

    public bool IsDestroyed { get; internal set; }

    /// <summary>The object is this one or lies under it.</summary>
    public bool IsWithin(SceneObject ancestor)
    {
        for (SceneObject? at = this; at is not null; at = at.Parent)
        {
            if (at == ancestor)
                return true;
        }
        return false;
    }

    /// <summary>Survives scene loads (set through <see cref="World.KeepAcrossLoads"/>).</summary>
    public bool SurvivesLoads { get; internal set; }

    public void SetActive(bool active)
    {
        if (active == ActiveSelf || IsDestroyed)
            return;
        bool wasActive = ActiveInHierarchy;
        ActiveSelf = active;
        World.InterfaceChanged(this);
        if (wasActive != ActiveInHierarchy)
            World.Lifecycle.OnActivityChanged(this, ActiveInHierarchy);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        component.Attach(this);
        components.Add(component);
        World.Lifecycle.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T found && !component.IsDestroyed)
                return found;
        }
        return null;
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    // ---- hierarchy ----

    /// <summary>Moves the object under a new parent (or to the root), keeping its world placement if asked.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPlacement = true)
    {
        if (parent == Parent)
            return;
        World.InterfaceChanged(this);
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
        }
        bool wasActive = ActiveInHierarchy;
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        Parent?.children.Remove(this);
        World.OnRootChanged(this, isRoot: parent is null);
        Parent = parent;
        parent?.children.Add(this);
        World.InterfaceChanged(this);
        World.Physics.OwnersMayHaveChanged();
        MarkMoved();
        if (keepWorldPlacement)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = scale / parentScale;
        }
        if (wasActive != ActiveInHierarchy)
            World.Lifecycle.OnActivityChanged(this, ActiveInHierarchy);
    }

    /// <summary>A descendant by a path of names separated by '/', or null.</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var name in path.Split('/'))
        {
            current = current.FindChild(name);
            if (current is null)
                return null;
        }
        return current;
    }

    public SceneObject? FindChild(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name && !child.IsDestroyed)
                return child;
        }
        return null;
    }

    // ---- transform ----

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkMoved();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = ExactMath.Normalize(value);
            MarkMoved();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkMoved();
        }
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return worldPosition;
        }
        set => LocalPosition = Parent is null ? value : ExactMath.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set => LocalRotation = Parent is null ? value : ExactMath.Multiply(ExactMath.Inverse(Parent.Rotation), value);
    }

    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return worldScale;
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (x pitch, y yaw, z roll).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>The object's forward direction: -Z turned by its rotation (right-handed, +Y up, +X right).</summary>
    public Vector3 Forward => ExactMath.Rotate(-Vector3.UnitZ, Rotation);
    public Vector3 Right => ExactMath.Rotate(Vector3.UnitX, Rotation);
    public Vector3 Up => ExactMath.Rotate(Directions.Up, Rotation);

    public Matrix4x4 LocalMatrix =>
        ExactMath.Placement(localScale, localRotation, localPosition);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Refresh();
            if (inverseStale)
            {
                worldToLocal = ExactMath.Invert(localToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
                inverseStale = false;
            }
            return worldToLocal;
        }
    }

    /// <summary>How many mesh views the object carries: their visibility is looked at again when it moves.</summary>
    internal int ViewCount;

    /// <summary>Changes whenever the world placement may have changed, so readers can keep what they derived from it.</summary>
    internal int TransformVersion { get; private set; }

    // The world placement is kept until this object or an ancestor moves. A stale object has
    // only stale descendants, so marking stops where it finds one already stale.
    private void MarkMoved()
    {
        if (stale)
            return;
        stale = true;
        inverseStale = true;
        TransformVersion++;
        if (ViewCount > 0)
            World.ViewsMoved(this);
        for (int i = 0; i < children.Count; i++)
            children[i].MarkMoved();
    }

    private void Refresh()
    {
        if (!stale)
            return;
        if (Parent is null)
        {
            localToWorld = LocalMatrix;
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            var parentMatrix = Parent.LocalToWorld;
            localToWorld = ExactMath.Multiply(LocalMatrix, parentMatrix);
            worldPosition = ExactMath.Transform(localPosition, parentMatrix);
            worldRotation = ExactMath.Normalize(ExactMath.Multiply(Parent.worldRotation, localRotation));
            worldScale = localScale * Parent.worldScale;
        }
        stale = false;
    }

    internal void DetachForDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
        MarkMoved();
    }

    public override string ToString() => Name;
}
