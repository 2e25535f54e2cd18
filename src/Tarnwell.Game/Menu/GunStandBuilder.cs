using System.Numerics;
using Tarnwell.Engine;
using Tarnwell.Guns;
using Tarnwell.Look;

namespace Tarnwell.Menu;

/// <summary>The gun stand: the chosen gun turning in 3D, the Guns panel that browses and selects, and the unlock popups.</summary>
public static class GunStandBuilder
{
    /// <summary>In front of the menu's camera, right of the buttons and above the Guns panel.</summary>
    private static readonly Vector3 StandPlace = MenuCamera.Position + new Vector3(0.75f, -0.3f, -3f);
    private const float ModelScale = 2.2f;

    private static readonly Vector2 GunsPanelCenter = new(810f, 545f);

    public static CharacterSelector BuildStand(World world)
    {
        var pedestal = Props.Block(world, "Pedestal", StandPlace + new Vector3(0f, -0.6f, 0f), new Vector3(0.9f, 0.1f, 0.9f), Palette.DarkWood,
            shape: Shape.Cylinder);
        Props.Block(world, "PedestalRing", new Vector3(0f, 0.55f, 0f), new Vector3(1.04f, 0.3f, 1.04f), Palette.PanelEdge, pedestal, Shape.Cylinder,
            glows: true);
        // A column carries the pedestal down to the range's ground, on a wider foot.
        float groundY = RangeBuilder.Origin.Y;
        float columnTop = pedestal.Position.Y - 0.05f;
        var column = new Vector3(StandPlace.X, (groundY + columnTop) / 2f, StandPlace.Z);
        Props.Block(world, "Column", column, new Vector3(0.2f, columnTop - groundY, 0.2f), Palette.DarkWood, shape: Shape.Cylinder, surface: Surface.Wood);
        Props.Block(world, "Foot", new Vector3(StandPlace.X, groundY + 0.04f, StandPlace.Z), new Vector3(0.7f, 0.08f, 0.7f), Palette.DarkWood,
            shape: Shape.Cylinder, surface: Surface.Wood);

        // The holder's children are exactly the four guns, in gun order.
        var holder = world.Create("GunStand");
        holder.Position = StandPlace;
        GunModels.BuildShowcase(world, holder, ModelScale);
        holder.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.8f, 1.6f);
        holder.AddComponent<PlayerRotateMainMenu>().RotationSpeed = 5f;
        holder.AddComponent<Turntable>().DegreesPerSecond = 18f;
        return holder.AddComponent<CharacterSelector>();
    }

    /// <summary>Browse with the arrows; each gun's details and select button show while it is on the stand.</summary>
    public static PanelToggle BuildPanel(World world, SceneObject canvas, CharacterSelector chooser)
    {
        var panel = UiBuilder.Window(canvas, "GunsPanel", GunsPanelCenter, new Vector2(620f, 130f), "");
        UiBuilder.Button(panel, "UpButton", new Vector2(-265f, 0f), new Vector2(60f, 90f), "<", Palette.ButtonBlue, chooser.Up).FontSize = 40f;
        UiBuilder.Button(panel, "DownButton", new Vector2(265f, 0f), new Vector2(60f, 90f), ">", Palette.ButtonBlue, chooser.Down).FontSize = 40f;
        for (int i = 0; i < GunModels.Names.Length; i++)
        {
            var details = UiBuilder.Node(panel, $"Details{i + 1}", new Vector2(-75f, 0f));
            UiBuilder.Label(details, "Name", new Vector2(0f, -22f), new Vector2(260f, 40f), GunModels.Names[i], 34f, Palette.White);
            var statusText = UiBuilder.Label(details, CharacterSelector.StatusTextName, new Vector2(0f, 22f), new Vector2(260f, 30f), "", 20f, Palette.TextDim);
            UiBuilder.Label(statusText.Object, CharacterSelector.StatusName, Vector2.Zero, new Vector2(260f, 30f),
                i == 0 ? CharacterSelector.UnlockedStatus : "locked", 20f, Palette.TextSoft);
            chooser.CharacterDetails.Add(details);

            var (button, _) = UiBuilder.LabelledButton(panel, $"SelectButton{i + 1}", new Vector2(140f, 0f), new Vector2(170f, 60f),
                i == 0 ? CharacterSelector.UnlockedCaption : "locked", 26f, Palette.ButtonGreen, chooser.ConfirmButton);
            chooser.buttonList.Add(button);
        }
        var toggle = world.Create("GunsPanelToggle").AddComponent<PanelToggle>();
        toggle.panel = panel;
        return toggle;
    }

    /// <summary>The unlock popups; the cheapest gun's lies on top, so they are met in unlock order.</summary>
    public static void BuildPopups(World world, SceneObject canvas)
    {
        var popups = world.Create("GunUnlockUI").AddComponent<GunUnlockUI>();
        popups.Gun4UnlockedWindow = BuildPopup(canvas, 3, popups.Gun4);
        popups.Gun3UnlockedWindow = BuildPopup(canvas, 2, popups.Gun3);
        popups.Gun2UnlockedWindow = BuildPopup(canvas, 1, popups.Gun2);
    }

    private static SceneObject BuildPopup(SceneObject canvas, int gun, Action acknowledge)
    {
        var popup = UiBuilder.Modal(canvas, $"Gun{gun + 1}UnlockedWindow");
        var panel = UiBuilder.Window(popup, "Panel", Layout.MenuPanelCenter, new Vector2(560f, 280f), "New gun unlocked!");
        UiBuilder.Label(panel, "Text", new Vector2(0f, -20f), new Vector2(500f, 70f),
            $"The {GunModels.Names[gun]} is yours. Pick it in the Guns panel.", 26f, Palette.TextSoft);
        UiBuilder.Button(panel, "OkButton", new Vector2(0f, 80f), new Vector2(200f, 56f), "Great!", Palette.ButtonGreen, acknowledge);
        return popup;
    }
}
