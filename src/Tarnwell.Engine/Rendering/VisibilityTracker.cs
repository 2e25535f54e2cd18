/*
 * Tests the bounding sphere of each enabled mesh view against the main camera's volume on Update,
 * and calls back to the components of the view's object only when the answer differs from the
 * stored IsVisible.
 */
namespace Tarnwell.Engine;

/// <summary>Which mesh views the main camera sees, with the visible / invisible callbacks to their objects when that changes.</summary>
internal sealed class VisibilityTracker(World world, ComponentRegistry registry)
{
    public void Update()
    {
        var camera = registry.MainCamera;
        float aspect = world.ScreenSize.X / world.ScreenSize.Y;
        var volume = camera?.Volume(aspect);
        var views = registry.MeshViews;
        int count = views.Count;
        for (int i = 0; i < count; i++)
        {
            var view = views[i];
            if (!view.IsActiveAndEnabled)
            {
                // Reset without a callback; a view enabled again while in sight then counts as a
                // change and is announced anew.
                view.IsVisible = false;
                continue;
            }
            // With no main camera the volume is null, so enabled views count as unseen.
            bool visible = volume is { } seen && seen.Sees(view.Object.Position, view.BoundingRadius);
            if (visible == view.IsVisible)
                continue;
            view.IsVisible = visible;
            Notify(view.Object, visible);
        }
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
