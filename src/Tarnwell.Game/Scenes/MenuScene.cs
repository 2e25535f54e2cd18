using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>Scene 0: the main menu.</summary>
public static class MenuScene
{
    public const int BuildIndex = 0;

    public static void Build(World world)
    {
        CuePlayerBuilder.Build(world);
        AdsBuilder.Build(world);
        RangeBuilder.Build(world);
        var rig = world.Create("Main Camera");
        rig.LocalPosition = RangeBuilder.Eye + new Vector3(0f, 0.8f, 2.5f);
        rig.LocalEulerAngles = new Vector3(-6f, 0f, 0f);
        rig.AddComponent<Camera>().Background = Palette.Sky;

        var canvas = UiBuilder.CreateCanvas(world);
        UiBuilder.Label(canvas, "Title", new Vector2(640f, 150f), new Vector2(900f, 120f), "TARNWELL", 110f, Palette.PanelEdge);
        UiBuilder.Label(canvas, "Subtitle", new Vector2(640f, 235f), new Vector2(900f, 40f), "a small shooting range", 30f, Palette.White);
        UiBuilder.Button(canvas, "ClassicButton", new Vector2(640f, 380f), new Vector2(340f, 70f), "Classic", Palette.ButtonBlue,
            () => Play(world, ClassicScene.BuildIndex));
        UiBuilder.Button(canvas, "AimShootButton", new Vector2(640f, 470f), new Vector2(340f, 70f), "Aim and shoot", Palette.ButtonBlue,
            () => Play(world, AimShootScene.BuildIndex));
    }

    private static void Play(World world, int buildIndex)
    {
        AudioManager.instance?.NextWeapon();
        world.LoadScene(buildIndex);
    }
}
