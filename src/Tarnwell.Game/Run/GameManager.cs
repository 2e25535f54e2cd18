using System.Numerics;
using Tarnwell.Ads;
using Tarnwell.Audio;
using Tarnwell.Boards;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.History;
using Tarnwell.Look;
using Tarnwell.Preferences;

namespace Tarnwell.Run;

/// <summary>
/// Runs a run in a game scene: health and the instructions panel at the start, the run clock
/// and its text, and the feedback words raised by hits. Its frame pass fixes the order of the
/// run's per-frame work. It says when play is frozen (<see cref="IsPlayFrozen"/>), and holds the
/// world's clock while it is; every ending of the run goes through <see cref="EndRun"/>.
/// </summary>
public sealed class GameManager : Component, IRunState
{
    public static GameManager? instance;

    /// <summary>Logged as each run starts, followed by the mode: what a watcher of the log waits on.</summary>
    public const string RunStartLine = "Run started: ";

    /// <summary>How long a feedback word shows, in real seconds.</summary>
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
    private const float ZoomStepSeconds = 0.005f;
    private const float ZoomSettled = 0.01f;
    private const float NormalFieldOfView = 60f;

    public Slider? TimeBar;
    public float timer;

    public Label? timerDisplayer;
    public List<SceneObject> healthbarpieces = [];
    public SceneObject? gameOverScreen;
    public Label? gameOverReason;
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

    /// <summary>Covers the wait between a daily's start button and its run: play is frozen while it shows.</summary>
    public SceneObject? countIn;

    /// <summary>The game-over screen's title: a daily whose clock ran out says "Time" there.</summary>
    public Label? gameOverTitle;

    /// <summary>Heard when the instructions' start button is pressed.</summary>
    public event Action? StartPressed;

    /// <summary>Heard once the run has ended and gone into the history, in the frame it ended.</summary>
    public event Action? RunEnded;

    /// <summary>The game-over screen's title when a daily's clock runs out.</summary>
    public const string TimeTitle = "Time";

    private readonly ClockText clockText = new();
    private Overtime overtime;
    private float drained;
    private bool hasEnded;
    private bool begun;
    private float realSeconds;
    private double slowMoEndsAt = double.NaN;
    private double slowMoQuietUntil = double.NegativeInfinity;
    private PlayerSettings? settings;
    private RunRecorder? recorder;

    // The routines' steps, made once: some routines start every frame.
    private readonly Action reviveTimeOver;
    private readonly Action showGameOverScreen;
    private readonly Func<bool> playFrozen;
    private readonly Action<int> stageMessageOver;
    private readonly Action feedbackOver;

    public GameManager()
    {
        reviveTimeOver = ReviveTimeOver;
        showGameOverScreen = ShowGameOverScreen;
        playFrozen = () => IsPlayFrozen;
        stageMessageOver = StageMessageOver;
        feedbackOver = FeedbackOver;
    }

    protected override void OnCreate()
    {
        DailyRun.SceneBuilt();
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
        RunPlay.current = this;
        isSlowMoActive = false;
        Clock.TimeScale = 1f;
        Clock.HeldWhile = playFrozen;
        count = healthbarpieces.Count;
        gameOverScreen?.SetActive(false);
        pauseScreen?.SetActive(false);
    }

    protected override void OnStart()
    {
        recorder = RunRecorder.instance;
        World.Log.Write(RunStartLine + RunRecord.ModeOf(World.ActiveSceneIndex));
        if (TimeBar is not null)
        {
            TimeBar.Min = 0f;
            TimeBar.Max = 1f;
        }
        // While the panel shows, play is frozen until its start button.
        instructionPanel?.SetActive(StoredKeys.InstructionWindow.Read(World.Store) != 1);
        isNotRevived = false;
        reviveWindow?.SetActive(false);
        Health.healthValue = health;
        Health.healthReduction = Health.healthValue / 5;
        Health.currentHealth = Health.healthValue;
        timer = 0f;
    }

    /// <summary>The instructions panel's start button: the panel goes, and with it the freeze.</summary>
    public void GameStart()
    {
        AudioManager.instance?.QuitScreen();
        instructionPanel?.SetActive(false);
        StartPressed?.Invoke();
    }

