using Tarnwell;
using Tarnwell.Engine;

/// <summary>
/// The menu's panels: instructions, the game-mode chooser, statistics, achievements and the
/// audio panel. The audio panel and the achievements window never stay open together; the
/// instructions close both.
/// </summary>
public sealed class Info : Component
{
    public SceneObject? instructionPanel;
    public SceneObject? gameModes;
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
        SetAudioPanel(!isAudiopanelOn);
        if (isAchievemnetsOn)
            SetAchievements(false);
    }

    public void PlayButton()
    {
        AudioManager.instance?.NextWeapon();
        gameModes?.SetActive(true);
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
        instructionPanel?.SetActive(true);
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
        isStaticsOn = !isStaticsOn;
        staticsWindow?.SetActive(isStaticsOn);
    }

    public void AchievementsPanelToggle()
    {
        AudioManager.instance?.ButtonClick();
        SetAchievements(!isAchievemnetsOn);
        if (isAudiopanelOn)
            SetAudioPanel(false);
    }

    private void SetAudioPanel(bool open)
    {
        isAudiopanelOn = open;
        audioController?.SetActive(open);
    }

    private void SetAchievements(bool open)
    {
        isAchievemnetsOn = open;
        achievementsWindow?.SetActive(open);
    }
}
