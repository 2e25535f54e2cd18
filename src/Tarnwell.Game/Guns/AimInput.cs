using System.Numerics;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Preferences;

namespace Tarnwell.Guns;

/// <summary>
/// What the keys and the controller's stick ask of the aim and the trigger, by the player's
/// bindings: a direction (x right, y down, like a drag) and whether a shot was asked for.
/// </summary>
public static class AimInput
{
    /// <summary>Stick travel ignored around the centre, so a worn stick does not drift the aim.</summary>
    public const float StickDeadZone = 0.2f;

    public static Vector2 Direction(InputState input, PlayerSettings settings)
    {
        var direction = Vector2.Zero;
        if (input.KeyHeld(settings.KeyFor(PlayerSettings.AimLeft)) || input.KeyHeld(Key.Left))
            direction.X -= 1f;
        if (input.KeyHeld(settings.KeyFor(PlayerSettings.AimRight)) || input.KeyHeld(Key.Right))
            direction.X += 1f;
        if (input.KeyHeld(settings.KeyFor(PlayerSettings.AimUp)) || input.KeyHeld(Key.Up))
            direction.Y -= 1f;
        if (input.KeyHeld(settings.KeyFor(PlayerSettings.AimDown)) || input.KeyHeld(Key.Down))
            direction.Y += 1f;
        var stick = input.LeftStick;
        if (input.GamepadConnected && ExactMath.Length(stick) > StickDeadZone)
            direction += new Vector2(stick.X, -stick.Y);
        return direction;
    }

    /// <summary>The mouse turns the aim: mouse look chosen and a run in play.</summary>
    public static bool MouseLooks(World world, PlayerSettings settings) =>
        settings.AimMode == AimMode.MouseLook && RunPlay.IsLive(world);

    /// <summary>
    /// A shot asked for this frame during play (never under a window or after the run): the fire key,
    /// a click while the mouse looks, or the controller's A or trigger.
    /// </summary>
    public static bool FireWentDown(World world, PlayerSettings settings)
    {
        if (!RunPlay.IsLive(world))
            return false;
        var input = world.Input;
        if (input.KeyWentDown(settings.KeyFor(PlayerSettings.Fire)))
            return true;
        if (input.PadWentDown(PadButton.A) || input.RightTriggerWentDown)
            return true;
        return settings.AimMode == AimMode.MouseLook && input.PointerPressed;
    }
}
