using Tarnwell.Audio;
using Tarnwell.Board;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Flow;

namespace Tarnwell.Menu;

/// <summary>
/// The menu's panels: instructions, the game-mode chooser, statistics, achievements and the
/// audio panel. They open in one place with the menu's other panels, so opening one closes the
/// one shown before; the flags follow what shows.
/// </summary>
public sealed class Info : Component
{
    public SceneObject? instructionPanel;
    public SceneObject? gameModes;
    public TodaysBoard? todaysBoard;
    public SceneObject? staticsWindow;
    public SceneObject? achievementsWindow;
    public bool isStaticsOn;
    public bool isAchievemnetsOn;
    public SceneObject? audioController;
    public bool isAudiopanelOn;


    protected override void OnStart()
    {
        audioController?.SetActive(false);
        instructionPanel?.SetActive(false);
        gameModes?.SetActive(false);
        achievementsWindow?.SetActive(false);
        staticsWindow?.SetActive(false);
        isAudiopanelOn = false;
        isStaticsOn = false;
        // Back in the menu, a daily is chosen anew; the attract mode's demo run plays an ordinary one.
        DailyRun.chosen = false;
    }

    public void AudioControllerWindow()
    {
        AudioManager.instance?.ButtonClick();
        FollowShownPanels();
        SetAudioPanel(!isAudiopanelOn);
        if (isAchievemnetsOn)
            SetAchievements(false);
    }

    public void PlayButton()
    {
        AudioManager.instance?.NextWeapon();
        Open(gameModes);
    }

    /// <summary>The mode chooser's "Today's board": the day's board in a window of its own.</summary>
    public void OpenTodaysBoard()
    {
        gameModes?.SetActive(false);
        todaysBoard?.Open();
    }

    public void BackToMenu()
    {
        AudioManager.instance?.NextWeapon();
        gameModes?.SetActive(false);
    }

    public void ClassicScene() => Play(SceneIndex.Classic, daily: false);

    public void AimShootScene() => Play(SceneIndex.AimShoot, daily: false);

    public void DailyClassicScene() => Play(SceneIndex.Classic, daily: true);

    public void DailyAimShootScene() => Play(SceneIndex.AimShoot, daily: true);

    private static void Play(int scene, bool daily)
    {
        DailyRun.chosen = daily;
        if (scene == SceneIndex.Classic)
            UIManager.instance?.GameSceneClassic();
        else
            UIManager.instance?.GameSceneAimShoot();
    }

    public void ToggleInstructionWindow()
    {
        AudioManager.instance?.QuitScreen();
        Open(instructionPanel);
        FollowShownPanels();
        if (isAudiopanelOn)
            SetAudioPanel(false);
        if (isAchievemnetsOn)
            SetAchievements(false);
    }

    public void Cancel()
    {
        AudioManager.instance?.QuitScreen();
        instructionPanel?.SetActive(false);
    }

    public void Statistics()
    {
        AudioManager.instance?.ButtonClick();
        FollowShownPanels();
        isStaticsOn = !isStaticsOn;
        if (isStaticsOn)
            Open(staticsWindow);
        else
            staticsWindow?.SetActive(false);
    }

    public void AchievementsPanelToggle()
    {
        AudioManager.instance?.ButtonClick();
        FollowShownPanels();
        SetAchievements(!isAchievemnetsOn);
        if (isAudiopanelOn)
            SetAudioPanel(false);
    }

    private void SetAudioPanel(bool open)
    {
        isAudiopanelOn = open;
        if (open)
            Open(audioController);
        else
            audioController?.SetActive(false);
    }

    /// <summary>Logged when the achievements window opens.</summary>
    public const string AchievementsShownLine = "Achievements shown.";

    private void SetAchievements(bool open)
    {
        isAchievemnetsOn = open;
        if (open)
        {
            Open(achievementsWindow);
            World.Log.Write(AchievementsShownLine);
        }
        else
            achievementsWindow?.SetActive(false);
    }

    private void Open(SceneObject? panel)
    {
        if (panel is null)
            return;
        // A menu window: the canvas's windows close the one shown before.
        panel.SetActive(true);
    }

    // Another menu window may have closed one of these since the last press.
    private void FollowShownPanels()
    {
        isStaticsOn = staticsWindow?.ActiveSelf ?? false;
        isAchievemnetsOn = achievementsWindow?.ActiveSelf ?? false;
        isAudiopanelOn = audioController?.ActiveSelf ?? false;
    }
}
