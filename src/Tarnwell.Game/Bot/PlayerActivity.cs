using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell.Bot;

/// <summary>What of a frame's input shows the player there.</summary>
/// <remarks>Whether the pointer is held is left out: it stays as last written until the host writes the pointer again.</remarks>
public static class PlayerActivity
{
    /// <summary>A stick pushed less than this far is resting, not moved.</summary>
    private const float StickRest = 0.25f;

    /// <summary>Any input at all: a key or pad button down or held, the stick or trigger moved, the pointer moved, pressed or turned, a touch.</summary>
    public static bool Seen(InputState input)
    {
        if (Pressed(input) || input.TouchCount > 0 || input.PointerReleased || input.PointerMovement != Vector2.Zero
            || input.WheelMovement != 0f || input.LeftStick.Length() > StickRest || input.RightTrigger > StickRest)
            return true;
        for (int i = 0; i < InputState.KeyCount; i++)
        {
            if (input.KeyHeld((Key)i))
                return true;
        }
        for (int i = 0; i < InputState.PadButtonCount; i++)
        {
            if (input.PadHeld((PadButton)i))
                return true;
        }
        return false;
    }

    /// <summary>A deliberate press: a key, a pad button or the trigger went down, or a click or touch began.</summary>
    public static bool Pressed(InputState input)
    {
        if (input.PointerPressed || input.RightTriggerWentDown)
            return true;
        for (int i = 0; i < input.TouchCount; i++)
        {
            if (input.GetTouch(i).Phase == TouchPhase.Began)
                return true;
        }
        for (int i = 0; i < InputState.KeyCount; i++)
        {
            if (input.KeyWentDown((Key)i))
                return true;
        }
        for (int i = 0; i < InputState.PadButtonCount; i++)
        {
            if (input.PadWentDown((PadButton)i))
                return true;
        }
        return false;
    }
}
