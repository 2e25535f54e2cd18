using System.Reflection;

namespace Tarnwell.Engine;

/// <summary>
/// Every component of the world in creation order, and the kinds the frame visits on their own
/// (animators, cameras, mesh views, lights, modal layers). Each kind enrols itself, so no list here
/// knows the concrete types. The frame and interface passes visit only the components whose
/// type has a step of that kind, so a crowd of colliders and views costs those passes nothing.
/// </summary>
internal sealed class ComponentRegistry
{
    private readonly Dictionary<Type, Steps> stepsByType = [];

    public List<Component> All { get; } = [];
    public List<Component> FrameSteppers { get; } = [];
    public List<Component> ImmediateUiUsers { get; } = [];
    public List<Animator> Animators { get; } = [];
    public List<Camera> Cameras { get; } = [];
    public List<MeshView> MeshViews { get; } = [];
    public List<PointLight> PointLights { get; } = [];
    public List<ModalLayer> ModalLayers { get; } = [];

    /// <summary>The first live camera: the one the player looks through.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in Cameras)
            {
                if (camera.IsActiveAndEnabled)
                    return camera;
            }
            return null;
        }
    }

    public bool AnyModalLayerActive
    {
        get
        {
            foreach (var layer in ModalLayers)
            {
                if (layer.IsActiveAndEnabled)
                    return true;
            }
            return false;
        }
    }

    public void Add(Component component)
    {
        All.Add(component);
        var steps = StepsOf(component.GetType());
        if ((steps & Steps.Frame) != 0)
            FrameSteppers.Add(component);
        if ((steps & Steps.ImmediateUi) != 0)
            ImmediateUiUsers.Add(component);
        component.Enrol(this);
    }

    public void RemoveDestroyed()
    {
        All.RemoveAll(static c => c.IsDestroyed);
        FrameSteppers.RemoveAll(static c => c.IsDestroyed);
        ImmediateUiUsers.RemoveAll(static c => c.IsDestroyed);
        Animators.RemoveAll(static c => c.IsDestroyed);
        Cameras.RemoveAll(static c => c.IsDestroyed);
        MeshViews.RemoveAll(static c => c.IsDestroyed);
        PointLights.RemoveAll(static c => c.IsDestroyed);
        ModalLayers.RemoveAll(static c => c.IsDestroyed);
    }

    // Read once per component type, when its first copy is added.
    private Steps StepsOf(Type type)
    {
        if (stepsByType.TryGetValue(type, out var steps))
            return steps;
        steps = Steps.None;
        if (Overrides(type, nameof(Component.OnFrame)))
            steps |= Steps.Frame;
        if (Overrides(type, nameof(Component.OnImmediateUi)))
            steps |= Steps.ImmediateUi;
        stepsByType[type] = steps;
        return steps;
    }

    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)?.DeclaringType != typeof(Component);

    [Flags]
    private enum Steps
    {
        None = 0,
        Frame = 1,
        ImmediateUi = 2,
    }
}
