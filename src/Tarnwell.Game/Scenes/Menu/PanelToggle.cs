using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>Opens and closes one panel of the menu that no other panel depends on.</summary>
public sealed class PanelToggle : Component
{
    public SceneObject? panel;

    protected override void OnStart() => panel?.SetActive(false);

    public void Toggle()
    {
        AudioManager.instance?.ButtonClick();
        panel?.SetActive(panel.ActiveSelf is false);
    }
}
