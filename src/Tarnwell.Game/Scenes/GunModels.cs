/*
 * Builds the four guns out of coloured cubes, cylinders and a sphere, either as working weapons or
 * as bare models for display. Build gives each gun a root turned inward, a model beneath it that
 * the recoil moves, and a muzzle point at the shared barrel tip. Firing runs through the
 * animation: the clip stored under Gun.ShootingTrigger calls the gun's Shoot and its sound at time
 * 0, while Recoil poses the model. BuildShowcase reuses the same four shape methods with none of
 * the firing parts. The shapes are laid out in the model's own units, with the barrel along
 * negative Z.
 */
using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>
/// The four gun models under the aim camera, each with its gun, shooting animation and
/// firing sound. The barrels point a little inward so shots meet the crosshair down range.
/// </summary>
public static class GunModels
{
    /// <summary>Where the gun sits in front of the camera, and where its barrel ends.</summary>
    public static readonly Vector3 GripPlace = new(0.42f, -0.4f, -0.9f);
    /// <summary>
    /// Measured from the camera, not from the grip. One point serves all four guns and is not
    /// worked out from their shapes. The muzzles, AimInward and the bullet pool in GameSceneBuilder
    /// all read it, so moving it shifts them together.
    /// </summary>
    public static readonly Vector3 BarrelTip = new(0.42f, -0.35f, -1.3f);
    private const float ModelScale = 0.8f;

    /// <summary>
    /// How far ahead of the camera a barrel's line crosses the line of sight. It must stay above
    /// 1.3, the barrel tip's own distance, or AimInward would turn the guns backwards.
    /// </summary>
    private const float MeetDistance = 7f;
    private const float RecoilSeconds = 0.16f;

    private static readonly Vector4 Steel = new(0.3f, 0.31f, 0.35f, 1f);
    private static readonly Vector4 LightSteel = new(0.62f, 0.64f, 0.68f, 1f);
    private static readonly Vector4 Grip = new(0.4f, 0.24f, 0.13f, 1f);
    private static readonly Vector4 Brass = new(0.85f, 0.66f, 0.25f, 1f);
    private static readonly Vector4 Shell = new(0.9f, 0.92f, 0.95f, 1f);
    /// <summary>
    /// Also acts as a flag: Part makes a block glow when its colour equals this value exactly, so a
    /// slightly different shade would stay unlit.
    /// </summary>
    private static readonly Vector4 Glow = new(0.25f, 0.95f, 1f, 1f);

