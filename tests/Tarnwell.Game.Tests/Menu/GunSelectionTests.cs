/*
 * Checks how lifetime points unlock guns and how a gun is browsed and selected, first in the menu
 * and then on the pause screen of a run. Points and the stored choice go into the store before the
 * scene starts, and the tests then drive the buttons and compare labels, shown models and stored
 * keys. CharatcterSelected holds a zero-based index, while models, buttons and panels are numbered
 * from one, so index 1 is Gun2. Many label checks need a Host.Step after the tap, because the
 * details follow in the next frame.
 */
using System.Numerics;
using Tarnwell.Assets;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Guns;

namespace Tarnwell.Game.Tests.Menu;

public class GunSelectionTests : MenuTest
{
    private const string Panel = "Canvas/GunsPanel";

    /// <summary>
    /// The rows sit on and just under the costs: 26999 opens nothing, 27000 opens one gun, 80999
    /// still only one, and 126000 opens all three that have a cost.
    /// </summary>
    [Theory]
    [InlineData(26999, 0)]
    [InlineData(27000, 1)]
    [InlineData(80999, 1)]
    [InlineData(90000, 2)]
    [InlineData(126000, 3)]
    public void Guns_unlock_at_their_cost(int points, int unlocked)
    {
        StoredKeys.ScoreTotal.Write(Store, points);
        StartMenu();
        Host.Step();

        string[] costs = ["27000", "81000", "126000"];
        // The loop number counts the guns that have to be unlocked, so names in the interface are
        // one higher. For gun 2 the cost is costs[1], 81000, and the keys and objects are Unlock2,
        // SelectButton3, Gun3Unlocked and Gun3UnlockedWindow.
        for (int gun = 1; gun <= 3; gun++)
        {
            bool open = gun <= unlocked;
            Assert.Equal(open ? "select" : $"{costs[gun - 1]} pts", Host.Label($"{Panel}/SelectButton{gun + 1}").Text);
            Assert.Equal(open ? "unlocked" : $"locked ({costs[gun - 1]}pts)", Host.Label($"{Panel}/Details{gun + 1}/StatusText/Status").Text);
            Assert.Equal(open, ButtonAt($"{Panel}/SelectButton{gun + 1}").Interactable);
            Assert.Equal(open ? 1 : 0, Store.GetInt($"Unlock{gun}"));
            Assert.Equal(open ? 1 : 0, Store.GetInt($"Gun{gun + 1}Unlocked"));
            Assert.Equal(open, Host.IsShown($"Canvas/Gun{gun + 1}UnlockedWindow"));
        }
    }

    /// <summary>
    /// The same points are run through two stores. At 70000 the older save keeps all three guns,
    /// while the new progress opens just the one at 27000.
    /// </summary>
    [Theory]
    [InlineData(14999, 0)]
    [InlineData(20000, 1)] // the revolver, unlocked at the earlier 15000, stays
    [InlineData(50000, 2)]
    [InlineData(70000, 3)]
    public void Progress_saved_at_the_earlier_costs_keeps_every_gun_it_had_and_new_progress_pays_the_new_costs(int points, int kept)
    {
        // Saved before the costs rose: no mark that the earlier unlocks were kept.
        var saved = KeyValueStore.InMemory();
        StoredKeys.ScoreTotal.Write(saved, points);
        // The last gun the player had is also the chosen one, so the check after the start shows
        // that a kept gun stays selected.
        StoredKeys.CharatcterSelected.Write(saved, kept);
        var host = TarnwellGame.StartHeadless(saved);
        host.LoadScene(SceneIndex.Menu);
        host.Step(2);
        for (int gun = 1; gun <= 3; gun++)
            Assert.Equal(gun <= kept, host.Require($"{Panel}/SelectButton{gun + 1}").GetComponent<Button>()!.Interactable);
        Assert.Equal(kept, StoredKeys.CharatcterSelected.Read(saved));

        // Kept once: the same points reached in new progress unlock only what the new costs allow.
        StoredKeys.ScoreTotal.Write(Store, points);
        StartMenu();
        Host.Step();
        for (int gun = 1; gun <= 3; gun++)
            Assert.Equal(points >= GunCosts.Lifetime[gun - 1], ButtonAt($"{Panel}/SelectButton{gun + 1}").Interactable);
        // This mark tells later starts that the earlier unlocks were already dealt with, so they
        // are not granted by the lower costs again.
        Assert.Equal(1, StoredKeys.UnlockCosts.Read(Store));
    }

