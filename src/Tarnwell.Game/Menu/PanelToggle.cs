using Tarnwell.Audio;
using Tarnwell.Engine;
using Tarnwell.Look;

namespace Tarnwell.Menu;

/// <summary>Opens and closes one panel of the menu; opening it closes the other panels of its group.</summary>
public sealed class PanelToggle : Component
{
    public SceneObject? panel;
    public PanelGroup? group;

    protected override void OnStart() => panel?.SetActive(false);

    public void Toggle()
    {
        AudioManager.instance?.ButtonClick();
        if (panel is null)
            return;
        panel.SetActive(panel.ActiveSelf is false);
        if (panel.ActiveSelf)
            group?.Opened(panel);
    }
}
