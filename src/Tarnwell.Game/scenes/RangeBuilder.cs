using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>The shooting range both game scenes stand in: ground, lane, backdrop and hills.</summary>
public static class RangeBuilder
{
    public static void Build(World world)
    {
        var range = world.Create("Range");
        Props.Block(world, "Ground", new Vector3(0f, -0.1f, -40f), new Vector3(120f, 0.2f, 140f), Palette.Grass, range);
        Props.Block(world, "Lane", new Vector3(0f, 0.01f, -22f), new Vector3(14f, 0.02f, 44f), Palette.Sand, range);
        for (int i = 0; i < 6; i++)
        {
            float z = -6f - i * 6f;
            Props.Block(world, "Marker", new Vector3(0f, 0.03f, z), new Vector3(13f, 0.02f, 0.12f), Palette.Chalk, range);
        }
        Props.Block(world, "Backstop", new Vector3(0f, 3.5f, -46f), new Vector3(30f, 7f, 1f), Palette.DarkWood, range);
        Props.Block(world, "BackstopTrim", new Vector3(0f, 7.1f, -45.8f), new Vector3(30.6f, 0.3f, 1.3f), Palette.Wood, range);
        for (int i = -2; i <= 2; i++)
            Props.Block(world, "Post", new Vector3(i * 7f, 3.5f, -45.2f), new Vector3(0.5f, 7.2f, 0.5f), Palette.Wood, range);
        Props.Block(world, "WallLeft", new Vector3(-9f, 1f, -22f), new Vector3(0.6f, 2f, 46f), Palette.Stone, range);
        Props.Block(world, "WallRight", new Vector3(9f, 1f, -22f), new Vector3(0.6f, 2f, 46f), Palette.Stone, range);
        Props.Block(world, "Counter", new Vector3(0f, 0.5f, -1.6f), new Vector3(6f, 1f, 0.8f), Palette.Wood, range);
        Props.Block(world, "CounterTop", new Vector3(0f, 1.03f, -1.6f), new Vector3(6.2f, 0.08f, 1f), Palette.DarkWood, range);
        Props.Block(world, "HillA", new Vector3(-30f, -4f, -80f), new Vector3(50f, 22f, 30f), Palette.Hill, range, Shape.Sphere);
        Props.Block(world, "HillB", new Vector3(25f, -6f, -90f), new Vector3(60f, 26f, 30f), Palette.FarHill, range, Shape.Sphere);
    }
}