    /// <summary>
    /// 90000 points unlock two guns at once, and their popups are answered one after the other.
    /// </summary>
    [Fact]
    public void An_unlock_popup_shows_until_acknowledged_and_never_again()
    {
        StoredKeys.ScoreTotal.Write(Store, 90000);
        StartMenu();
        Host.Step();
        Assert.True(Host.IsShown("Canvas/Gun2UnlockedWindow"));
        Assert.True(Host.IsShown("Canvas/Gun3UnlockedWindow"));

        Tap("Canvas/Gun2UnlockedWindow/Panel/OkButton");
        Assert.False(Host.IsShown("Canvas/Gun2UnlockedWindow"));
        Assert.True(Host.IsShown("Canvas/Gun3UnlockedWindow"));
        Tap("Canvas/Gun3UnlockedWindow/Panel/OkButton");
        // Ten more frames give a popup that was not properly acknowledged the chance to open
        // again.
        Host.Step(10);

        Assert.False(Host.IsShown("Canvas/Gun2UnlockedWindow"));
        Assert.False(Host.IsShown("Canvas/Gun3UnlockedWindow"));
        // The value 2 records an acknowledged popup, against 1 for a gun just unlocked. Gun4 stays
        // at 0 because 90000 is under 126000.
        Assert.Equal((2, 2, 0), (StoredKeys.Gun2Unlocked.Read(Store), StoredKeys.Gun3Unlocked.Read(Store), StoredKeys.Gun4Unlocked.Read(Store)));
        Assert.Equal(2, Host.CountPlayed(SoundBank.QuitScreen));

        var again = Restart();
        again.Step(10);
        Assert.False(again.IsShown("Canvas/Gun2UnlockedWindow"));
        Assert.False(again.IsShown("Canvas/Gun3UnlockedWindow"));
    }

    /// <summary>
    /// Going up from the first gun must land on the fourth, and going down from there must return
    /// to the first. Locked guns take part, since this store holds no points.
    /// </summary>
    [Fact]
    public void Browsing_wraps_both_ways_and_shows_one_model_with_its_details()
    {
        StartMenu();
        Tap("Canvas/Menu/GunsButton");
        Assert.Equal(["Gun1"], ShownModels());

        Tap($"{Panel}/UpButton");
        Assert.Equal(["Gun4"], ShownModels());
        Host.Step(); // details follow at the selector's next frame
        Assert.True(Host.IsShown($"{Panel}/Details4"));
        Assert.True(Host.IsShown($"{Panel}/SelectButton4"));
        Assert.False(Host.IsShown($"{Panel}/Details1"));
        Assert.False(Host.IsShown($"{Panel}/SelectButton1"));

        Tap($"{Panel}/DownButton");
        Assert.Equal(["Gun1"], ShownModels());
        Assert.Equal(2, Host.CountPlayed(SoundBank.NextWeapon));
    }

    [Fact]
    public void A_drag_turns_the_gun_and_browsing_faces_the_next_one_to_the_player()
    {
        StartMenu();
        var stand = Host.Require("GunStand");
        var before = stand.Rotation;
        Host.Drag(StandOnScreen(), new Vector2(12f, 0f), movingFrames: 10);
        // The absolute dot product of two rotations is the cosine of half the angle between them,
        // and the sign is dropped because a quaternion and its negative are the same rotation.
        // Below 0.99 means a turn of more than about 16 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(before, stand.Rotation)) < 0.99f, "the drag should have turned the stand");

        Tap("Canvas/Menu/GunsButton");
        Tap($"{Panel}/DownButton");

        var shown = Host.Require("GunStand/Gun2");
        var facing = EulerAngles.ToQuaternion(GunModels.ShownFacing);
        // Above 0.9999 leaves less than about 2 degrees between the gun and its shown facing,
        // although the drag had turned the stand that holds it.
        Assert.True(MathF.Abs(Quaternion.Dot(facing, shown.Rotation)) > 0.9999f);
    }

