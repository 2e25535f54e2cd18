using System.Numerics;
using Tarnwell.Assets;
using Tarnwell.Engine;
using Tarnwell.Look;
using Tarnwell.Pool;

namespace Tarnwell.Guns;

/// <summary>
/// The four gun models under the aim camera, each with its gun, shooting animation and
/// firing sound. The barrels point a little inward so shots meet the crosshair down range.
/// </summary>
public static class GunModels
{
    public static readonly string[] Names = ["Pistol", "Revolver", "Rifle", "Blaster"];

    /// <summary>How a gun model faces when shown on its own: side on.</summary>
    public static readonly Vector3 ShownFacing = new(0f, 90f, 0f);

    /// <summary>Where the gun sits in front of the camera, and where its barrel ends.</summary>
    public static readonly Vector3 GripPlace = new(0.42f, -0.4f, -0.9f);
    public static readonly Vector3 BarrelTip = new(0.42f, -0.35f, -1.3f);
    private const float ModelScale = 0.8f;

    private const float MeetDistance = 7f;
    private const float RecoilSeconds = 0.16f;

    private static readonly Vector4 Steel = new(0.3f, 0.31f, 0.35f, 1f);
    private static readonly Vector4 Blued = new(0.16f, 0.17f, 0.2f, 1f);
    private static readonly Vector4 LightSteel = new(0.62f, 0.64f, 0.68f, 1f);
    private static readonly Vector4 Grip = new(0.4f, 0.24f, 0.13f, 1f);
    private static readonly Vector4 Brass = new(0.85f, 0.66f, 0.25f, 1f);
    private static readonly Vector4 Shell = new(0.9f, 0.92f, 0.95f, 1f);
    private static readonly Vector4 Glow = new(0.25f, 0.95f, 1f, 1f);

    public static Gun[] Build(World world, SceneObject camera, PoolManager pool, ObjectTemplate muzzleFlash, float bulletSpeed)
    {
        var builders = new (string Name, Action<World, SceneObject> Shape, SoundClip Sound, Func<Gun, Action> Sounder)[]
        {
            ("Gun1", Pistol, SoundBank.Gun1, g => g.Gun1Sound),
            ("Gun2", Revolver, SoundBank.Gun2, g => g.Gun2Sound),
            ("Gun3", Rifle, SoundBank.Gun3, g => g.Gun3Sound),
            ("Gun4", Blaster, SoundBank.Gun4, g => g.Gun4Sound),
        };
        var guns = new Gun[builders.Length];
        for (int i = 0; i < builders.Length; i++)
        {
            var (name, shape, sound, sounder) = builders[i];
            var root = world.Create(name, camera);
            root.LocalPosition = GripPlace;
            root.LocalRotation = AimInward();
            var model = world.Create("Model", root);
            model.LocalScale = new Vector3(ModelScale);
            shape(world, model);
            var recoil = model.AddComponent<Recoil>();
            recoil.seconds = RecoilSeconds;
            var muzzle = world.Create("MuzzleSpawn", root);
            muzzle.Position = camera.Position + ExactMath.Rotate(BarrelTip, camera.Rotation);

            root.AddComponent<AudioSource>();
            var animator = root.AddComponent<Animator>();
            var gun = root.AddComponent<Gun>();
            gun.poolManager = pool;
            // Both ways of firing spawn the flash, so the flash plays the shot and kicks the gun.
            var onShot = sounder(gun) + recoil.Kick;
            gun.Muzzle = muzzleFlash.With($"{name}MuzzleFlash", flash => flash.AddComponent<ShotCue>().onShot = onShot);
            gun.muzzleSpawn = muzzle;
            gun.bulletSpeed = bulletSpeed;
            gun.gun1Sound = SoundBank.Gun1;
            gun.gun2Sound = SoundBank.Gun2;
            gun.gun3Sound = SoundBank.Gun3;
            gun.gun4Sound = SoundBank.Gun4;
            var clip = new AnimationClip("Shoot", RecoilSeconds);
            animator.AddClip(Gun.ShootingTrigger, clip);
            // Only the first gun shows until the player's choice switches another on.
            root.SetActive(i == 0);
            guns[i] = gun;
        }
        return guns;
    }

