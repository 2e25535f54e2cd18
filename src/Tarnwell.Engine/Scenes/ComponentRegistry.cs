namespace Tarnwell.Engine;

/// <summary>
/// Every component of the world in creation order, and the kinds the frame visits on their own
/// (animators, cameras, mesh views, modal layers). Each kind enrols itself, so no list here
/// knows the concrete types.
/// </summary>
internal sealed class ComponentRegistry
{
    public List<Component> All { get; } = [];
    public List<Animator> Animators { get; } = [];
    public List<Camera> Cameras { get; } = [];
    public List<MeshView> MeshViews { get; } = [];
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
        component.Enrol(this);
    }

    public void RemoveDestroyed()
    {
        All.RemoveAll(static c => c.IsDestroyed);
        Animators.RemoveAll(static c => c.IsDestroyed);
        Cameras.RemoveAll(static c => c.IsDestroyed);
        MeshViews.RemoveAll(static c => c.IsDestroyed);
        ModalLayers.RemoveAll(static c => c.IsDestroyed);
    }
}
