using System.Numerics;
using Tarnwell.Effects;
using Tarnwell.Look;

namespace Tarnwell.Hud;

/// <summary>
/// Where a points popup is born, in layout pixels: centred just above the hit, inside the
/// screen, never over the crosshair, and low enough that its whole rise stays under the
/// feedback word.
/// </summary>
public static class PopupPlacement
{
    /// <summary>From the hit to the popup's centre: its bottom edge sits a little above the hit.</summary>
    private const float Lift = 40f;

    /// <summary>How far a popup rises in its life.</summary>
    public const float Rise = FloatUp.PixelsPerSecond * ScoreSystem.PopupSeconds;

    private static float Highest => Layout.FeedbackText.Y + Layout.FeedbackTextSize.Y / 2f + Rise + Layout.PopupSize.Y / 2f + 2f;

    // Its bottom edge stays above the crosshair's centre.
    private static float LowestNearCrosshair => Layout.Crosshair.Y - Layout.PopupSize.Y / 2f - 4f;

    public static Vector2 Above(Vector2 hit)
    {
        float half = Layout.PopupSize.X / 2f;
        float x = Math.Clamp(hit.X, half, Layout.Screen.X - half);
        float y = MathF.Max(hit.Y - Lift, Highest);
        bool overCrosshair = MathF.Abs(x - Layout.Crosshair.X) < half && MathF.Abs(y - Layout.Crosshair.Y) < Layout.PopupSize.Y / 2f + 4f;
        if (overCrosshair)
            y = MathF.Max(LowestNearCrosshair, Highest);
        return new Vector2(x, MathF.Min(y, Layout.Screen.Y - Layout.PopupSize.Y / 2f));
    }
}
