using Tarnwell.Engine;

namespace Tarnwell.Look;

/// <summary>Dims a button's caption label while the button cannot be pressed, as the button itself dims.</summary>
public sealed class CaptionFollowsButton : Component
{
    private const float DisabledOpacity = 0.45f;

    public Button? button;
    public Label? caption;
    private float opacity = 1f;

    protected override void OnStart()
    {
        if (caption is not null)
            opacity = caption.Color.W;
    }

    protected override void OnFrame()
    {
        if (button is null || caption is null)
            return;
        caption.Color = caption.Color with { W = button.Interactable ? opacity : opacity * DisabledOpacity };
    }
}