    [Fact]
    public void Select_stores_the_shown_gun_and_the_next_menu_starts_with_it()
    {
        StoredKeys.ScoreTotal.Write(Store, 27000);
        StartMenu();
        Host.Step();
        // The popup has to be closed before the menu's own buttons can be used.
        Tap("Canvas/Gun2UnlockedWindow/Panel/OkButton");
        Tap("Canvas/Menu/GunsButton");
        Tap($"{Panel}/DownButton");

        // The pistol says it is the one selected until the revolver is.
        Host.Step();
        Assert.Equal(Tarnwell.Menu.CharacterSelector.SelectedStatus, Host.Label($"{Panel}/Details1/StatusText/Status").Text);
        Assert.Equal("select", Host.Label($"{Panel}/SelectButton2").Text);
        Tap($"{Panel}/SelectButton2");
        Assert.Equal(1, StoredKeys.CharatcterSelected.Read(Store));
        // The status labels are read after another frame, while the stored choice is already there
        // right after the tap.
        Host.Step();
        Assert.Equal("selected", Host.Label($"{Panel}/SelectButton2").Text);
        Assert.Equal(Tarnwell.Menu.CharacterSelector.SelectedStatus, Host.Label($"{Panel}/Details2/StatusText/Status").Text);
        Assert.Equal(Tarnwell.Menu.CharacterSelector.UnlockedStatus, Host.Label($"{Panel}/Details1/StatusText/Status").Text);

        var again = Restart();
        Assert.True(again.IsShown("GunStand/Gun2"));
        Assert.False(again.IsShown("GunStand/Gun1"));
    }

    [Fact]
    public void A_locked_gun_can_be_browsed_but_not_selected()
    {
        StartMenu();
        Tap("Canvas/Menu/GunsButton");
        Tap($"{Panel}/DownButton");
        Tap($"{Panel}/SelectButton2");
        Assert.Equal(0, StoredKeys.CharatcterSelected.Read(Store));
        // Reading a missing key also gives 0, so this is the check that proves the refused
        // selection wrote nothing.
        Assert.False(Store.HasKey("CharatcterSelected"));
    }

    /// <summary>
    /// Returns all active models and not just the first, so a test fails when two are shown
    /// together or none is.
    /// </summary>
    private List<string> ShownModels()
    {
        var shown = new List<string>();
        foreach (var model in Host.Require("GunStand").Children)
        {
            if (model.ActiveSelf)
                shown.Add(model.Name);
        }
        return shown;
    }

    /// <summary>
    /// Scans part of the screen row by row in steps of 10 pixels and returns the first point whose
    /// ray hits the stand itself. It needs a main camera, and throws when no point matches so that
    /// a drag never starts on empty space.
    /// </summary>
    private Vector2 StandOnScreen()
    {
        // Aim the press at the stand by searching the screen for the point whose ray meets it.
        var camera = World.MainCamera!;
        for (float y = 200f; y < 600f; y += 10f)
        {
            for (float x = 400f; x < 1200f; x += 10f)
            {
                var ray = camera.ScreenToRay(new Vector2(x, y), World.ScreenSize);
                if (World.Physics.Raycast(ray, camera.Far, out var hit) && hit.Object.Name == "GunStand")
                    return new Vector2(x, y);
            }
        }
        throw new InvalidOperationException("The stand is not on screen.");
    }
}

/// <summary>The pause screen's guns: the arrows step through the unlocked guns only, and a locked gun is shown with its cost, never armed.</summary>
public class InGameGunSelectionTests : GameTest
{
    private const string Pause = "Canvas/PauseScreen/Panel";

    private string[] ShownGuns() =>
        [.. World.Find("Main Camera/Guns")!.Children.Where(g => g.ActiveSelf).Select(g => g.Name)];

