using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Look;

namespace Tarnwell.Guns;

/// <summary>
/// The pause screen's guns: the name of the gun in hand, and a slot per gun saying whether it is
/// in hand, ready to take, or locked with the lifetime points it needs. Rewritten only when the
/// gun in hand or the lifetime points change.
/// </summary>
public sealed class GunChoiceView : Component
{
    public const string InHand = "in hand";
    public const string Ready = "ready";
    public const string Locked = "locked";

    public InGameCharacterSelector? selector;
    public Label? inHandName;
    public List<Slot> slots = [];

    public sealed record Slot(Label Name, Label Status, Label Cost);

    private int shownGun = -1;
    private int shownPoints = -1;

    protected override void OnEnable() => shownGun = -1;

    protected override void OnFrame()
    {
        if (selector is null)
            return;
        int gun = selector.index;
        int points = StoredKeys.ScoreTotal.Read(World.Store);
        if (gun == shownGun && points == shownPoints)
            return;
        shownGun = gun;
        shownPoints = points;
        if (inHandName is not null && gun >= 0 && gun < GunModels.Names.Length)
            inHandName.Text = GunModels.Names[gun];
        for (int i = 0; i < slots.Count; i++)
        {
            bool unlocked = GunUnlock.IsUnlocked(i, points, World.Store);
            var slot = slots[i];
            slot.Name.Color = unlocked ? Palette.White : Palette.TextDim;
            slot.Status.Text = i == gun ? InHand : unlocked ? Ready : Locked;
            slot.Status.Color = i == gun ? Palette.PanelEdge : unlocked ? Palette.TextSoft : Palette.LockedText;
            slot.Cost.Text = unlocked ? "" : GunUnlock.For(i)?.LockedCaption ?? "";
        }
    }
}
