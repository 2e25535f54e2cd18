using Tarnwell.Engine;

namespace Tarnwell.Guns;

/// <summary>
/// Rides on a gun's muzzle flash: every shot spawns a flash, whichever way it was fired, so the
/// flash is where the gun's sound and recoil are bound.
/// </summary>
public sealed class ShotCue : Component
{
    public Action? onShot;

    // Flashes are reused from a pool: each showing is a shot.
    protected override void OnEnable() => onShot?.Invoke();
}
