/*
 * Keeps two things apart: the gun on view, held in index, and the chosen gun, held in the store
 * and changed only by ConfirmButton. OnStart takes the models from the holder's children; Up and
 * Down move index round them through GunBrowsing. OnFrame redraws details, captions and buttons
 * from index, the lifetime points and the stored keys, so browsing and choosing need no redraw of
 * their own. It also raises the stored popup keys that GunUnlockUI reads. Models, buttons and
 * details share one order, so a gun's index fits all three lists.
 */
using Tarnwell.Audio;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Guns;

namespace Tarnwell.Menu;

/// <summary>
/// The menu's gun selector: shows one gun model at a time, browses them, shows each gun's
/// details and select button, unlocks guns from the lifetime points every frame and stores
/// the chosen gun.
/// </summary>
public sealed class CharacterSelector : Component
{
    /// <summary>
    /// GunStandBuilder names the label nodes with these two constants and StatusLabel finds them by
    /// the same names.
    /// </summary>
    public const string StatusTextName = "StatusText";
    public const string StatusName = "Status";
    public const string UnlockedCaption = "select";
    public const string UnlockedStatus = "unlocked";
    public const string SelectedCaption = "selected";
    public const string SelectedStatus = "selected";

    public List<SceneObject> CharacterList = [];
    public List<Button> buttonList = [];
    public List<SceneObject> CharacterDetails = [];
    /// <summary>
    /// The gun on view, which may differ from the stored choice until ConfirmButton writes it.
    /// </summary>
    public int index;

    protected override void OnStart()
    {
        for (int i = 0; i < buttonList.Count; i++)
        {
            buttonList[i].Object.SetActive(false);
            // Only gun 0 starts selectable; OnFrame enables the others once their unlock key reads
            // 1.
            buttonList[i].Interactable = i == 0;
        }
        index = StoredKeys.CharatcterSelected.Read(World.Store);
        CharacterList = [.. Object.Children];
        foreach (var model in CharacterList)
            model.SetActive(false);
        // A stored index outside the list shows no model until browsing steps back into it.
        if (index >= 0 && index < CharacterList.Count)
            CharacterList[index].SetActive(true);
    }

    protected override void OnFrame()
    {
        ShowDetailsOfShownGun();
        var store = World.Store;
        int points = MenuScreenHighestScore.instance?.totalScorePlayed ?? 0;
        int selected = StoredKeys.CharatcterSelected.Read(store);
        // Gun 0 has no entry in GunUnlock.All, so the loop below would never caption it.
        ShowUnlocked(0, selected);
        foreach (var gun in GunUnlock.All)
        {
            // Once unlocked a gun stays so, whatever its cost is now.
            if (GunUnlock.IsUnlocked(gun.GunIndex, points, store))
            {
                ShowUnlocked(gun.GunIndex, selected);
                gun.UnlockKey.Write(store, 1);
            }
            else
            {
                // Held at 0 while locked, because the second loop raises a popup only from 0.
                gun.PopupKey.Write(store, 0);
                SetText(ButtonLabel(gun.GunIndex), gun.LockedCaption);
                SetText(StatusLabel(gun.GunIndex), gun.LockedStatus);
            }
        }
        foreach (var gun in GunUnlock.All)
        {
            if (gun.UnlockKey.Read(store) != 1)
                continue;
            // Only 0 becomes 1; an acknowledged popup stays at 2 and is not raised again.
            if (gun.PopupKey.Read(store) == 0)
                gun.PopupKey.Write(store, GunUnlock.PopupToShow);
            if (gun.GunIndex < buttonList.Count)
                buttonList[gun.GunIndex].Interactable = true;
        }
    }

    // An unlocked gun's button and status, the selected one saying so.
    private void ShowUnlocked(int gun, int selected)
    {
        SetText(ButtonLabel(gun), gun == selected ? SelectedCaption : UnlockedCaption);
        SetText(StatusLabel(gun), gun == selected ? SelectedStatus : UnlockedStatus);
    }

    public void Up() => Browse(-1);

    public void Down() => Browse(+1);

    public void ConfirmButton()
    {
        StoredKeys.CharatcterSelected.Write(World.Store, index);
        AudioManager.instance?.QuitScreen();
    }

    // Locked guns can be browsed; only their button refuses the choice.
    private void Browse(int step)
    {
        if (CharacterList.Count == 0)
            return;
        // Wraps at both ends: with four guns, Up from 0 gives 3 and Down from 3 gives 0.
        index = GunBrowsing.Step(CharacterList, index, step);
        AudioManager.instance?.NextWeapon();
        CharacterList[index].Rotation = EulerAngles.ToQuaternion(GunModels.ShownFacing);
    }

    private void ShowDetailsOfShownGun()
    {
        // Any other index leaves the details and buttons as they were.
        if (index < 0 || index > 3)
            return;
        for (int i = 0; i < CharacterDetails.Count; i++)
            CharacterDetails[i].SetActive(i == index);
        for (int i = 0; i < buttonList.Count; i++)
            buttonList[i].Object.SetActive(i == index);
    }

    /// <summary>The button's text: the first label on the button or among its children.</summary>
    private Label? ButtonLabel(int gun)
    {
        if (gun >= buttonList.Count)
            return null;
        var button = buttonList[gun].Object;
        if (button.GetComponent<Label>() is { } own)
            return own;
        var children = button.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].GetComponent<Label>() is { } label)
                return label;
        }
        return null;
    }

    /// <summary>
    /// Follows details, StatusText, Status; a missing step gives null, which SetText ignores.
    /// </summary>
    private Label? StatusLabel(int gun) => gun < CharacterDetails.Count
        ? CharacterDetails[gun].FindChild(StatusTextName)?.FindChild(StatusName)?.GetComponent<Label>()
        : null;

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }
}
