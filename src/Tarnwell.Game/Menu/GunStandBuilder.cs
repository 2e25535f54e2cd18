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
        var toggle = world.Create("GunsPanelToggle").AddComponent<PanelToggle>();
        var rows = UiBuilder.Window(canvas, "GunsPanel", "", GunsPanelCenter, columns: 4);
        // The arrows either side; between them the gun on the stand, its details and its select button.
        UiBuilder.InCell(UiBuilder.Button(rows, "UpButton", "<", Styles.GunArrow, chooser.Up), row: 0, column: 0);
        UiBuilder.InCell(UiBuilder.Button(rows, "DownButton", ">", Styles.GunArrow, chooser.Down), row: 0, column: 3);
        for (int i = 0; i < GunModels.Names.Length; i++)
        {
            var details = UiBuilder.Node(rows, $"Details{i + 1}");
            UiBuilder.Stack(details, spacing: 4f);
            UiBuilder.InCell(details, row: 0, column: 1);
            UiBuilder.Label(details, "Name", GunModels.Names[i], Styles.GunTitle, width: 240f);
            var statusText = UiBuilder.Label(details, CharacterSelector.StatusTextName, "", Styles.GunStatus, width: 240f);
            UiBuilder.Label(statusText.Object, CharacterSelector.StatusName, i == 0 ? CharacterSelector.UnlockedStatus : "locked",
                Styles.GunStatus with { Color = Palette.TextSoft }, width: 240f);
            chooser.CharacterDetails.Add(details);

            var (button, _) = UiBuilder.LabelledButton(rows, $"SelectButton{i + 1}", i == 0 ? CharacterSelector.UnlockedCaption : "locked",
                Styles.GunSelect, chooser.ConfirmButton);
            UiBuilder.InCell(button, row: 0, column: 2);
            chooser.buttonList.Add(button);
        }
        UiBuilder.InCell(UiBuilder.BackButton(rows, "CloseButton", "Close", Styles.Close, toggle.Toggle), row: 1, column: 0, columnSpan: 4);
        toggle.panel = rows.Object;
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
        var rows = UiBuilder.ModalWindow(canvas, $"Gun{gun + 1}UnlockedWindow", "New gun unlocked!", width: Layout.PanelWidth,
            place: Layout.MenuPanelCenter);
        rows.Across(UiBuilder.Label(rows, "Text", $"The {GunModels.Names[gun]} is yours. Pick it in the Guns panel.", Styles.Body, width: 500f));
        rows.Across(UiBuilder.BackButton(rows, "OkButton", "Great!", Styles.Ok, acknowledge));
        return rows.Object.Parent!;
    }
}
