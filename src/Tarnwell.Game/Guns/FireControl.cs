using Tarnwell.Engine;

namespace Tarnwell.Guns;

/// <summary>
/// The on-screen fire control: a press shoots with the gun that shows, and no other. It is for
/// touch and the mouse; the keys and a controller fire by their own bindings, so the keys'
/// focus passes it over.
/// </summary>
public sealed class FireControl : Component
{
    public Gun[] guns = [];

    protected override void OnCreate()
    {
        if (Object.GetComponent<Button>() is { } button)
        {
            button.Bind(Fire);
            button.Focusable = false;
        }
    }

    public void Fire()
    {
        foreach (var gun in guns)
        {
            if (gun.IsActiveAndEnabled)
                gun.ShootTrigger();
        }
    }
}
