using System.Globalization;
using Tarnwell.Audio;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Look;

namespace Tarnwell.Menu;

/// <summary>
/// The menu's statistics and achievements: shows the lifetime figures, unlocks the
/// achievements whose thresholds are met when the menu starts, keeps every collect button in
/// step with the store, and collects a group's points into the lifetime points.
/// </summary>
public sealed class MenuScreenHighestScore : Component
{
    public const string StatusTextName = "StatusText";
    public const string CollectButtonName = "CollectButton";
    public const string CollectCaptionName = "Collect";
    public const string PopupPanelName = "Panel";
    public const string PointsTextName = "PointsText";
    public const string SubTextName = "SubText";
    public const string LifetimeTextName = "LifetimeText";

    public int achievementsNo;
    public Label? achievementsNoTxt;
    public static MenuScreenHighestScore? instance;
    public int highScoreValue;
    public int highScoreValue2;
    public Label? highScore;
    public Label? highScore2;
    public Label? totalScoreEverPlayedTxt;

    /// <summary>The lifetime points again in the achievements window, which covers the badge.</summary>
    public Label? lifetimeInAchievementsTxt;
    public Label? totalGreenHitsTxt;
    public Label? totalBlueHitsTxt;
    public Label? totalMegaHitsTxt;
    public int totalScorePlayed;
    public int totalGreenHits;
    public int totalBlueHits;
    public int totalMegaHits;
    /// <summary>
    /// Must follow the order of Achievement.All, since rows are found by Achievement.Row. The list
    /// may be shorter: achievements without a row still unlock and pay out, only without display.
    /// </summary>
    public List<SceneObject> achievements = [];

    /// <summary>Per achievement row: collectable now (its key reads 1); refreshed every frame.</summary>
    private readonly bool[] isCollectable = new bool[Achievement.All.Length];

    public SceneObject? PointCollectorPanel;

    // The order in which the tiers are tested at a menu start; within a group a tier is
    // tested only when the one below it is met.
    private static readonly AchievementGroup[] TestOrder =
        [AchievementGroup.HighScore, AchievementGroup.TotalPoints, AchievementGroup.Green, AchievementGroup.Blue, AchievementGroup.Mega];

    protected override void OnStart()
    {
        instance = this;
        var store = World.Store;
        highScoreValue = StoredKeys.HighScore.Read(store);
        highScoreValue2 = StoredKeys.HighScore2.Read(store);
        highScore?.ShowNumber(highScoreValue);
        highScore2?.ShowNumber(highScoreValue2);
        totalScorePlayed = StoredKeys.ScoreTotal.Read(store);
        ShowLifetimePoints();
        totalGreenHits = StoredKeys.AllGreenHits.Read(store);
        totalBlueHits = StoredKeys.AllBlueHits.Read(store);
        totalMegaHits = StoredKeys.AllMegaHits.Read(store);
        totalGreenHitsTxt?.ShowNumber(totalGreenHits, HitCount.Suffix(totalGreenHits));
        totalBlueHitsTxt?.ShowNumber(totalBlueHits, HitCount.Suffix(totalBlueHits));
        totalMegaHitsTxt?.ShowNumber(totalMegaHits, HitCount.Suffix(totalMegaHits));
        PointCollectorPanel?.SetActive(false);
        achievementsNo = StoredKeys.AchievementsNo.Read(store);
        ShowAchievementsCount();
        foreach (var group in TestOrder)
        {
            for (int tier = 1; tier <= Achievement.Tiers; tier++)
            {
                var achievement = Achievement.Of(group, tier);
                if (!IsMet(achievement))
                    break;
                Unlock(achievement);
            }
        }
    }

    protected override void OnFrame()
    {
        var store = World.Store;
        // Covers every achievement, even one without a row on screen, because Collect consults
        // this array and not the store.
        for (int row = 0; row < isCollectable.Length; row++)
            isCollectable[row] = Achievement.All[row].Key.Read(store) == Achievement.Collectable;
        for (int row = 0; row < achievements.Count && row < isCollectable.Length; row++)
        {
            if (achievements[row].FindChild(CollectButtonName)?.GetComponent<Button>() is { } button)
                button.Interactable = isCollectable[row];
        }
    }

    public void GreenAchievementsCollect()
    {
        AudioManager.instance?.ButtonClick();
        Collect(AchievementGroup.Green);
    }

    public void BlueAchievementsCollect() => Collect(AchievementGroup.Blue);

    public void MegaAchievementsCollect() => Collect(AchievementGroup.Mega);

    public void HighScoreAchievementsCollect() => Collect(AchievementGroup.HighScore);

    public void TotalPointsAchievementsCollect() => Collect(AchievementGroup.TotalPoints);

    public void OkButton()
    {
        AudioManager.instance?.ButtonClick();
        PointCollectorPanel?.SetActive(false);
    }