    /// <summary>The instructions panel's "don't show again" button; the start button still closes it.</summary>
    public void DisableInstructions()
    {
        AudioManager.instance?.QuitScreen();
        StoredKeys.InstructionWindow.Write(World.Store, 1);
    }

    /// <summary>A black hit has opened the revive window and it is still running down.</summary>
    public bool IsReviveWindowOpen => isPaused && isRevive && !isOnceRevived;

    float IRunState.RunTime => timer;

    bool IRunState.IsOnceRevived => isOnceRevived;

    /// <summary>The run has ended, by game over or by being left; it ends once.</summary>
    public bool HasEnded => hasEnded;

    /// <summary>
    /// Play stands still: the run is paused (or resuming, or hit black), a window is over it, or it has ended.
    /// The world's clock is held meanwhile, so the run clock, fence, spawners, bullets and effects all wait.
    /// </summary>
    public bool IsPlayFrozen =>
        isPaused || hasEnded
        || IsShown(instructionPanel) || IsShown(countIn) || IsShown(pauseScreen) || IsShown(reviveWindow) || IsShown(gameOverScreen);

    private static bool IsShown(SceneObject? window) => window is { ActiveSelf: true };

    /// <summary>A daily has a fixed length: the run clock counts down from it.</summary>
    private static bool IsDaily => DailyRun.Day is not null;

    /// <summary>
    /// The one way a run ends, whichever ending it is: play freezes, the run's points and hits join the lifetime
    /// totals, and the run is recorded in the history. Later calls change nothing. A daily left before its run began
    /// (from its instructions, or while it waited for its ticket) was never played: nothing is recorded.
    /// </summary>
    public void EndRun(string ending)
    {
        if (hasEnded)
            return;
        hasEnded = true;
        if (IsDaily && !begun)
            return;
        // Added to what the store holds now, which is what the menu shows and adds its rewards to.
        Score.allTotalScore = Banked(StoredKeys.ScoreTotal, Score.allcurrentScore);
        Score.totalGreenHit = Banked(StoredKeys.AllGreenHits, Score.currentGreenHit);
        Score.totalBlueHit = Banked(StoredKeys.AllBlueHits, Score.currentBlueHit);
        Score.totalMegaHit = Banked(StoredKeys.AllMegaHits, Score.currentMegaHit);
        StoredKeys.ScoreTotal.Write(World.Store, Score.allTotalScore);
        StoredKeys.AllGreenHits.Write(World.Store, Score.totalGreenHit);
        StoredKeys.AllBlueHits.Write(World.Store, Score.totalBlueHit);
        StoredKeys.AllMegaHits.Write(World.Store, Score.totalMegaHit);
        Score.allcurrentScore = Score.currentGreenHit = Score.currentBlueHit = Score.currentMegaHit = 0;
        recorder?.Record(ending);
        RunEnded?.Invoke();
    }

    // Summed wide and held at the totals' cap, so a lifetime total never wraps round.
    private int Banked(IntKey total, int run) =>
        (int)Math.Clamp((long)total.Read(World.Store) + run, 0, StoredKeys.MaxLifetime);

    protected override void OnQuit() => EndRun(RunRecord.Quit);

    protected override void OnDestroy()
    {
        // Left by a way that did not say so (a scene loaded over it): it still counts, once.
        EndRun(RunRecord.Left);
        if (Clock.HeldWhile == playFrozen)
            Clock.HeldWhile = null;
        if (instance == this)
            instance = null;
        if (RunPlay.current == this)
            RunPlay.current = null;
    }