    /// <summary>
    /// The four models alone, without their guns, as Gun1 to Gun4 under a holder (the menu's
    /// stand), each centred on the holder and shown side on.
    /// </summary>
    public static void BuildShowcase(World world, SceneObject holder, float scale)
    {
        Action<World, SceneObject>[] shapes = [Pistol, Revolver, Rifle, Blaster];
        for (int i = 0; i < shapes.Length; i++)
        {
            var gun = world.Create($"Gun{i + 1}", holder);
            gun.LocalEulerAngles = ShownFacing;
            var model = world.Create("Model", gun);
            model.LocalScale = new Vector3(scale);
            model.LocalPosition = new Vector3(0f, 0f, 0.22f * scale);
            shapes[i](world, model);
        }
    }

    // Turns the barrel from its tip toward the point on the camera's line MeetDistance ahead.
    private static Quaternion AimInward()
    {
        float ahead = MeetDistance + BarrelTip.Z;
        float yaw = -ExactMath.Atan2(BarrelTip.X, ahead) * 180f / MathF.PI;
        float pitch = -ExactMath.Atan2(-BarrelTip.Y, ahead) * 180f / MathF.PI;
        return EulerAngles.ToQuaternion(new Vector3(pitch, yaw, 0f));
    }

    private static void Part(World world, SceneObject model, Vector3 at, Vector3 size, Vector4 color, Shape shape = Shape.Cube, Vector3 tilt = default,
        Surface surface = Surface.Plain)
    {
        var part = Props.Block(world, "Part", at, size, color, model, shape, glows: color == Glow, surface);
        part.LocalEulerAngles = tilt;
    }

    // Cylinders stand along Y; this lays them along the barrel.
    private static readonly Vector3 AlongBarrel = new(90f, 0f, 0f);

    // Pistol: a squared slide over a lighter frame, a raked grip with its guard, sights on top.
    private static void Pistol(World world, SceneObject m)
    {
        Part(world, m, new(0f, 0.045f, -0.19f), new(0.085f, 0.075f, 0.38f), Steel, surface: Surface.Metal);
        for (int i = 0; i < 4; i++)
            Part(world, m, new(0f, 0.05f, -0.04f - i * 0.025f), new(0.088f, 0.05f, 0.008f), Blued);
        Part(world, m, new(0f, -0.01f, -0.15f), new(0.075f, 0.04f, 0.3f), LightSteel, surface: Surface.Metal);
        Part(world, m, new(0f, 0.045f, -0.385f), new(0.03f, 0.02f, 0.03f), Blued, Shape.Cylinder, AlongBarrel);
        Part(world, m, new(0f, -0.12f, -0.01f), new(0.07f, 0.2f, 0.1f), Grip, tilt: new(15f, 0f, 0f), surface: Surface.Wood);
        Part(world, m, new(0f, -0.055f, -0.12f), new(0.02f, 0.05f, 0.09f), Steel);
        Part(world, m, new(0f, -0.05f, -0.1f), new(0.012f, 0.04f, 0.012f), Blued);
        Part(world, m, new(0f, 0.093f, -0.36f), new(0.012f, 0.022f, 0.018f), Brass);
        Part(world, m, new(0f, 0.09f, -0.02f), new(0.06f, 0.018f, 0.02f), Blued);
    }

