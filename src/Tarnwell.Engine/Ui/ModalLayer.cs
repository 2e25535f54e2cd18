namespace Tarnwell.Engine;

/// <summary>
/// Takes all pointer input while it is active: nothing drawn before it on the canvases and no
/// scene object gets a press, drag or click. Controls under it, or drawn after it, still work.
/// Fades, confirmation windows and advertisements stand on one.
/// </summary>
public sealed class ModalLayer : Component
{
    internal override void Enrol(ComponentRegistry registry) => registry.ModalLayers.Add(this);
}