    /// <summary>Adds to the lifetime points, stores them on disk at once (a gift must outlast a crash) and shows the stored figure.</summary>
    public void AddLifetimePoints(int points)
    {
        totalScorePlayed = StoredKeys.ScoreTotal.Clamp((long)totalScorePlayed + points);
        StoredKeys.ScoreTotal.Write(World.Store, totalScorePlayed);
        World.Store.Save();
        totalScorePlayed = StoredKeys.ScoreTotal.Read(World.Store);
        ShowLifetimePoints();
    }

    /// <summary>
    /// Thresholds are inclusive, and a high score in either mode is enough. Only OnStart calls
    /// this, so points collected while the menu is open count towards the TotalPoints tiers at the
    /// next start.
    /// </summary>
    private bool IsMet(Achievement achievement) => achievement.Group switch
    {
        AchievementGroup.Green => totalGreenHits >= achievement.Threshold,
        AchievementGroup.Blue => totalBlueHits >= achievement.Threshold,
        AchievementGroup.Mega => totalMegaHits >= achievement.Threshold,
        AchievementGroup.HighScore => highScoreValue >= achievement.Threshold || highScoreValue2 >= achievement.Threshold,
        _ => totalScorePlayed >= achievement.Threshold,
    };

    /// <summary>
    /// Runs for every met tier at each menu start, not just new ones. The row's label is therefore
    /// set before the early return, while the key and the count change only the first time.
    /// </summary>
    private void Unlock(Achievement achievement)
    {
        if (Row(achievement)?.FindChild(StatusTextName)?.GetComponent<Label>() is { } status)
        {
            status.Text = "(unlocked)";
            status.Color = Palette.Green;
        }
        var store = World.Store;
        int state = achievement.Key.Read(store);
        if (state is Achievement.Collectable or Achievement.Collected)
            return;
        // Logged ahead of the write below, so the line shows the key's old value.
        if (achievement.Key == StoredKeys.HA1)
            World.Log.Write(state.ToString(CultureInfo.InvariantCulture));
        achievement.Key.Write(store, Achievement.Collectable);
        // A count stored out of step with the keys never passes the number of achievements.
        achievementsNo = StoredKeys.AchievementsNo.Clamp(achievementsNo + 1L);
        StoredKeys.AchievementsNo.Write(store, achievementsNo);
        ShowAchievementsCount();
    }

    // One press takes every collectable tier of the group; the popup says what they added together, each title, and the new lifetime points.
    private void Collect(AchievementGroup group)
    {
        int added = 0;
        var titles = new System.Text.StringBuilder();
        for (int tier = 1; tier <= Achievement.Tiers; tier++)
        {
            var achievement = Achievement.Of(group, tier);
            if (!isCollectable[achievement.Row])
                continue;
            added += achievement.Points;
            titles.Append(titles.Length == 0 ? "" : "\n").Append(achievement.Title);
            SetText(Row(achievement)?.FindChild(CollectButtonName)?.FindChild(CollectCaptionName), "collected");
            AddLifetimePoints(achievement.Points);
            achievement.Key.Write(World.Store, Achievement.Collected);
            World.Store.Save();
        }
        if (added == 0)
            return;
        PointCollectorPanel?.SetActive(true);
        var popup = PointCollectorPanel?.FindChild(PopupPanelName);
        SetText(popup?.FindChild(PointsTextName), Achievement.CollectedText(added));
        SetText(popup?.FindChild(SubTextName), titles.ToString());
        SetText(popup?.FindChild(LifetimeTextName), LifetimeText(totalScorePlayed));
    }

    private void ShowLifetimePoints()
    {
        totalScoreEverPlayedTxt?.ShowNumber(totalScorePlayed);
        if (lifetimeInAchievementsTxt is not null)
            lifetimeInAchievementsTxt.Text = LifetimeText(totalScorePlayed);
    }

    /// <summary>The lifetime points as a window that covers the menu's badge says them.</summary>
    public static string LifetimeText(int points) => string.Create(CultureInfo.InvariantCulture, $"Lifetime points: {points}");

    /// <summary>
    /// Gives null for an achievement beyond the list; callers chain on it with ?. and so skip just
    /// the display.
    /// </summary>
    private SceneObject? Row(Achievement achievement) =>
        achievement.Row < achievements.Count ? achievements[achievement.Row] : null;

    private void ShowAchievementsCount()
    {
        // The 20 is fixed text, not taken from Achievement.All, so it must be kept in step when
        // achievements are added or removed.
        if (achievementsNoTxt is not null)
            achievementsNoTxt.Text = string.Concat("[", achievementsNo.ToString(CultureInfo.InvariantCulture), " / 20]");
    }

    private static void SetText(SceneObject? target, string text)
    {
        if (target?.GetComponent<Label>() is { } label)
            label.Text = text;
    }
}
