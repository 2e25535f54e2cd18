using System.Numerics;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Pool;
using Tarnwell.Preferences;

namespace Tarnwell.Guns;

/// <summary>
/// A gun model: the fire control starts its shooting animation, and the shot itself shows a
/// muzzle flash and pushes a pooled bullet along the gun's aim. The fire key (Space unless
/// the player bound another) fires at once, as do a click in mouse look and a controller's A or trigger.
/// </summary>
public sealed class Gun : Component
{
    public const string ShootingTrigger = "IsShooting";
    public const string BulletName = "Sphere";

    public PoolManager? poolManager;
    private Animator? anim;
    public ObjectTemplate? Muzzle;
    public SceneObject? muzzleSpawn;

    /// <summary>Where the flashes' copies come from.</summary>
    public EffectPool? effectPool;
    public float bulletSpeed;

    /// <summary>Shots this gun has fired in the run, which the run's record counts.</summary>
    public int shotsFired;
    private AudioSource? source;
    private PlayerSettings? settings;
    private Vector3? triggeredAim;
    public SoundClip? gun1Sound;
    public SoundClip? gun2Sound;
    public SoundClip? gun3Sound;
    public SoundClip? gun4Sound;

    protected override void OnCreate() => settings = new PlayerSettings(World.Store);

    protected override void OnStart()
    {
        source = Object.GetComponent<AudioSource>();
        anim = Object.GetComponent<Animator>();
    }

    protected override void OnFrame()
    {
        if (settings is not null && AimInput.FireWentDown(World, settings))
            ShootAlong(Object.Forward);
    }

    /// <summary>
    /// Bound to the fire control: starts the shooting animation, whose event shoots. The aim is taken now, so the
    /// shot goes where the gun pointed when the trigger was pressed, though the aim turns on meanwhile.
    /// </summary>
    public void ShootTrigger()
    {
        if (!RunPlay.IsLive(World))
            return;
        triggeredAim = Object.Forward;
        anim?.SetTrigger(ShootingTrigger);
    }

    /// <summary>The shooting animation's event.</summary>
    public void Shoot() => ShootAlong(triggeredAim ?? Object.Forward);

    private void ShootAlong(Vector3 aim)
    {
        triggeredAim = null;
        if (poolManager is { Exists: true })
        {
            if (Muzzle is not null && muzzleSpawn is not null)
                effectPool?.Take(Muzzle, muzzleSpawn.Position, Quaternion.Identity);
            var bullet = poolManager.GetObjectByName(BulletName);
            bullet?.GetComponent<Body>()?.AddImpulse(aim * bulletSpeed);
            if (bullet is not null)
                shotsFired++;
        }
        anim?.ResetTrigger(ShootingTrigger);
    }

    public void Gun1Sound() => source?.PlayOneShot(gun1Sound);

    public void Gun2Sound() => source?.PlayOneShot(gun2Sound);

    public void Gun3Sound() => source?.PlayOneShot(gun3Sound);

    public void Gun4Sound() => source?.PlayOneShot(gun4Sound);
}
