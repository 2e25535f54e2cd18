using Tarnwell.Ads;
using Tarnwell.Audio;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.History;
using Tarnwell.Preferences;
using Tarnwell.Run;

namespace Tarnwell.Flow;

/// <summary>
/// Moves between scenes through the fade, pauses and resumes a run, offers the menu's exit window,
/// and shows an interstitial on every second retry from the third and every fifth pause from the
/// sixth. Escape with no window open (<see cref="BareBack"/>), the pause key and a controller's
/// Start pause a run, and a run that loses the window's focus pauses itself without counting
/// toward the interstitial. Over a run its windows freeze play through the run controller;
/// leaving ends the run there.
/// </summary>
public sealed class UIManager : Component
{
    public const string FadeOutTrigger = "FadeOut";

    /// <summary>How long a resumed run stays still after the pause screen goes, in real seconds.</summary>
    public const float ResumeSeconds = 0.5f;

    public static UIManager? instance;

    public Animator? anim;
    private int levelToLoad;
    public SceneObject? exitWindow;
    private static int pauseCount;
    private static int RetryCount;
    private PlayerSettings? settings;

    protected override void OnCreate() => settings = new PlayerSettings(World.Store);

    protected override void OnStart()
    {
        instance = this;
        exitWindow?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (PauseAsked() && RunPlay.IsLive(World))
            Pause();
        else if (!Input.WindowFocused && RunPlay.IsLive(World))
            PauseUncounted();
    }

    private bool PauseAsked() =>
        Input.PadWentDown(PadButton.Start) || (settings is not null && Input.KeyWentDown(settings.KeyFor(PlayerSettings.Pause)));

    /// <summary>
    /// Escape or a controller's B with no window open: a run pauses (while it is played), the
    /// menu offers its exit window.
    /// </summary>
    public void BareBack()
    {
        if (GameManager.instance is not { Exists: true })
            ShowExitWindow();
        else if (RunPlay.IsLive(World))
            Pause();
    }

    /// <summary>The menu's exit window, from its Exit button and from Escape: time stands still while it shows.</summary>
    public void ShowExitWindow()
    {
        // A fading scene is about to go: a window over it would leave time frozen in the next one.
        if (IsFading || exitWindow is null)
            return;
        AudioManager.instance?.QuitScreen();
        exitWindow.SetActive(true);
        Clock.TimeScale = 0f;
    }

    private bool IsFading => anim is not null && (anim.IsPlaying || anim.IsTriggerSet(FadeOutTrigger));

    /// <summary>Starts the fade; the scene changes only when it ends.</summary>
    public void FadeToLevel(int levelIndex)
    {
        levelToLoad = levelIndex;
        anim?.SetTrigger(FadeOutTrigger);
    }

    /// <summary>Bound to the end of the fade.</summary>
    public void OnFadeComplete() => World.LoadScene(levelToLoad);

    public void GameSceneClassic()
    {
        AudioManager.instance?.NextWeapon();
        FadeToLevel(SceneIndex.Classic);
    }

    public void GameSceneAimShoot()
    {
        AudioManager.instance?.NextWeapon();
        FadeToLevel(SceneIndex.AimShoot);
    }

    public void Retry()
    {
        GameManager.instance?.EndRun(RunRecord.Left);
        AudioManager.instance?.NextWeapon();
        if (RetryCount == 2)
        {
            Advertisements.instance?.ShowInterstitial();
            RetryCount = 0;
        }
        RetryCount++;
        if (World.ActiveSceneIndex == SceneIndex.Classic)
            FadeToLevel(SceneIndex.Classic);
        if (World.ActiveSceneIndex == SceneIndex.AimShoot)
            FadeToLevel(SceneIndex.AimShoot);
    }

    public void MainMenu()
    {
        GameManager.instance?.EndRun(RunRecord.Left);
        if (Advertisements.instance is { isRewardedFailed: true } ads)
            ads.isRewardedFailed = false;
        AudioManager.instance?.NextWeapon();
        FadeToLevel(SceneIndex.Menu);
    }

    /// <summary>Logged when the player pauses a run.</summary>
    public const string PausedLine = "Paused.";

    public void Pause()
    {
        var manager = GameManager.instance;
        // Resuming would clear the flag the revive window runs on, with the window still up; an ended run has nothing to pause.
        if (manager is { IsReviveWindowOpen: true } or { HasEnded: true })
            return;
        if (manager is not null)
            manager.isPaused = true;
        AudioManager.instance?.ButtonClick();
        if (pauseCount == 5)
        {
            pauseCount = 0;
            Advertisements.instance?.ShowInterstitial();
        }
        pauseCount++;
        manager?.pauseScreen?.SetActive(true);
        World.Log.Write(PausedLine);
    }

    /// <summary>A pause the player did not ask for (the window lost its focus): no click, no interstitial, not counted.</summary>
    public void PauseUncounted()
    {
        if (GameManager.instance is not { } manager)
            return;
        manager.isPaused = true;
        manager.pauseScreen?.SetActive(true);
    }

    public void Resume()
    {
        AudioManager.instance?.ButtonClick();
        GameManager.instance?.pauseScreen?.SetActive(false);
        StartRoutine(ResumeWait());
    }

    // The pause screen goes at once; the run stays still for half a second more, counted in real time
    // since the game's clock is held until then. A pause asked for meanwhile stands.
    private IEnumerator<Wait> ResumeWait()
    {
        if (GameManager.instance is not { isPaused: true })
            yield break;
        yield return Wait.ForRealSeconds(ResumeSeconds);
        if (GameManager.instance is { } manager && manager.pauseScreen is not { ActiveSelf: true })
            manager.isPaused = false;
    }

    /// <summary>Ends the run being played and saves the progress before the application quits.</summary>
    public void Exit()
    {
        World.Store.Save();
        AudioManager.instance?.QuitScreen();
        World.RequestQuit();
    }

    /// <summary>Closes the menu's exit window; time runs again.</summary>
    public void Cancel()
    {
        AudioManager.instance?.ButtonClick();
        exitWindow?.SetActive(false);
        Clock.TimeScale = 1f;
    }

    public void AudioSettingsGamePlay() => AudioManager.instance?.ButtonClick();
}
