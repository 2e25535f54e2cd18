using Tarnwell.Core;

namespace Tarnwell.Menu;

/// <summary>The five achievement groups, in the order of their columns.</summary>
public enum AchievementGroup
{
    /// <summary>
    /// The numeric value is the column within a tier and goes into Row and Of, so reordering or
    /// inserting members moves achievements to other rows.
    /// </summary>
    Green,
    Blue,
    Mega,
    HighScore,
    TotalPoints,
}

/// <summary>One tier of an achievement group: its stored state, threshold, points and title.</summary>
public sealed record Achievement(AchievementGroup Group, int Tier, IntKey Key, int Threshold, int Points, string Title)
{
    public const int Groups = StoredKeys.AchievementGroups;
    public const int Tiers = StoredKeys.AchievementTiers;

    /// <summary>Stored states: 0 (or anything but 1 and 2) locked, 1 collectable, 2 collected.</summary>
    public const int Collectable = 1;
    public const int Collected = 2;

    /// <summary>Rows run tier by tier: the first tiers of the five groups, then the second tiers...</summary>
    public int Row => (int)Group + Groups * (Tier - 1);

    public string PointsText => CollectedText(Points);

    /// <summary>What a collect says it added, for one tier or several taken at once.</summary>
    public static string CollectedText(int points) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"collected {points} pts");

    /// <summary>All twenty, by row.</summary>
    public static readonly Achievement[] All = ByRow(
    [
        new(AchievementGroup.Green, 1, StoredKeys.GA1, 10, 100, "you have achieved Green Shooter title"),
        new(AchievementGroup.Green, 2, StoredKeys.GA2, 100, 200, "you have achieved Green Smasher title"),
        new(AchievementGroup.Green, 3, StoredKeys.GA3, 1000, 300, "you have achieved Green Crusher title"),
        new(AchievementGroup.Green, 4, StoredKeys.GA4, 25000, 400, "you have achieved Green terminator title"),
        new(AchievementGroup.Blue, 1, StoredKeys.BA1, 20, 100, "you have achieved Blue Shooter title"),
        new(AchievementGroup.Blue, 2, StoredKeys.BA2, 250, 200, "you have achieved Blue Smasher title"),
        new(AchievementGroup.Blue, 3, StoredKeys.BA3, 1000, 300, "you have achieved Blue Crusher title"),
        new(AchievementGroup.Blue, 4, StoredKeys.BA4, 30000, 400, "you have achieved Blue Terminator title"),
        new(AchievementGroup.Mega, 1, StoredKeys.MA1, 25, 100, "you have achieved Mega Shooter title"),
        new(AchievementGroup.Mega, 2, StoredKeys.MA2, 150, 200, "you have achieved Mega Smasher title"),
        new(AchievementGroup.Mega, 3, StoredKeys.MA3, 1000, 300, "you have achieved Mega Crusher title"),
        new(AchievementGroup.Mega, 4, StoredKeys.MA4, 30000, 400, "you have achieved Mega Terminator title"),
        new(AchievementGroup.HighScore, 1, StoredKeys.HA1, 2500, 500, "you have achieved HighScore of 2500"),
        new(AchievementGroup.HighScore, 2, StoredKeys.HA2, 15000, 1000, "you have achieved HighScore of 15000"),
        new(AchievementGroup.HighScore, 3, StoredKeys.HA3, 50000, 1500, "you have achieved HighScore of 50000"),
        new(AchievementGroup.HighScore, 4, StoredKeys.HA4, 100000, 2000, "you have achieved HighScore of 100000"),
        new(AchievementGroup.TotalPoints, 1, StoredKeys.TA1, 5000, 250, "you have achieved TotalScore of 5000"),
        new(AchievementGroup.TotalPoints, 2, StoredKeys.TA2, 60000, 500, "you have achieved TotalScore of 60000"),
        new(AchievementGroup.TotalPoints, 3, StoredKeys.TA3, 150000, 750, "you have achieved TotalScore of 150000"),
        new(AchievementGroup.TotalPoints, 4, StoredKeys.TA4, 250000, 1000, "you have achieved TotalScore of 250000"),
    ]);

    /// <summary>The tiers of one group, lowest first.</summary>
    public static Achievement Of(AchievementGroup group, int tier) => All[(int)group + Groups * (tier - 1)];

    private static Achievement[] ByRow(Achievement[] achievements)
    {
        var rows = new Achievement[achievements.Length];
        foreach (var achievement in achievements)
            rows[achievement.Row] = achievement;
        return rows;
    }
}
