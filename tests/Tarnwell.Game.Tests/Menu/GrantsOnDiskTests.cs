/*
 * Runs the menu on a store kept in a temporary folder and checks that granted points reach the
 * disk without a separate save by the test. Each test triggers a grant through the running host,
 * then reads the total through a second store opened on the same folder, so values held only in
 * memory cannot pass.
 */
using Tarnwell.Ads;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Menu;

namespace Tarnwell.Game.Tests.Menu;

/// <summary>Points the player is given (the watched reward, collected achievements) are on disk the moment they show.</summary>
public sealed class GrantsOnDiskTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tarnwell-grants-").FullName;
    private readonly KeyValueStore store;
    private readonly HeadlessHost host;

    public GrantsOnDiskTests()
    {
        store = KeyValueStore.Open(folder, new Log());
        StoredKeys.ScoreTotal.Write(store, 12000);
        StoredKeys.AllGreenHits.Write(store, 100);
        // The starting values are saved first, so a later difference on disk comes from the
        // running game.
        store.Save();
        host = TarnwellGame.StartHeadless(store);
        host.LoadScene(SceneIndex.Menu);
        host.Step();
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Opening the folder anew on each call makes this read the saved state and not the live
    /// store's memory.
    /// </summary>
    private int OnDisk(IntKey key) => key.Read(KeyValueStore.Open(folder, new Log()));

    [Fact]
    public void The_reward_is_on_disk_in_the_frame_it_is_granted()
    {
        DDOLTimer.instance!.timer = 0f;
        host.Step();
        Advertisements.instance!.isRewarded = true;

        // The loop stops in the frame where 12000 becomes 12500 in memory, so the disk is checked
        // before another frame could save it. Ten frames is the limit.
        for (int frame = 0; frame < 10 && StoredKeys.ScoreTotal.Read(store) != 12500; frame++)
            host.Step(1, frameTime: 1f / 60f);

        Assert.Equal(12500, StoredKeys.ScoreTotal.Read(store));
        Assert.Equal(12500, OnDisk(StoredKeys.ScoreTotal));
    }

    [Fact]
    public void A_reward_earned_just_before_the_game_closes_is_kept()
    {
        DDOLTimer.instance!.timer = 0f;
        host.Step();
        Advertisements.instance!.isRewarded = true;

        // No frame runs after the reward flag is set, so the shutdown itself has to grant and save
        // the 500 points.
        host.World.Shutdown();

        Assert.Equal(12500, OnDisk(StoredKeys.ScoreTotal));
    }

    [Fact]
    public void Collected_achievement_points_are_on_disk_at_once()
    {
        host.Tap("Canvas/Menu/AchievementsButton");

        Assert.True(host.Tap("Canvas/AchievementsWindow/GA1/CollectButton"));

        // 100 green hits make GA1 and GA2 collectable, worth 300 together.
        Assert.Equal(12300, OnDisk(StoredKeys.ScoreTotal));
        Assert.Equal(Achievement.Collected, OnDisk(StoredKeys.GA1));
    }
}
