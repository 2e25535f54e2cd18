using System.Numerics;

namespace Tarnwell.Engine;

/// <summary>
/// Where the pointer's press, drags and click go. The topmost control under the pointer takes
/// them (buttons click, sliders drag, a blocking image just swallows them); an active modal
/// layer hides everything drawn before it. A press on no control and under no modal layer goes
/// to the scene object under the pointer (by ray cast), which gets the drags and the click.
/// </summary>
internal sealed class PointerRouter(World world, ComponentRegistry registry)
{
    private UiElement? pressedElement;
    private float pressedScale = 1f;
    private SceneObject? pressedObject;
    private bool pressOnInterface;

    /// <summary>The press being held went down on a control, a blocking image or a modal layer: its drags are not the scene's.</summary>
    public bool HoldsInterface => pressOnInterface;

    private InputState Input => world.Input;

    public void Route()
    {
        if (!Input.PointerHeld && !Input.PointerPressed)
            pressOnInterface = false;
        if (Input.PointerPressed)
            Press();
        if (pressedObject is not null)
            FollowObject(pressedObject);
        else if (pressedElement is not null)
            FollowElement(pressedElement);
    }

    /// <summary>
    /// Whether the window point reaches an area or what it holds, rather than a window, shade or
    /// modal layer over it: the wheel scrolls only a list in sight.
    /// </summary>
    public bool Reaches(UiElement area, Vector2 point)
    {
        for (var node = TopmostElementAt(point, out _, out _, area)?.Object; node is not null; node = node.Parent)
        {
            if (node == area.Object)
                return true;
        }
        return false;
    }

    /// <summary>Lets go of whatever was pressed (the scene it belonged to is gone).</summary>
    public void Forget()
    {
        pressedElement = null;
        pressedObject = null;
        pressOnInterface = false;
    }

    private void Press()
    {
        pressedElement = TopmostElementAt(Input.PointerPosition, out bool underModalLayer, out pressedScale);
        pressedObject = pressedElement is null && !underModalLayer ? ObjectUnderPointer() : null;
        pressOnInterface = pressedElement is not null || underModalLayer;
        if (pressedElement is Button { ActsOnPress: true } trigger)
            trigger.Click();
    }

    private void FollowElement(UiElement element)
    {
        if (!element.Exists)
        {
            pressedElement = null;
            return;
        }
        var point = Input.PointerPosition;
        var shown = Canvas.InWindow(element, pressedScale, world.ScreenSize);
        if (element is Slider slider && (Input.PointerHeld || Input.PointerReleased))
            slider.DragTo(point, shown);
        if (Input.PointerReleased)
        {
            if (element is Button { ActsOnPress: false } button && shown.Contains(point))
                button.Click();
            pressedElement = null;
        }
    }

    private void FollowObject(SceneObject target)
    {
        // A modal layer that opened while the object was held takes the rest of the gesture.
        if (target.IsDestroyed || !target.ActiveInHierarchy || registry.AnyModalLayerActive)
        {
            pressedObject = null;
            return;
        }
        if (Input.PointerHeld && Input.PointerMovement != Vector2.Zero)
        {
            foreach (var component in target.ComponentList)
            {
                if (component.IsCreated && component.IsActiveAndEnabled)
                    component.OnDrag(Input.PointerMovement);
            }
        }
        if (!Input.PointerReleased)
            return;
        pressedObject = null;
        if (ObjectUnderPointer() != target)
            return;
        foreach (var component in target.ComponentList)
        {
            if (component.IsCreated && component.IsActiveAndEnabled)
                component.OnClick();
        }
    }

    private SceneObject? ObjectUnderPointer()
    {
        var camera = registry.MainCamera;
        if (camera is null)
            return null;
        var ray = camera.ScreenToRay(Input.PointerPosition, world.ScreenSize);
        return world.Physics.Raycast(ray, camera.Far, out var hit) ? hit.Object : null;
    }

    /// <summary>The last control drawn under the window point, canvases in order, each depth first; <paramref name="area"/> counts as one, as laid out.</summary>
    private UiElement? TopmostElementAt(Vector2 point, out bool underModalLayer, out float scale, UiElement? area = null)
    {
        UiElement? found = null;
        underModalLayer = false;
        scale = 1f;
        foreach (var root in world.Roots)
        {
            if (root.ActiveInHierarchy && root.GetComponent<Canvas>() is { } canvas)
            {
                var before = found;
                FindTopmost(root, point, canvas.ControlScale, world.ScreenSize, area, ref found, ref underModalLayer);
                if (found != before)
                    scale = canvas.ControlScale;
            }
        }
        return found;
    }

    private static void FindTopmost(SceneObject obj, Vector2 point, float scale, Vector2 windowSize, UiElement? area,
        ref UiElement? found, ref bool underModalLayer)
    {
        foreach (var component in obj.ComponentList)
        {
            if (component is ModalLayer && component.IsActiveAndEnabled)
            {
                // Covers the whole window: what was found before lies beneath it.
                found = null;
                underModalLayer = true;
            }
        }
        foreach (var component in obj.ComponentList)
        {
            if (component == area && area.IsActiveAndEnabled && Canvas.ToWindow(area.Bounds, area.Anchor, windowSize).Contains(point))
                found = area;
            else if (component is UiElement { TakesPointer: true } element && element.IsActiveAndEnabled
                && Canvas.InWindow(element, scale, windowSize).Contains(point) && !ScrollArea.HidesAt(obj, point, windowSize))
                found = element;
        }
        foreach (var child in obj.ChildList)
        {
            if (child.ActiveSelf)
                FindTopmost(child, point, scale, windowSize, area, ref found, ref underModalLayer);
        }
    }
}
