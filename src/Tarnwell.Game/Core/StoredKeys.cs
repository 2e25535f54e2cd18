namespace Tarnwell.Core;

/// <summary>Every key of the player's saved progress, each named once, with its type.</summary>
public static class StoredKeys
{
    /// <summary>
    /// The most a lifetime total or best score holds: far past any player's, and far enough below the integers' limit
    /// that what a session adds to it cannot wrap round.
    /// </summary>
    public const int MaxLifetime = 1_000_000_000;

    // Lifetime totals and best scores.
    public static readonly IntKey ScoreTotal = new("ScoreTotal", 0, MaxLifetime);
    public static readonly IntKey AllGreenHits = new("AllGreenHits", 0, MaxLifetime);
    public static readonly IntKey AllBlueHits = new("AllBlueHits", 0, MaxLifetime);
    public static readonly IntKey AllMegaHits = new("AllMegaHits", 0, MaxLifetime);
    public static readonly IntKey HighScore = new("HighScore", 0, MaxLifetime);
    public static readonly IntKey HighScore2 = new("HighScore2", 0, MaxLifetime);
    public static readonly IntKey TotalScore = new("TotalScore");

    /// <summary>1: skip the instructions panel at the start of a run.</summary>
    public static readonly IntKey InstructionWindow = new("InstructionWindow");

    /// <summary>The achievements' grid: five groups (green, blue, mega, high score, total points) of four tiers.</summary>
    public const int AchievementGroups = 5;
    public const int AchievementTiers = 4;

    // Achievements: 0 not reached, 1 reached and not collected, 2 collected.
    public static readonly IntKey AchievementsNo = new("AchievementsNo", 0, AchievementGroups * AchievementTiers);
    public static readonly IntKey GA1 = new("GA1");
    public static readonly IntKey GA2 = new("GA2");
    public static readonly IntKey GA3 = new("GA3");
    public static readonly IntKey GA4 = new("GA4");
    public static readonly IntKey BA1 = new("BA1");
    public static readonly IntKey BA2 = new("BA2");
    public static readonly IntKey BA3 = new("BA3");
    public static readonly IntKey BA4 = new("BA4");
    public static readonly IntKey MA1 = new("MA1");
    public static readonly IntKey MA2 = new("MA2");
    public static readonly IntKey MA3 = new("MA3");
    public static readonly IntKey MA4 = new("MA4");
    public static readonly IntKey HA1 = new("HA1");
    public static readonly IntKey HA2 = new("HA2");
    public static readonly IntKey HA3 = new("HA3");
    public static readonly IntKey HA4 = new("HA4");
    public static readonly IntKey TA1 = new("TA1");
    public static readonly IntKey TA2 = new("TA2");
    public static readonly IntKey TA3 = new("TA3");
    public static readonly IntKey TA4 = new("TA4");

    // Guns: unlocked by lifetime points; popup state 0 locked, 1 to acknowledge, 2 acknowledged.
    public static readonly IntKey Unlock1 = new("Unlock1");
    public static readonly IntKey Unlock2 = new("Unlock2");
    public static readonly IntKey Unlock3 = new("Unlock3");
    public static readonly IntKey Gun2Unlocked = new("Gun2Unlocked");
    public static readonly IntKey Gun3Unlocked = new("Gun3Unlocked");
    public static readonly IntKey Gun4Unlocked = new("Gun4Unlocked");

    /// <summary>1 once the guns unlocked at the earlier costs were kept for good; 0 in progress saved before that.</summary>
    public static readonly IntKey UnlockCosts = new("UnlockCosts");

    /// <summary>Index of the chosen gun, 0 to 3. The key's spelling is what saved games hold.</summary>
    public static readonly IntKey CharatcterSelected = new("CharatcterSelected");

    /// <summary>
    /// The volume slider's travel in the mixer's decibels: 0 dB (full) at the top and -40 dB,
    /// still just audible, at the bottom. A fresh store reads 0, so a new player starts at full volume.
    /// </summary>
    public const float QuietestDecibels = -40f;

    /// <summary>The master volume slider's value, handed to the mixer in decibels.</summary>
    public static readonly FloatKey MasterVolume = new("MasterVolume", QuietestDecibels, 0f);

    /// <summary>The music volume slider's value, in decibels under the master volume.</summary>
    public static readonly FloatKey MusicVolume = new("MusicVolume", QuietestDecibels, 0f);

    // The player's settings, read through PlayerSettings; a key never written means its default.
    public const int MinAimSensitivity = 25;
    public const int MaxAimSensitivity = 300;
    /// <summary>1: show the frame times during play. A key of the game's own, not one of the progress file's old ones.</summary>
    public static readonly IntKey SettingFrameTimes = new("SettingFrameTimes");
    public static readonly IntKey SettingAimMode = new("SettingAimMode");
    public static readonly IntKey SettingAimSensitivity =
        new("SettingAimSensitivity", MinAimSensitivity, MaxAimSensitivity);
    public static readonly IntKey SettingInvertAim = new("SettingInvertAim");
    public static readonly IntKey SettingColourPatterns = new("SettingColourPatterns");
    public static readonly IntKey SettingReducedMotion = new("SettingReducedMotion");
    public static readonly IntKey SettingInterfaceScale = new("SettingInterfaceScale");
    public static readonly IntKey SettingFullscreen = new("SettingFullscreen");
    public static readonly IntKey SettingKeyAimUp = new("SettingKeyAimUp");
    public static readonly IntKey SettingKeyAimDown = new("SettingKeyAimDown");
    public static readonly IntKey SettingKeyAimLeft = new("SettingKeyAimLeft");
    public static readonly IntKey SettingKeyAimRight = new("SettingKeyAimRight");
    public static readonly IntKey SettingKeyFire = new("SettingKeyFire");
    public static readonly IntKey SettingKeyPause = new("SettingKeyPause");

    // Where the desktop window stood when the game last closed, in screen pixels.
    public const int MaxScreenPixels = 100_000;
    public static readonly IntKey WindowX = new("WindowX", -MaxScreenPixels, MaxScreenPixels);
    public static readonly IntKey WindowY = new("WindowY", -MaxScreenPixels, MaxScreenPixels);
    public static readonly IntKey WindowWidth = new("WindowWidth", 0, MaxScreenPixels);
    public static readonly IntKey WindowHeight = new("WindowHeight", 0, MaxScreenPixels);

    /// <summary>The keys whose values have a range, checked when the progress is loaded.</summary>
    public static readonly IntKey[] RangedInts =
    [
        ScoreTotal, AllGreenHits, AllBlueHits, AllMegaHits, HighScore, HighScore2, AchievementsNo, SettingAimSensitivity,
        WindowX, WindowY, WindowWidth, WindowHeight,
    ];

    public static readonly FloatKey[] RangedFloats = [MasterVolume, MusicVolume];
}
