using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell.Look;

/// <summary>
/// The shooting range the scenes stand in: ground, sand lane with distance marks, an earth
/// berm behind it, low wooden side rails and hills beyond (the sky and its clouds are the host's). The player's eye is 1.8 above the
/// range's origin.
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
        // The ground and the berm stop nothing, but their colliders tell a bullet where it landed.
        Props.Block(world, "Ground", new Vector3(0f, -0.1f, -40f), new Vector3(140f, 0.2f, 140f), Palette.Grass, range, surface: Surface.Grass)
            .AddComponent<BoxCollider>();
        Props.Block(world, "Lane", new Vector3(0f, 0.01f, -14f), new Vector3(16f, 0.02f, 28f), Palette.Sand, range, surface: Surface.Dirt);
        for (int i = 1; i <= 5; i++)
            Props.Block(world, "Marker", new Vector3(0f, 0.03f, -i * 5f), new Vector3(15f, 0.02f, 0.1f), Palette.Chalk, range);
        Props.Block(world, "Berm", new Vector3(0f, 0f, -30f), new Vector3(44f, 9f, 10f), Palette.Berm, range, Shape.Sphere, surface: Surface.Grass)
            .AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.6f);
        for (int i = -2; i <= 2; i++)
            Props.Block(world, "BermPost", new Vector3(i * 5f, 1.5f, -25.2f), new Vector3(0.3f, 3f, 0.3f), Palette.Wood, range, surface: Surface.Wood);
        Props.Block(world, "BermRail", new Vector3(0f, 2.9f, -25.2f), new Vector3(21f, 0.25f, 0.3f), Palette.Wood, range, surface: Surface.Wood);
        foreach (float side in (ReadOnlySpan<float>)[-10f, 10f])
        {
            Props.Block(world, "Rail", new Vector3(side, 0.7f, -16.5f), new Vector3(0.15f, 0.15f, 17f), Palette.Wood, range, surface: Surface.Wood);
            for (int i = 0; i <= 4; i++)
                Props.Block(world, "RailPost", new Vector3(side, 0.4f, -8f - i * 4.25f), new Vector3(0.18f, 0.8f, 0.18f), Palette.DarkWood, range, surface: Surface.Wood);
        }
        Props.Block(world, "HillA", new Vector3(-30f, -4f, -75f), new Vector3(50f, 22f, 30f), Palette.Hill, range, Shape.Sphere, surface: Surface.Grass);
        Props.Block(world, "HillB", new Vector3(28f, -6f, -85f), new Vector3(60f, 26f, 30f), Palette.FarHill, range, Shape.Sphere, surface: Surface.Grass);
    }
}
