using System.Numerics;
using Tarnwell.Boards;
using Tarnwell.Engine;
using Tarnwell.Guns;
using Tarnwell.Run;

namespace Tarnwell.Bot;

/// <summary>What a bot reads off the game to aim: the gun in hand, the aim's angles, the drag that turns it, and what a shot would strike.</summary>
public static class BotAim
{
    private const float ShotRange = 40f;

    /// <summary>The gun that shows, the one the fire control shoots with.</summary>
    public static Gun? ShownGun(World world)
    {
        if (world.FindComponent<FireControl>() is not { } control)
            return null;
        foreach (var gun in control.guns)
        {
            if (gun.IsActiveAndEnabled)
                return gun;
        }
        return null;
    }

    /// <summary>
    /// The drag, in window pixels, that turns the aim by <paramref name="turn"/> degrees (right, down).
    /// The aim camera turns each pixel by its speed per pixel, slowed with time.
    /// </summary>
    public static Vector2 DragFor(World world, Vector2 turn)
    {
        float degreesPerPixel = (GunController.instance?.rotationSpeed ?? 0f) * GunController.DragPerPixel * world.Clock.TimeScale;
        if (degreesPerPixel <= 0f || world.Clock.IsHeld)
            return Vector2.Zero;
        // A drag right turns right; a drag down (window y grows downward) tilts the aim down.
        return turn / degreesPerPixel;
    }

    /// <summary>Whether the first board along the shot's path scores: never red, black or a plain board.</summary>
    public static bool PointsAtScoringBoard(World world, Gun gun)
    {
        var ray = new Ray(Muzzle(gun), ExactMath.Normalize(gun.Object.Forward));
        return world.Physics.Raycast(ray, ShotRange, out var hit, 1 << Targets.Layer) && ValueOf(hit.Object.Tag) > 0;
    }

    /// <summary>The points a board is worth; red, black and plain boards are worth nothing to a bot.</summary>
    public static int ValueOf(string tag) => HitRules.For(tag).Points is { } points ? points() : 0;

    // Bullets leave from the pool under the camera, at the barrel.
    public static Vector3 Muzzle(Gun gun) => gun.poolManager?.Object.Position ?? gun.Object.Position;

    /// <summary>Yaw (right positive) and pitch (down positive) of a direction, in degrees.</summary>
    public static Vector2 AnglesOf(Vector3 direction)
    {
        var d = ExactMath.Normalize(direction);
        float yaw = ExactMath.Atan2(d.X, -d.Z) * 180f / MathF.PI;
        float pitch = -ExactMath.Asin(Math.Clamp(d.Y, -1f, 1f)) * 180f / MathF.PI;
        return new Vector2(yaw, pitch);
    }
}
