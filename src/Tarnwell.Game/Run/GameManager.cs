using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>
/// Runs a run in a game scene: health and the instructions panel at the start, the run clock
/// and its text, and the feedback words raised by hits. Its frame pass fixes the order of the
/// run's per-frame work.
/// </summary>
public sealed class GameManager : Component
{
    public static GameManager? instance;

    /// <summary>How long a feedback word shows, in real seconds.</summary>
    /// <summary>Logged as each run starts (a line the game has always printed there).</summary>
    public const string RunStartLine = "Hahaha";

    private const float FeedbackSeconds = 0.6f;

    /// <summary>How long a stage message shows, in seconds of game time.</summary>
    private const float StageMessageSeconds = 5f;

    private const int HealthPieces = 5;
    private const int RevivedHealth = 100;
    private const float ReviveSeconds = 10f;
    private const float ReviveBarRate = 0.1f;
    private const float GameOverDelay = 0.5f;
    private const float SlowTimeScale = 0.3f;
    private const float SlowMoSeconds = 0.3f;
    private const float ZoomStep = 0.1f;
    private const float NormalFieldOfView = 60f;

    public Slider? TimeBar;
    public float timer;
    public Label? timerDisplayer;
    public List<SceneObject> healthbarpieces = [];
    public SceneObject? gameOverScreen;
    public SceneObject? pauseScreen;
    public int health;
    public int count;
    public bool isSlowMoActive;
    public Camera? cam;
    public float cameraZoom = 35f;
    public Label? targetDelayDecreasingText;
    public Label? targetDelayDecreasingText2;
    public bool isPaused;
    public bool isRevive;
    public bool isNotRevived;
    public bool isOnceRevived;
    public bool oneHitDead;
    public bool ishitBlack;
    public Image? CautionImage;
    public bool istext1;
    public bool istext2;
    public bool istext3;
    public bool istext4;
    public bool istext5;
    public bool ishitred;
    public bool ishitMegaColor;
    public bool isTripleHit;
    public bool isDoubleHit;
    public bool isSingleHit;
    public SceneObject? reviveWindow;
    public SceneObject? instructionPanel;

    private readonly ClockText clockText = new();
    private bool isGameOverRunning;
    private PlayerSettings? settings;

    // The routines' steps, made once: some routines start every frame.
    private readonly Action reviveTimeOver;
    private readonly Action gameOverStep;
    private readonly Action slowMoOver;
    private readonly Action<int> stageMessageOver;
    private readonly Action feedbackOver;

    public GameManager()
    {
        reviveTimeOver = ReviveTimeOver;
        gameOverStep = GameOverStep;
        slowMoOver = SlowMoOver;
        stageMessageOver = StageMessageOver;
        feedbackOver = FeedbackOver;
    }

    protected override void OnCreate()
    {
        settings = new PlayerSettings(World.Store);
        oneHitDead = false;
        istext1 = true;
        isPaused = false;
        istext2 = istext3 = istext4 = istext5 = false;
        if (targetDelayDecreasingText is not null)
            targetDelayDecreasingText.Enabled = false;
        if (targetDelayDecreasingText2 is not null)
            targetDelayDecreasingText2.Enabled = false;
        instance = this;
        isSlowMoActive = false;
        Clock.TimeScale = 1f;
        count = healthbarpieces.Count;
        gameOverScreen?.SetActive(false);
        pauseScreen?.SetActive(false);
    }

    protected override void OnStart()
    {
        World.Log.Write(RunStartLine);
        if (TimeBar is not null)
        {
            TimeBar.Min = 0f;
            TimeBar.Max = 1f;
        }
        if (StoredKeys.InstructionWindow.Read(World.Store) == 1)
        {
            instructionPanel?.SetActive(false);
        }
        else
        {
            instructionPanel?.SetActive(true);
            Clock.TimeScale = 0f;
        }
        isNotRevived = false;
        reviveWindow?.SetActive(false);
        Health.healthValue = health;
        Health.healthReduction = Health.healthValue / 5;
        Health.currentHealth = Health.healthValue;
        timer = 0f;
    }

    /// <summary>The instructions panel's start button: time runs and the panel goes.</summary>
    public void GameStart()
    {
        Clock.TimeScale = 1f;
        AudioManager.instance?.QuitScreen();
        instructionPanel?.SetActive(false);
    }

    /// <summary>The instructions panel's "don't show again" button; the start button still closes it.</summary>
    public void DisableInstructions()
    {
        AudioManager.instance?.QuitScreen();
        StoredKeys.InstructionWindow.Write(World.Store, 1);
    }

    /// <summary>A black hit has opened the revive window and it is still running down.</summary>
    public bool IsReviveWindowOpen => isPaused && isRevive && !isOnceRevived;