    /// <summary>
    /// Returns the guns in the order Gun1 to Gun4. GameSceneBuilder passes a holder under the
    /// camera, to which it gives no offset, and switches all four guns off again before it adds the
    /// component that selects one.
    /// </summary>
    public static Gun[] Build(World world, SceneObject camera, PoolManager pool, ObjectTemplate muzzleFlash, float bulletSpeed)
    {
        // The last entry of each row picks which of the gun's own sound methods its clip calls. It
        // takes the gun as an argument because no gun exists yet when the table is made.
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
            var muzzle = world.Create("MuzzleSpawn", root);
            // Set in world space, so the root's offset and inward turn do not shift the point.
            // This has to follow the placing of the root: turning the root afterwards would carry
            // the muzzle away from the tip.
            muzzle.Position = camera.Position + Vector3.Transform(BarrelTip, camera.Rotation);

            root.AddComponent<AudioSource>();
            var animator = root.AddComponent<Animator>();
            var gun = root.AddComponent<Gun>();
            gun.poolManager = pool;
            gun.Muzzle = muzzleFlash;
            gun.muzzleSpawn = muzzle;
            gun.bulletSpeed = bulletSpeed;
            gun.gun1Sound = SoundBank.Gun1;
            gun.gun2Sound = SoundBank.Gun2;
            gun.gun3Sound = SoundBank.Gun3;
            gun.gun4Sound = SoundBank.Gun4;
            // Playing the clip is what fires: Shoot runs first, then the one sound bound to this
            // gun. Only the model is animated, so the kick moves neither the muzzle nor the root's
            // aim.
            var clip = new AnimationClip("Shoot", RecoilSeconds, t => Recoil(model, t))
                .OnEvent(0f, gun.Shoot)
                .OnEvent(0f, sounder(gun));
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
            gun.LocalEulerAngles = CharacterSelector.ShownFacing;
            var model = world.Create("Model", gun);
            model.LocalScale = new Vector3(scale);
            // The shapes reach mostly forward from their origin, so the model is pushed back by
            // about half its length. The rifle, for example, spans -0.8 to 0.28, with its middle
            // at -0.26. Multiplying by the scale keeps the guns centred at any size.
            model.LocalPosition = new Vector3(0f, 0f, 0.22f * scale);
            shapes[i](world, model);
        }
    }

    // Turns the barrel from its tip toward the point on the camera's line MeetDistance ahead.
    private static Quaternion AimInward()
    {
        // The tip is already 1.3 ahead, which leaves 7 - 1.3 = 5.7 to the meeting point. Being
        // 0.42 to the right gives a yaw of about -4.2 degrees, and being 0.35 low gives a pitch of
        // about -3.5, so the barrel turns left and up.
        float ahead = MeetDistance + BarrelTip.Z;
        float yaw = -MathF.Atan2(BarrelTip.X, ahead) * 180f / MathF.PI;
        float pitch = -MathF.Atan2(-BarrelTip.Y, ahead) * 180f / MathF.PI;
        return EulerAngles.ToQuaternion(new Vector3(pitch, yaw, 0f));
    }

    // Kicks back and up, then settles.
    private static void Recoil(SceneObject model, float t)
    {
        // Half a sine wave: 0 at t = 0, 1 at t = 0.5 and back to 0 at t = 1, so the model ends
        // where it began. The pose is overwritten rather than added to, so the animated model has
        // to rest at its root's origin.
        float kick = MathF.Sin(MathF.PI * t);
        model.LocalPosition = new Vector3(0f, 0.01f * kick, 0.07f * kick);
        model.LocalEulerAngles = new Vector3(-9f * kick, 0f, 0f);
    }

    /// <summary>
    /// Position and size are in model units, before the model's scale: a 0.36 long body measures
    /// 0.288 at ModelScale.
    /// </summary>
    private static void Part(World world, SceneObject model, Vector3 at, Vector3 size, Vector4 color, Shape shape = Shape.Cube, Vector3 tilt = default)
    {
        var part = Props.Block(world, "Part", at, size, color, model, shape, glows: color == Glow);
        part.LocalEulerAngles = tilt;
    }

    // Cylinders stand along Y; this lays them along the barrel.
    private static readonly Vector3 AlongBarrel = new(90f, 0f, 0f);

    private static void Pistol(World world, SceneObject m)
    {
        Part(world, m, new(0f, 0.04f, -0.18f), new(0.09f, 0.09f, 0.36f), Steel);
        Part(world, m, new(0f, -0.02f, -0.12f), new(0.08f, 0.05f, 0.26f), LightSteel);
        Part(world, m, new(0f, -0.12f, -0.02f), new(0.075f, 0.2f, 0.1f), Grip, tilt: new(15f, 0f, 0f));
        // For a cylinder the Y size is the length, even once laid down. This one runs from -0.35
        // to -0.43 and so overlaps the body, whose front is at -0.36.
        Part(world, m, new(0f, 0.04f, -0.39f), new(0.045f, 0.08f, 0.045f), LightSteel, Shape.Cylinder, AlongBarrel);
        Part(world, m, new(0f, 0.1f, -0.32f), new(0.015f, 0.025f, 0.02f), Brass);
    }

    private static void Revolver(World world, SceneObject m)
    {
        Part(world, m, new(0f, 0.03f, -0.1f), new(0.08f, 0.12f, 0.18f), LightSteel);
        Part(world, m, new(0f, 0.03f, -0.2f), new(0.13f, 0.11f, 0.13f), Steel, Shape.Cylinder, AlongBarrel);
        Part(world, m, new(0f, 0.06f, -0.4f), new(0.05f, 0.36f, 0.05f), LightSteel, Shape.Cylinder, AlongBarrel);
        Part(world, m, new(0f, -0.1f, 0.0f), new(0.075f, 0.22f, 0.11f), Grip, tilt: new(22f, 0f, 0f));
        // Rests exactly on the barrel, whose top is at 0.06 + 0.025 = 0.085, so the two have to
        // move together.
        Part(world, m, new(0f, 0.1f, -0.56f), new(0.015f, 0.03f, 0.02f), Brass);
        Part(world, m, new(0f, -0.05f, -0.14f), new(0.02f, 0.05f, 0.08f), Brass);
    }

    private static void Rifle(World world, SceneObject m)
    {
        Part(world, m, new(0f, 0.02f, -0.2f), new(0.08f, 0.11f, 0.5f), Steel);
        Part(world, m, new(0f, 0.03f, -0.6f), new(0.04f, 0.4f, 0.04f), Steel, Shape.Cylinder, AlongBarrel);
        Part(world, m, new(0f, -0.01f, 0.14f), new(0.07f, 0.15f, 0.28f), Grip);
        Part(world, m, new(0f, -0.1f, -0.06f), new(0.06f, 0.14f, 0.07f), Grip, tilt: new(15f, 0f, 0f));
        Part(world, m, new(0f, -0.1f, -0.24f), new(0.05f, 0.14f, 0.08f), Steel, tilt: new(-10f, 0f, 0f));
        Part(world, m, new(0f, 0.12f, -0.2f), new(0.05f, 0.26f, 0.05f), Steel, Shape.Cylinder, AlongBarrel);
        // Caps the front of the tube above, which ends at -0.33; being wider, it shows as a rim.
        Part(world, m, new(0f, 0.12f, -0.34f), new(0.065f, 0.03f, 0.065f), Glow, Shape.Cylinder, AlongBarrel);
        Part(world, m, new(0f, -0.02f, -0.38f), new(0.09f, 0.06f, 0.22f), Grip);
    }

    private static void Blaster(World world, SceneObject m)
    {
        Part(world, m, new(0f, 0.02f, -0.16f), new(0.15f, 0.15f, 0.36f), Shell);
        Part(world, m, new(0f, -0.12f, -0.02f), new(0.08f, 0.2f, 0.1f), Steel, tilt: new(15f, 0f, 0f));
        Part(world, m, new(0f, 0.03f, -0.4f), new(0.06f, 0.2f, 0.06f), Steel, Shape.Cylinder, AlongBarrel);
        // Rings at -0.34, -0.41 and -0.48, all on the barrel, which spans -0.3 to -0.5. A fourth
        // would fall at -0.55, beyond its end.
        for (int i = 0; i < 3; i++)
            Part(world, m, new(0f, 0.03f, -0.34f - i * 0.07f), new(0.12f, 0.025f, 0.12f), Glow, Shape.Cylinder, AlongBarrel);
        Part(world, m, new(0f, 0.03f, -0.52f), new(0.07f, 0.07f, 0.07f), Glow, Shape.Sphere);
        Part(world, m, new(0f, 0.11f, -0.12f), new(0.05f, 0.03f, 0.2f), Glow);
    }
}