    protected override void OnFrame()
    {
        RewardHandOff();
        if (IsReviveWindowOpen)
        {
            // The black hit ends any slow motion: the window runs at full speed and the view comes back.
            EndSlowMotion();
            ReviveWindowStep();
            CameraZoom();
            return;
        }
        HealthCheck();
        HealthBarCalculations();
        if (!IsPlayFrozen)
            begun = true;
        if (!isPaused)
        {
            timer += Clock.FrameTime;
            clockText.Show(IsDaily ? MathF.Ceiling(MathF.Max(0f, DailyRun.Length - timer)) : timer, timerDisplayer);
            DifficultyRamp();
        }
        if (IsDaily)
            DailyTime();
        ShowFeedbackWords();
        // Frozen play keeps its slow motion for later: the zoom does not creep on under a window.
        if (isSlowMoActive && !IsPlayFrozen)
            SlowMotion();
        CameraZoom();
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

    /// <summary>
    /// The revive window is open: it shows, its bar runs down, and it closes after 10 s. Play is frozen under it,
    /// so it counts real time.
    /// </summary>
    private void ReviveWindowStep()
    {
        reviveWindow?.SetActive(true);
        if (TimeBar is not null)
            TimeBar.Value -= ReviveBarRate * Clock.UnscaledFrameTime;
        ReviveTime();
    }

    private void ReviveTime()
    {
        if (isPaused && isRevive)
            StartRoutine(Wait.ForRealSeconds(ReviveSeconds), reviveTimeOver);
    }

    private void ReviveTimeOver()
    {
        // The routines started on the window's later frames end after it closed, or after a revive: they change nothing.
        if (!IsReviveWindowOpen)
            return;
        oneHitDead = true;
        reviveWindow?.SetActive(false);
        isNotRevived = true;
        isPaused = false;
        isRevive = false;
        // The game-over screen takes the window's place in the same frame: no live range shows between.
        HealthbarZero();
        TintCaution(Palette.Black);
        SayWhy();
        EndRun(RunRecord.GameOver);
        ShowGameOverScreen();
    }

    /// <summary>The revive window's "No thanks": the window runs out now, and the run ends as it would have.</summary>
    public void DeclineRevive()
    {
        if (!IsReviveWindowOpen)
            return;
        AudioManager.instance?.ButtonClick();
        ReviveTimeOver();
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

    public const string SecondBlackReason = "A second black board: the run's one revive was already used.";
    public const string BlackReason = "A black board emptied your health.";
    public const string RedReason = "Red boards emptied your health.";
    public const string OvertimeReason = "Your health ran out in overtime.";
    public const string TimeReason = "The daily's three minutes are up.";

    /// <summary>Why the run ended, as the game-over screen says it.</summary>
    public string GameOverReason => ishitBlack ? (isOnceRevived ? SecondBlackReason : BlackReason) : overtime.Step > 0 ? OvertimeReason : RedReason;

    private void SayWhy()
    {
        if (gameOverReason is not null)
            gameOverReason.Text = GameOverReason;
    }

    /// <summary>Health has run out: the run ends and freezes at once, and the game-over screen follows half a second later.</summary>
    private void RequestGameOver()
    {
        if (hasEnded)
            return;
        SayWhy();
        EndRun(RunRecord.GameOver);
        StartRoutine(Wait.ForRealSeconds(GameOverDelay), showGameOverScreen);
    }

    private void ShowGameOverScreen() => gameOverScreen?.SetActive(true);

    /// <summary>A daily ends when its clock runs out, or when its scene has taken the most real time a daily may.</summary>
    private void DailyTime()
    {
        if (begun)
            realSeconds += Clock.UnscaledFrameTime;
        if (hasEnded || (timer < DailyRun.Length && realSeconds < DailyRun.MostRealSeconds))
            return;
        if (gameOverTitle is not null)
            gameOverTitle.Text = TimeTitle;
        if (gameOverReason is not null)
            gameOverReason.Text = TimeReason;
        EndSlowMotion();
        EndRun(RunRecord.TimeUp);
        StartRoutine(Wait.ForRealSeconds(GameOverDelay), showGameOverScreen);
    }

    // ---- health bar ----

    /// <summary>Hides bar pieces by the health band the run is in; the last band ends the run.</summary>
    private void HealthBarCalculations()
    {
        int full = Health.healthValue;
        int band = Health.healthReduction;
        int current = Health.currentHealth;
        if (current >= full && overtime.Step > 0)
            HealthbarFull();
        for (int hidden = 1; hidden <= HealthPieces; hidden++)
        {
            if (current < full - hidden * band || current >= full - (hidden - 1) * band)
                continue;
            if (hidden < HealthPieces)
            {
                // Health won back in overtime brings its pieces back.
                for (int piece = 1; piece <= HealthPieces; piece++)
                    SetPiece(piece, piece > hidden);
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

    /// <summary>
    /// Time runs slow for 0.3 s of game time (a second of real time) from the frame that first sees
    /// the flag. Hits that keep coming within 0.3 s of the end, or of each other, start no new one,
    /// so fire kept up on the all-colour board slows time once rather than for as long as it lasts.
    /// </summary>
    private void SlowMotion()
    {
        if (double.IsNaN(slowMoEndsAt))
        {
            if (Clock.Time < slowMoQuietUntil)
            {
                isSlowMoActive = false;
                slowMoQuietUntil = Clock.Time + SlowMoSeconds;
                return;
            }
            slowMoEndsAt = Clock.Time + SlowMoSeconds;
        }
        if (Clock.Time >= slowMoEndsAt)
            EndSlowMotion();
        else
            Clock.TimeScale = SlowTimeScale;
    }

    private void EndSlowMotion()
    {
        if (!isSlowMoActive)
            return;
        isSlowMoActive = false;
        slowMoEndsAt = double.NaN;
        slowMoQuietUntil = Clock.Time + SlowMoSeconds;
        // A window that stopped time meanwhile keeps it stopped.
        if (Clock.TimeScale == SlowTimeScale)
            Clock.TimeScale = 1f;
    }

    /// <summary>
    /// The view zooms in while slow motion lasts and back out once it ends, a tenth of the way each
    /// 5 ms: of game time on the way in (a sixtieth of a second in slowed time), of real time on the
    /// way back, so the way back is quick and nothing that stops time keeps the view zoomed. With
    /// reduced motion the view keeps still.
    /// </summary>
    private void CameraZoom()
    {
        if (cam is null)
            return;
        bool zoomed = isSlowMoActive && !ReducedMotion;
        float aim = zoomed ? cameraZoom : NormalFieldOfView;
        float gap = aim - cam.FieldOfView;
        if (MathF.Abs(gap) < ZoomSettled)
        {
            cam.FieldOfView = aim;
            return;
        }
        float seconds = zoomed ? Clock.FrameTime : Clock.UnscaledFrameTime;
        cam.FieldOfView += gap * (1f - ExactMath.Pow(1f - ZoomStep, seconds / ZoomStepSeconds));
    }

    private bool ReducedMotion => settings?.ReducedMotion ?? false;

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
        OvertimeStep(minutes);
    }

    /// <summary>The overtime step the run is in: 0 until the first, half a minute into the last stage.</summary>
    public int OvertimeReached => overtime.Step;

    // Past the last stage: the spawners go on speeding up and bring more red and black, and health drains.
    private void OvertimeStep(float minutes)
    {
        int step = Overtime.StepAt(minutes);
        if (step == 0)
            return;
        if (step != overtime.Step)
        {
            if (overtime.Step == 0 && targetDelayDecreasingText is { } label)
            {
                label.Enabled = true;
                label.Text = Overtime.Message;
                StartRoutine(Wait.ForSeconds(StageMessageSeconds), stageMessageOver, RampStage.All.Length);
            }
            overtime = Overtime.Of(step);
            if (World.ActiveSceneIndex == SceneIndex.Classic && Fence.instance is { } fence)
            {
                fence.DelayTime = overtime.FenceDelay;
                fence.boardSpeedController = overtime.FenceSpeed;
                fence.hazardShare = overtime.HazardShare;
            }
            else if (World.ActiveSceneIndex == SceneIndex.AimShoot && SignBoardScene2.instance is { } boards)
            {
                boards.DelayTime = overtime.BoardDelay;
                boards.hazardShare = overtime.HazardShare;
            }
        }
        drained += overtime.DrainPerSecond * Clock.FrameTime;
        int whole = (int)drained;
        if (whole > 0 && Health.currentHealth > 0)
        {
            drained -= whole;
            Health.currentHealth = Math.Max(0, Health.currentHealth - whole);
        }
    }

    /// <summary>A scoring board was struck: in overtime it wins back a little of the drained health.</summary>
    public void ScoredInOvertime()
    {
        if (overtime.Step > 0 && Health.currentHealth > 0)
            Health.currentHealth = Math.Min(Health.healthValue, Health.currentHealth + Overtime.HealthPerScoringHit);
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
