using Tarnwell.Engine;

namespace Tarnwell.Look;

/// <summary>
/// Panels that open in one place: the one opened last shows alone, so the panel in sight is the
/// one that takes the taps and the keys.
/// </summary>
public sealed class PanelGroup : Component
{
    public SceneObject[] panels = [];

    /// <summary>Closes every other panel of the group.</summary>
    public void Opened(SceneObject panel)
    {
        foreach (var other in panels)
        {
            if (other != panel)
                other.SetActive(false);
        }
    }
}