    // Revolver: a fluted cylinder in the frame, a long round barrel under a rib, a hammer and a curved grip.
    private static void Revolver(World world, SceneObject m)
    {
        Part(world, m, new(0f, 0.03f, -0.1f), new(0.07f, 0.12f, 0.2f), LightSteel, surface: Surface.Metal);
        Part(world, m, new(0f, 0.03f, -0.14f), new(0.13f, 0.11f, 0.13f), Steel, Shape.Cylinder, AlongBarrel, Surface.Metal);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            Part(world, m, new(0.062f * MathF.Cos(a), 0.03f + 0.062f * MathF.Sin(a), -0.14f), new(0.02f, 0.115f, 0.02f), Blued, Shape.Cylinder, AlongBarrel);
        }
        Part(world, m, new(0f, 0.06f, -0.38f), new(0.05f, 0.4f, 0.05f), LightSteel, Shape.Cylinder, AlongBarrel, Surface.Metal);
        Part(world, m, new(0f, 0.09f, -0.36f), new(0.02f, 0.015f, 0.36f), Steel);
        Part(world, m, new(0f, 0.06f, -0.585f), new(0.03f, 0.01f, 0.03f), Blued, Shape.Cylinder, AlongBarrel);
        Part(world, m, new(0f, 0.11f, -0.55f), new(0.012f, 0.03f, 0.02f), Brass);
        Part(world, m, new(0f, 0.1f, 0.0f), new(0.025f, 0.05f, 0.04f), Steel, tilt: new(-30f, 0f, 0f));
        Part(world, m, new(0f, -0.1f, 0.02f), new(0.07f, 0.22f, 0.1f), Grip, tilt: new(22f, 0f, 0f), surface: Surface.Wood);
        Part(world, m, new(0f, -0.21f, 0.06f), new(0.075f, 0.03f, 0.11f), Brass, tilt: new(22f, 0f, 0f));
        Part(world, m, new(0f, -0.05f, -0.1f), new(0.02f, 0.05f, 0.08f), Brass);
    }

    // Rifle: a long receiver and wooden stock, a handguard over the barrel, a scope on rings and a magazine.
    private static void Rifle(World world, SceneObject m)
    {
        Part(world, m, new(0f, 0.02f, -0.16f), new(0.075f, 0.1f, 0.36f), Steel, surface: Surface.Metal);
        Part(world, m, new(0f, 0.02f, -0.48f), new(0.085f, 0.085f, 0.3f), Grip, surface: Surface.Wood);
        Part(world, m, new(0f, 0.035f, -0.72f), new(0.035f, 0.34f, 0.035f), Steel, Shape.Cylinder, AlongBarrel, Surface.Metal);
        Part(world, m, new(0f, 0.035f, -0.9f), new(0.05f, 0.05f, 0.05f), Blued, Shape.Cylinder, AlongBarrel);
        Part(world, m, new(0f, 0.08f, -0.85f), new(0.012f, 0.04f, 0.015f), Brass);
        Part(world, m, new(0f, -0.01f, 0.17f), new(0.065f, 0.14f, 0.3f), Grip, surface: Surface.Wood);
        Part(world, m, new(0f, -0.02f, 0.33f), new(0.07f, 0.17f, 0.03f), Blued);
        Part(world, m, new(0f, -0.1f, -0.03f), new(0.055f, 0.14f, 0.07f), Grip, tilt: new(15f, 0f, 0f), surface: Surface.Wood);
        Part(world, m, new(0f, -0.11f, -0.2f), new(0.045f, 0.15f, 0.08f), Blued, tilt: new(-10f, 0f, 0f));
        Part(world, m, new(0f, 0.135f, -0.18f), new(0.045f, 0.26f, 0.045f), Steel, Shape.Cylinder, AlongBarrel, Surface.Metal);
        Part(world, m, new(0f, 0.135f, -0.32f), new(0.065f, 0.04f, 0.065f), Steel, Shape.Cylinder, AlongBarrel, Surface.Metal);
        Part(world, m, new(0f, 0.135f, -0.342f), new(0.05f, 0.004f, 0.05f), Glow, Shape.Cylinder, AlongBarrel);
        foreach (float z in (ReadOnlySpan<float>)[-0.1f, -0.25f])
            Part(world, m, new(0f, 0.095f, z), new(0.03f, 0.04f, 0.02f), Blued);
    }

    // Blaster: a rounded white shell, glowing coils round the emitter, a power cell and a finned top.
    private static void Blaster(World world, SceneObject m)
    {
        Part(world, m, new(0f, 0.02f, -0.16f), new(0.13f, 0.13f, 0.36f), Shell, Shape.Sphere);
        Part(world, m, new(0f, 0.02f, -0.14f), new(0.1f, 0.1f, 0.28f), Shell, surface: Surface.Paint);
        Part(world, m, new(0f, -0.12f, -0.02f), new(0.075f, 0.2f, 0.1f), Steel, tilt: new(15f, 0f, 0f), surface: Surface.Metal);
        Part(world, m, new(0f, -0.07f, -0.2f), new(0.06f, 0.08f, 0.1f), Steel, surface: Surface.Metal);
        Part(world, m, new(0f, -0.07f, -0.2f), new(0.064f, 0.02f, 0.06f), Glow);
        Part(world, m, new(0f, 0.03f, -0.42f), new(0.055f, 0.2f, 0.055f), Steel, Shape.Cylinder, AlongBarrel, Surface.Metal);
        for (int i = 0; i < 3; i++)
            Part(world, m, new(0f, 0.03f, -0.36f - i * 0.06f), new(0.11f, 0.02f, 0.11f), Glow, Shape.Cylinder, AlongBarrel);
        Part(world, m, new(0f, 0.03f, -0.53f), new(0.06f, 0.06f, 0.06f), Glow, Shape.Sphere);
        for (int i = 0; i < 3; i++)
            Part(world, m, new(0f, 0.1f, -0.08f - i * 0.06f), new(0.015f, 0.04f, 0.04f), Steel);
        Part(world, m, new(0f, 0.095f, -0.28f), new(0.02f, 0.025f, 0.02f), Glow);
    }
}