    protected override void OnFrame()
    {
        RewardHandOff();
        if (IsReviveWindowOpen)
        {
            ReviveWindowStep();
            return;
        }
        HealthCheck();
        HealthBarCalculations();
        if (!isPaused)
        {
            timer += Clock.FrameTime;
            clockText.Show(timer, timerDisplayer);
            DifficultyRamp();
        }
        ShowFeedbackWords();
        // Time stopped by a window (the exit window) stays stopped: slow motion waits for it.
        if (isSlowMoActive && Clock.TimeScale != 0f)
            SlowMotion();
    }

    // ---- reward, revive and game over ----

    /// <summary>A reward earned from the advertisement revives the run.</summary>
    private void RewardHandOff()
    {
        bool gameScene = World.ActiveSceneIndex is SceneIndex.Classic or SceneIndex.AimShoot;
        if (gameScene && Advertisements.instance is { isRewarded: true } ads)
        {
            Revived();
            ads.isRewarded = false;
        }
    }

    /// <summary>The revive window is open: it shows, its bar runs down, and it closes after 10 s.</summary>
    private void ReviveWindowStep()
    {
        reviveWindow?.SetActive(true);
        if (TimeBar is not null)
            TimeBar.Value -= ReviveBarRate * Clock.FrameTime;
        ReviveTime();
    }

    private void ReviveTime()
    {
        if (isPaused && isRevive)
            StartRoutine(Wait.ForSeconds(ReviveSeconds), reviveTimeOver);
    }

    private void ReviveTimeOver()
    {
        oneHitDead = true;
        reviveWindow?.SetActive(false);
        isNotRevived = true;
        isPaused = false;
        isRevive = false;
    }

    /// <summary>The revive window's button: the rewarded advertisement decides.</summary>
    public void Revive() => Advertisements.instance?.ShowRewardedAd();

    /// <summary>The advertisement's reward: the run goes on at full health, once.</summary>
    public void Revived()
    {
        isPaused = isRevive = isNotRevived = false;
        isOnceRevived = true;
        reviveWindow?.SetActive(false);
        Health.currentHealth = RevivedHealth;
        ishitBlack = false;
        HealthbarFull();
    }

    private void HealthCheck()
    {
        if (Health.currentHealth > 0 || ishitBlack)
            return;
        TintCaution(Palette.Red);
        RequestGameOver();
    }

    private void RequestGameOver()
    {
        // One routine at a time: it keeps adding whatever is scored until the scene is left.
        if (isGameOverRunning)
            return;
        isGameOverRunning = true;
        GameOver();
    }

    private bool RunHasEnded => isOnceRevived || !ishitBlack || (!isPaused && !isRevive && isNotRevived);

    /// <summary>Every half second while the run has ended: the game-over screen, and the run's figures banked.</summary>
    private void GameOver()
    {
        if (RunHasEnded)
            StartRoutine(Wait.ForSeconds(GameOverDelay), gameOverStep);
        else
            isGameOverRunning = false;
    }

    private void GameOverStep()
    {
        gameOverScreen?.SetActive(true);
        Score.allTotalScore += Score.allcurrentScore;
        Score.totalGreenHit += Score.currentGreenHit;
        Score.totalBlueHit += Score.currentBlueHit;
        Score.totalMegaHit += Score.currentMegaHit;
        StoredKeys.ScoreTotal.Write(World.Store, Score.allTotalScore);
        StoredKeys.AllGreenHits.Write(World.Store, Score.totalGreenHit);
        StoredKeys.AllBlueHits.Write(World.Store, Score.totalBlueHit);
        StoredKeys.AllMegaHits.Write(World.Store, Score.totalMegaHit);
        Score.allcurrentScore = Score.currentGreenHit = Score.currentBlueHit = Score.currentMegaHit = 0;
        GameOver();
    }

    // ---- health bar ----

    /// <summary>Hides bar pieces by the health band the run is in; the last band ends the run.</summary>
    private void HealthBarCalculations()
    {
        int full = Health.healthValue;
        int band = Health.healthReduction;
        int current = Health.currentHealth;
        for (int hidden = 1; hidden <= HealthPieces; hidden++)
        {
            if (current < full - hidden * band || current >= full - (hidden - 1) * band)
                continue;
            if (hidden < HealthPieces)
            {
                for (int piece = 1; piece <= hidden; piece++)
                    SetPiece(piece, false);
            }
            else
            {
                EndOfHealth();
            }
            return;
        }
    }

    private void EndOfHealth()
    {
        HealthbarZero();
        if (oneHitDead || isOnceRevived)
            TintCaution(Palette.Black);
        if (!ishitBlack)
        {
            TintCaution(Palette.Red);
            RequestGameOver();
        }
        if (isOnceRevived || (!isPaused && !isRevive && isNotRevived))
            RequestGameOver();
    }

    public void HealthbarFull()
    {
        for (int piece = 1; piece <= HealthPieces; piece++)
            SetPiece(piece, true);
    }

    public void HealthbarZero()
    {
        for (int piece = 1; piece <= HealthPieces; piece++)
            SetPiece(piece, false);
    }

