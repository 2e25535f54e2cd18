using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>The on-screen fire control: a press shoots with the gun that shows, and no other.</summary>
public sealed class FireControl : Component
{
    public Gun[] guns = [];

    protected override void OnCreate() => Object.GetComponent<Button>()?.Bind(Fire);

    public void Fire()
    {
        foreach (var gun in guns)
        {
            if (gun.IsActiveAndEnabled)
                gun.ShootTrigger();
        }
    }
}