    /// <summary>
    /// Both values must be stored before the run starts, as the run reads its gun from them. The
    /// last frame lets the pause screen fill in.
    /// </summary>
    private void OpenPause(int lifetimePoints, int stored)
    {
        Store.SetInt("ScoreTotal", lifetimePoints);
        Store.SetInt("CharatcterSelected", stored);
        StartRun(SceneIndex.Classic);
        Assert.True(Host.Tap("Canvas/PauseButton"));
        Host.Step();
    }

    /// <summary>
    /// With 90000 points, going back from Gun1 passes the locked Gun4 and stops at Gun3. With
    /// 27000, going forward from Gun2 passes two locked guns and wraps to Gun1. With no other gun
    /// unlocked, both arrows stay on Gun1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "NextGunButton", "Gun1")]
    [InlineData(0, 0, "PreviousGunButton", "Gun1")]
    [InlineData(27000, 0, "NextGunButton", "Gun2")]
    [InlineData(27000, 1, "NextGunButton", "Gun1")]
    [InlineData(27000, 0, "PreviousGunButton", "Gun2")]
    [InlineData(90000, 0, "PreviousGunButton", "Gun3")]
    [InlineData(90000, 2, "NextGunButton", "Gun1")]
    [InlineData(126000, 2, "NextGunButton", "Gun4")]
    public void An_arrow_arms_the_next_unlocked_gun_and_skips_the_locked_ones(int points, int stored, string arrow, string armed)
    {
        OpenPause(points, stored);
        Assert.True(Host.Tap($"{Pause}/{arrow}"));
        Host.Step();

        Assert.Equal([armed], ShownGuns());
        // The last character gives the zero-based index: for "Gun3", '3' minus '1' is 2. This
        // works for single digits only.
        int index = armed[^1] - '1';
        Assert.Equal(index, Store.GetInt("CharatcterSelected"));
        Assert.Equal(GunModels.Names[index], Host.Label($"{Pause}/GunName").Text);
    }

    [Fact]
    public void Each_gun_has_a_slot_saying_in_hand_ready_or_locked_with_its_cost()
    {
        // 27000 points open the revolver, and index 1 puts it in hand, so the four slots cover all
        // three statuses.
        OpenPause(27000, 1);

        Assert.Equal("Revolver", Host.Label($"{Pause}/GunName").Text);
        string[] status = ["ready", "in hand", "locked", "locked"];
        string[] cost = ["", "", "81000 pts", "126000 pts"];
        for (int gun = 0; gun < 4; gun++)
        {
            Assert.Equal(GunModels.Names[gun], Host.Label($"{Pause}/GunSlot{gun + 1}/Name").Text);
            Assert.Equal(status[gun], Host.Label($"{Pause}/GunSlot{gun + 1}/Status").Text);
            Assert.Equal(cost[gun], Host.Label($"{Pause}/GunSlot{gun + 1}/Cost").Text);
        }

        Assert.True(Host.Tap($"{Pause}/PreviousGunButton"));
        Host.Step();
        Assert.Equal("Pistol", Host.Label($"{Pause}/GunName").Text);
        Assert.Equal("in hand", Host.Label($"{Pause}/GunSlot1/Status").Text);
        Assert.Equal("ready", Host.Label($"{Pause}/GunSlot2/Status").Text);
    }

    /// <summary>
    /// The stored choice is a locked gun in the first two rows and an index beyond the four guns in
    /// the last. Each must fall back to Gun1, and the store must be corrected to 0 as well.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(20000, 3)]
    [InlineData(0, 7)]
    public void A_locked_choice_left_in_the_store_arms_the_first_gun_and_does_not_stay(int points, int stored)
    {
        Store.SetInt("ScoreTotal", points);
        Store.SetInt("CharatcterSelected", stored);
        StartRun(SceneIndex.AimShoot);

        Assert.Equal(["Gun1"], ShownGuns());
        Assert.Equal(0, Store.GetInt("CharatcterSelected"));
    }
}
