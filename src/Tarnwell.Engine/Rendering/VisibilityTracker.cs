namespace Tarnwell.Engine;

/// <summary>
/// Which mesh views the main camera sees, with the visible / invisible callbacks to their objects when that changes.
/// While the camera and the window keep still only the views that moved, came or went are looked at again, so a
/// large still scene costs nothing a frame; a moving camera looks at every view.
/// </summary>
internal sealed class VisibilityTracker(World world, ComponentRegistry registry)
{
    // Views to look at again, and the list being looked at (a callback may move a view: it waits for the next frame).
    private List<MeshView> changed = new(256);
    private List<MeshView> looking = new(256);
    private Camera? camera;
    private int cameraPlacement;
    private float aspect;
    private float fieldOfView;
    private float near;
    private float far;

    /// <summary>A view came, went, was switched on or off.</summary>
    public void Changed(MeshView view)
    {
        if (view.QueuedForVisibility)
            return;
        view.QueuedForVisibility = true;
        changed.Add(view);
    }

    /// <summary>An object carrying views moved.</summary>
    public void Moved(SceneObject obj)
    {
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshView view)
                Changed(view);
        }
    }

    public void Update()
    {
        var main = registry.MainCamera;
        float screenAspect = world.ScreenSize.X / world.ScreenSize.Y;
        var volume = main?.Volume(screenAspect);
        (looking, changed) = (changed, looking);
        foreach (var view in looking)
            view.QueuedForVisibility = false;
        if (CameraMoved(main, screenAspect))
        {
            var views = registry.MeshViews;
            for (int i = 0; i < views.Count; i++)
                LookAt(views[i], volume);
        }
        else
        {
            foreach (var view in looking)
                LookAt(view, volume);
        }
        looking.Clear();
    }

    private static void LookAt(MeshView view, ViewVolume? volume)
    {
        if (!view.IsActiveAndEnabled)
        {
            view.IsVisible = false;
            return;
        }
        bool visible = volume is { } seen && seen.Sees(view.Object.Position, view.BoundingRadius);
        if (visible == view.IsVisible)
            return;
        view.IsVisible = visible;
        Notify(view.Object, visible);
    }

    // Read after the camera's placement was brought up to date, so any later move shows as a new version.
    private bool CameraMoved(Camera? main, float screenAspect)
    {
        int placement = main?.Object.TransformVersion ?? 0;
        if (main == camera && placement == cameraPlacement && screenAspect == aspect
            && (main is null || main.FieldOfView == fieldOfView && main.Near == near && main.Far == far))
            return false;
        camera = main;
        cameraPlacement = placement;
        aspect = screenAspect;
        fieldOfView = main?.FieldOfView ?? 0f;
        near = main?.Near ?? 0f;
        far = main?.Far ?? 0f;
        return true;
    }

    private static void Notify(SceneObject obj, bool visible)
    {
        foreach (var component in obj.ComponentList)
        {
            if (!component.IsActiveAndEnabled || !component.IsCreated)
                continue;
            if (visible)
                component.OnBecameVisible();
            else
                component.OnBecameInvisible();
        }
    }
}
