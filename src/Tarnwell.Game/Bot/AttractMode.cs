using Tarnwell.Engine;

namespace Tarnwell.Bot;

/// <summary>
/// In the menu: after <see cref="IdleSeconds"/> of real time without input, with no panel or window
/// open (a player reading one is there), a demo run starts.
/// </summary>
public sealed class AttractMode : Component
{
    public const float IdleSeconds = 30f;

    private float idle;

    protected override void OnFrame()
    {
        idle = PlayerActivity.Seen(Input) || !MenuIsBare() ? 0f : idle + Clock.UnscaledFrameTime;
        if (idle < IdleSeconds || DemoRun.instance is not null)
            return;
        idle = 0f;
        DemoRun.Begin(World);
    }

    /// <summary>Nothing shows over the menu: no advertisement, and nothing on its canvases that takes the pointer beyond its controls.</summary>
    private bool MenuIsBare()
    {
        if (World.Ads.Screen is not null)
            return false;
        var roots = World.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i].ActiveInHierarchy && roots[i].GetComponent<Canvas>() is not null && HoldsWindow(roots[i]))
                return false;
        }
        return true;
    }

    // Panels, windows, shades and the fade each take the pointer on their backdrop; the menu's own buttons do not count.
    private static bool HoldsWindow(SceneObject node)
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i].IsActiveAndEnabled && components[i] is ModalLayer or Image { BlocksPointer: true })
                return true;
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf && HoldsWindow(children[i]))
                return true;
        }
        return false;
    }
}
