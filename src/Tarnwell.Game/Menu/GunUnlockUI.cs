/*
 * Carries out the player's half of the popup keys' cycle: CharacterSelector raises a stored key
 * from 0 to 1 when its gun is unlocked, OnFrame opens the matching window while the key reads 1,
 * and the window's button calls Gun2, Gun3 or Gun4, which set it to 2. As the state is stored, a
 * popup not yet acknowledged opens again when the menu is next started.
 */
using Tarnwell.Audio;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Guns;

namespace Tarnwell.Menu;

/// <summary>One popup per unlockable gun, shown from the frame it unlocks until the player acknowledges it.</summary>
public sealed class GunUnlockUI : Component
{
    public SceneObject? Gun2UnlockedWindow;
    public SceneObject? Gun3UnlockedWindow;
    public SceneObject? Gun4UnlockedWindow;

    protected override void OnStart()
    {
        Gun2UnlockedWindow?.SetActive(false);
        Gun3UnlockedWindow?.SetActive(false);
        Gun4UnlockedWindow?.SetActive(false);
    }

    protected override void OnFrame()
    {
        var store = World.Store;
        if (StoredKeys.Gun2Unlocked.Read(store) == GunUnlock.PopupToShow)
            Gun2UnlockedWindow?.SetActive(true);
        if (StoredKeys.Gun3Unlocked.Read(store) == GunUnlock.PopupToShow)
            Gun3UnlockedWindow?.SetActive(true);
        if (StoredKeys.Gun4Unlocked.Read(store) == GunUnlock.PopupToShow)
            Gun4UnlockedWindow?.SetActive(true);
    }

    public void Gun2() => Acknowledge(StoredKeys.Gun2Unlocked, Gun2UnlockedWindow);

    public void Gun3() => Acknowledge(StoredKeys.Gun3Unlocked, Gun3UnlockedWindow);

    public void Gun4() => Acknowledge(StoredKeys.Gun4Unlocked, Gun4UnlockedWindow);

    private void Acknowledge(IntKey popupKey, SceneObject? window)
    {
        AudioManager.instance?.QuitScreen();
        // Without this write the next OnFrame would open the window again.
        popupKey.Write(World.Store, GunUnlock.PopupAcknowledged);
        window?.SetActive(false);
    }
}
