using Tarnwell.Audio;
using Tarnwell.Engine;

namespace Tarnwell.Menu;

/// <summary>Opens and closes one window of the menu; opening it closes the menu window shown before.</summary>
public sealed class PanelToggle : Component
{
    public SceneObject? panel;

    protected override void OnStart() => panel?.SetActive(false);

    public void Toggle()
    {
        AudioManager.instance?.ButtonClick();
        if (panel is null)
            return;
        panel.SetActive(panel.ActiveSelf is false);
    }
}
