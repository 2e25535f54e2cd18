using Tarnwell.Engine;

namespace Tarnwell.Pool;

/// <summary>Switches its object off when the player clicks or taps it; a pooled copy so goes back to its pool.</summary>
public sealed class OnClickDisabling : Component
{
    protected override void OnClick() => Object.SetActive(false);
}
