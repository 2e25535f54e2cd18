using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>
/// The shooting range the scenes stand in: ground, sand lane, backstop, side walls, a counter
/// at the player's feet and hills beyond. The player's eye is 1.8 above the range's origin.
/// </summary>
public static class RangeBuilder
{
    /// <summary>Where the range's origin lies, so the eye stands at <see cref="Eye"/>.</summary>
    public static readonly Vector3 Origin = new(1f, -2f, 3.5f);
    public static readonly Vector3 Eye = Origin + new Vector3(0f, 1.8f, 0f);

    public static void Build(World world)
    {
        var range = world.Create("Range");
        range.LocalPosition = Origin;
        Props.Block(world, "Ground", new Vector3(0f, -0.1f, -40f), new Vector3(140f, 0.2f, 140f), Palette.Grass, range);
        Props.Block(world, "Lane", new Vector3(0f, 0.01f, -14f), new Vector3(16f, 0.02f, 28f), Palette.Sand, range);
        for (int i = 1; i <= 5; i++)
            Props.Block(world, "Marker", new Vector3(0f, 0.03f, -i * 5f), new Vector3(15f, 0.02f, 0.1f), Palette.Chalk, range);
        Props.Block(world, "Backstop", new Vector3(0f, 3f, -27f), new Vector3(26f, 6f, 0.8f), Palette.DarkWood, range);
        Props.Block(world, "BackstopTrim", new Vector3(0f, 6.1f, -26.8f), new Vector3(26.6f, 0.3f, 1.2f), Palette.Wood, range);
        for (int i = -2; i <= 2; i++)
            Props.Block(world, "Post", new Vector3(i * 6f, 3f, -26.4f), new Vector3(0.45f, 6.2f, 0.45f), Palette.Wood, range);
        foreach (float side in (ReadOnlySpan<float>)[-10f, 10f])
            Props.Block(world, "Wall", new Vector3(side, 1f, -17.5f), new Vector3(0.6f, 2f, 19f), Palette.Stone, range);
        Props.Block(world, "Counter", new Vector3(0f, 0.5f, -1.9f), new Vector3(5f, 1f, 0.7f), Palette.Wood, range);
        Props.Block(world, "CounterTop", new Vector3(0f, 1.03f, -1.9f), new Vector3(5.2f, 0.08f, 0.9f), Palette.DarkWood, range);
        Props.Block(world, "HillA", new Vector3(-30f, -4f, -75f), new Vector3(50f, 22f, 30f), Palette.Hill, range, Shape.Sphere);
        Props.Block(world, "HillB", new Vector3(28f, -6f, -85f), new Vector3(60f, 26f, 30f), Palette.FarHill, range, Shape.Sphere);
    }
}