    // Pieces count from the end of the list: piece 1 is the last entry.
    private void SetPiece(int piece, bool shown)
    {
        int entry = count - piece;
        if (entry >= 0 && entry < healthbarpieces.Count)
            healthbarpieces[entry].SetActive(shown);
    }

    private void TintCaution(Vector4 color)
    {
        if (CautionImage is not null)
            CautionImage.Color = color;
    }

    // ---- slow motion ----

    private void SlowMotion()
    {
        CameraZoom();
        SlowMoDisable();
    }

    /// <summary>One tenth of the way to the zoomed view, in slowed time; with reduced motion the view keeps still.</summary>
    public void CameraZoom()
    {
        if (cam is not null && !ReducedMotion)
            cam.FieldOfView += (cameraZoom - cam.FieldOfView) * ZoomStep;
        Clock.TimeScale = SlowTimeScale;
    }

    private bool ReducedMotion => settings?.ReducedMotion ?? false;

    private void SlowMoDisable()
    {
        if (isSlowMoActive)
            StartRoutine(Wait.ForSeconds(SlowMoSeconds), slowMoOver);
    }

    private void SlowMoOver()
    {
        isSlowMoActive = false;
        if (cam is not null && !ReducedMotion)
            cam.FieldOfView += (NormalFieldOfView - cam.FieldOfView) * ZoomStep;
        Clock.TimeScale = 1f;
    }

    /// <summary>Speeds up the scene's spawner by the stage the run clock is in, announcing each stage once.</summary>
    private void DifficultyRamp()
    {
        float minutes = timer / 60f;
        var stages = RampStage.All;
        for (int i = 0; i < stages.Length; i++)
        {
            var stage = stages[i];
            if (!stage.Applies(minutes))
                continue;
            if (StageMessageDue(i))
            {
                if (targetDelayDecreasingText is { } label)
                {
                    label.Enabled = true;
                    label.Text = stage.Message;
                }
                RemoveText(0);
            }
            SetStageMessageDue(i, false);
            if (World.ActiveSceneIndex == SceneIndex.Classic && Fence.instance is { } fence)
            {
                fence.DelayTime = stage.FenceDelay;
                fence.boardSpeedController = stage.FenceSpeed;
            }
            else if (World.ActiveSceneIndex == SceneIndex.AimShoot && SignBoardScene2.instance is { } boards)
            {
                boards.DelayTime = stage.BoardDelay;
            }
            if (i + 1 < stages.Length)
                SetStageMessageDue(i + 1, true);
        }
    }

    /// <summary>Hides the stage message once 5 s of game time pass for each message still due, from stage <paramref name="from"/> on.</summary>
    private void RemoveText(int from)
    {
        for (int i = from; i < RampStage.All.Length; i++)
        {
            if (StageMessageDue(i))
            {
                StartRoutine(Wait.ForSeconds(StageMessageSeconds), stageMessageOver, i);
                return;
            }
        }
    }

    private void StageMessageOver(int stage)
    {
        if (targetDelayDecreasingText is not null)
            targetDelayDecreasingText.Enabled = false;
        RemoveText(stage + 1);
    }

    private bool StageMessageDue(int stage) => stage switch
    {
        0 => istext1,
        1 => istext2,
        2 => istext3,
        3 => istext4,
        _ => istext5,
    };

    private void SetStageMessageDue(int stage, bool due)
    {
        switch (stage)
        {
            case 0: istext1 = due; break;
            case 1: istext2 = due; break;
            case 2: istext3 = due; break;
            case 3: istext4 = due; break;
            default: istext5 = due; break;
        }
    }

    private void ShowFeedbackWords()
    {
        // Applied in order, so when several are raised the last one shows.
        if (ishitred)
            ShowWord("OOPS", Palette.Red);
        if (ishitMegaColor)
            ShowWord("AWESOME", Palette.Magenta);
        if (isTripleHit)
            ShowWord("great", Palette.Green);
        if (isDoubleHit)
            ShowWord("amazing", Palette.White);
        if (isSingleHit)
            ShowWord("good", Palette.Yellow);
    }

    private void ShowWord(string text, Vector4 color)
    {
        if (targetDelayDecreasingText2 is { } label)
        {
            label.Enabled = true;
            label.Color = color;
            label.Text = text;
        }
        CancelText();
    }

    private bool AnyFeedbackFlag => ishitred || ishitMegaColor || isTripleHit || isDoubleHit || isSingleHit;

    /// <summary>Hides the feedback word and clears its flags after 0.6 s of real time.</summary>
    private void CancelText()
    {
        if (AnyFeedbackFlag)
            StartRoutine(Wait.ForRealSeconds(FeedbackSeconds), feedbackOver);
    }

    private void FeedbackOver()
    {
        if (targetDelayDecreasingText2 is not null)
            targetDelayDecreasingText2.Enabled = false;
        ishitred = ishitMegaColor = isTripleHit = isDoubleHit = isSingleHit = false;
    }
}
