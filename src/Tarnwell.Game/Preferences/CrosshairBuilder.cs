/*
 * Creates the node and images of one crosshair under a given parent, hands them to its Crosshair
 * component and lays them out in the default look. The stored look replaces that once the
 * component's frames run.
 */
using System.Numerics;
using Tarnwell.Engine;
using Tarnwell.Look;

namespace Tarnwell.Preferences;

/// <summary>A crosshair's images, the outlines first so the fills draw over them; its look comes from the settings.</summary>
public static class CrosshairBuilder
{
    public const int RingSegments = 24;

    public static Crosshair Build(SceneObject parent, string name, Vector2 center)
    {
        var node = UiBuilder.Node(parent, name, center);
        var crosshair = node.AddComponent<Crosshair>();
        crosshair.armOutlines = Parts(node, "ArmOutline", 4);
        crosshair.ringOutlines = Parts(node, "RingOutline", RingSegments);
        crosshair.dotOutline = Part(node, "DotOutline");
        // The order left, right, up, down comes from Crosshair.Apply, which places arms by index.
        crosshair.arms = Parts(node, "Arm", 4);
        crosshair.ring = Parts(node, "Ring", RingSegments);
        crosshair.dot = Part(node, "Dot");
        crosshair.hitTicks = Parts(node, "HitTick", 4);
        // Parts are created with a size of one and white, so this gives them their real places,
        // sizes and colours.
        crosshair.Apply(CrosshairLook.Default);
        return crosshair;
    }

    private static Image[] Parts(SceneObject node, string name, int count)
    {
        var parts = new Image[count];
        for (int i = 0; i < count; i++)
            parts[i] = Part(node, $"{name}{i}");
        return parts;
    }

    private static Image Part(SceneObject node, string name) => UiBuilder.Image(node, name, Vector2.One, Palette.White);
}
