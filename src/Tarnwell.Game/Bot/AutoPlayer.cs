using System.Numerics;
using Tarnwell.Boards;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Guns;
using Tarnwell.Run;

namespace Tarnwell.Bot;

/// <summary>
/// Plays a game scene as a player would, through the player's input only: it looks for boards in view, drags the
/// aim toward the best scoring one, fires when the gun points at a scoring board, and leaves red and black alone.
/// It presses Start on the instructions and, once a run is over, Retry if <see cref="RetriesAfterGameOver"/>.
/// </summary>
public sealed class AutoPlayer : IInputFeed
{
    // A quick but human trigger finger.
    private const double SecondsBetweenShots = 0.2;

    // Of the aim's error, the share taken back each sixtieth of a second; the aim's own easing smooths the rest.
    private const float AimGain = 0.35f;
    private const float AimGainSeconds = 1f / 60f;
    // A hand's top speed, in window pixels a second (80 a frame at 60 fps).
    private const float MaxDragPerSecond = 4800f;

    private const float GameOverPause = 2f;
    private const string RetryButtonPath = "Panel/RetryButton";
    private const float BoardRadius = 0.4f;
    private const float HoldBeforeNewBoard = 0.25f;

    private static readonly Vector2 CloseButtonCentre =
        new(AdScreen.CloseButton.X + AdScreen.CloseButton.Width / 2f, AdScreen.CloseButton.Y + AdScreen.CloseButton.Height / 2f);

    private readonly World world;
    private readonly BotInput hands = new();
    private SceneObject? target;
    private double lastShotAt = double.NegativeInfinity;
    private double gameOverSince = double.NaN;

    public AutoPlayer(World world) => this.world = world;

    public bool RetriesAfterGameOver { get; init; }

    /// <summary>The run on screen has reached its game over.</summary>
    public bool RunOver { get; private set; }

    public void Feed(InputState input)
    {
        Vector2? aim = null;
        bool fire = false;
        if (world.Ads.Screen is { } advert)
            CloseWhenDone(advert);
        else if (GameManager.instance is { Exists: true } run && world.ActiveSceneIndex is SceneIndex.Classic or SceneIndex.AimShoot)
            Play(run, ref aim, ref fire);
        hands.Write(input, world.ScreenSize, aim, fire);
    }

    // A player closes an advertisement once it lets them, and sits a rewarded one out to its reward.
    private void CloseWhenDone(AdScreen advert)
    {
        bool done = advert.Format != AdFormat.Rewarded || advert.Progress >= 1f;
        if (!hands.Tapping && advert.Closable && done)
            hands.Tap(CloseButtonCentre, Anchor.Centre);
    }

    private void Play(GameManager run, ref Vector2? aim, ref bool fire)
    {
        RunOver = run.gameOverScreen is { ActiveInHierarchy: true };
        if (hands.Tapping)
            return;
        if (run.instructionPanel is { ActiveInHierarchy: true } panel)
        {
            TapButton(panel, "StartButton");
            return;
        }
        if (RunOver)
        {
            AfterGameOver(run);
            return;
        }
        gameOverSince = double.NaN;
        if (run.isPaused || world.MainCamera is not { } camera || BotAim.ShownGun(world) is not { } gun)
            return;

        target = ChooseTarget(camera);
        if (target is not null)
            aim = DragToward(gun, target.Position);
        fire = ReadyToFire() && !BoardAboutToChange(run) && BotAim.PointsAtScoringBoard(world, gun);
        if (fire)
            lastShotAt = world.Clock.RealTime;
    }

    private void AfterGameOver(GameManager run)
    {
        if (double.IsNaN(gameOverSince))
            gameOverSince = world.Clock.RealTime;
        if (!RetriesAfterGameOver || world.Clock.RealTime - gameOverSince < GameOverPause)
            return;
        gameOverSince = double.PositiveInfinity;
        if (run.gameOverScreen is { } screen)
            TapButton(screen, RetryButtonPath);
    }

    private void TapButton(SceneObject holder, string path)
    {
        if (holder.Find(path)?.GetComponent<Button>() is { } button)
            hands.Tap(button);
    }

    // ---- seeing ----

    /// <summary>Keeps the board it aims at while it is there to hit; otherwise the best scoring board in view, nearest the aim first.</summary>
    private SceneObject? ChooseTarget(Camera camera)
    {
        if (target is { IsDestroyed: false, ActiveInHierarchy: true } kept && Standing(kept) && InView(camera, kept))
            return kept;
        SceneObject? best = null;
        int bestValue = 0;
        float bestAngle = float.MaxValue;
        var holder = Fence.instance is { Exists: true } fence ? fence.Object
            : SignBoardScene2.instance is { Exists: true, signBoardHolder: { } boards } ? boards : null;
        if (holder is not null)
            Look(camera, holder, ref best, ref bestValue, ref bestAngle);
        return best;
    }

    private void Look(Camera camera, SceneObject parent, ref SceneObject? best, ref int bestValue, ref float bestAngle)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy || child.IsDestroyed)
                continue;
            if (child.Layer == Targets.Layer && Standing(child) && InView(camera, child))
            {
                int value = BotAim.ValueOf(child.Tag);
                float angle = AngleBetween(camera.Object.Forward, child.Position - camera.Object.Position);
                if (value > bestValue || (value == bestValue && value > 0 && angle < bestAngle))
                {
                    best = child;
                    bestValue = value;
                    bestAngle = angle;
                }
            }
            Look(camera, child, ref best, ref bestValue, ref bestAngle);
        }
    }

    /// <summary>A signboard already struck is on its way down: nothing more to win there.</summary>
    private static bool Standing(SceneObject board) => board.GetComponent<KnockDown>() is not { IsDown: true };

    private bool InView(Camera camera, SceneObject board) =>
        camera.Sees(board.Position, BoardRadius, world.ScreenSize.X / world.ScreenSize.Y);

    // ---- aiming and firing ----

    private Vector2 DragToward(Gun gun, Vector3 point)
    {
        var error = BotAim.AnglesOf(point - BotAim.Muzzle(gun)) - BotAim.AnglesOf(gun.Object.Forward);
        // The same share of the error every 1/60 s, whatever the frame rate.
        float gain = 1f - ExactMath.Pow(1f - AimGain, world.Clock.UnscaledFrameTime / AimGainSeconds);
        var drag = BotAim.DragFor(world, error * gain);
        float length = ExactMath.Length(drag);
        float most = MaxDragPerSecond * world.Clock.UnscaledFrameTime;
        return length > most ? drag * (most / length) : drag;
    }

    /// <summary>Just before a new signboard takes the old one's place, a shot still flying could strike a red or black one.</summary>
    private static bool BoardAboutToChange(GameManager run) =>
        SignBoardScene2.instance is { Exists: true } boards && boards.next_spawn_time - run.timer < HoldBeforeNewBoard;

    private bool ReadyToFire() => world.Clock.RealTime - lastShotAt >= SecondsBetweenShots;

    private static float AngleBetween(Vector3 a, Vector3 b) =>
        ExactMath.Acos(Math.Clamp(ExactMath.Dot(ExactMath.Normalize(a), ExactMath.Normalize(b)), -1f, 1f));
}
