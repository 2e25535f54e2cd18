using System.Numerics;
using Tarnwell.Engine;
using Tarnwell.Look;

namespace Tarnwell.Scenes;

/// <summary>While a recorded session plays back, a line at the foot of every scene says so, over whatever shows.</summary>
public static class ReplayBanner
{
    public const string Text = "REPLAY: a recorded session is playing back";

    private static readonly Vector2 Place = new(Layout.Centre.X, Layout.Screen.Y - 24f);

    public static void Build(World world)
    {
        if (world.Find("Canvas") is not { } canvas)
            return;
        UiBuilder.KeepTo(UiBuilder.Label(canvas, "ReplayBanner", Text, Styles.Clock with { Color = Palette.Yellow }, width: 520f, at: Place),
            Anchor.Bottom);
    }
}
