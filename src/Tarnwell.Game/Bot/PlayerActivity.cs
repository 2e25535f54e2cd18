using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>Whether a frame's input shows the player there: a touch, a press, a move of the pointer or a key.</summary>
/// <remarks>Whether the pointer is held is left out: it stays as last written until the host writes the pointer again.</remarks>
public static class PlayerActivity
{
    public static bool Seen(InputState input) =>
        input.TouchCount > 0 || input.PointerPressed || input.PointerReleased
        || input.PointerMovement != System.Numerics.Vector2.Zero
        || input.KeyWentDown(Key.Space) || input.KeyWentDown(Key.Escape);
}
