using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>
/// Plays a game scene as a player would, through the player's input only: it looks for boards in view, drags the
/// aim toward the best scoring one, fires when the gun points at a scoring board, and leaves red and black alone.
/// It presses Start on the instructions and, once a run is over, Retry if <see cref="RetriesAfterGameOver"/>.
/// </summary>
public sealed class AutoPlayer : IInputFeed
{
    // A quick but human trigger finger.
    private const double SecondsBetweenShots = 0.2;

    // Of the aim's error, the share taken back each frame; the aim's own easing smooths the rest.
    private const float AimGain = 0.35f;
    private const float MaxDragPerFrame = 80f;

    private const float GameOverPause = 2f;
    private const string RetryButtonPath = "Panel/RetryButton";
    private const float BoardRadius = 0.4f;
    private const float ShotRange = 40f;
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
        if (run.isPaused || world.MainCamera is not { } camera || ShownGun() is not { } gun)
            return;

        target = ChooseTarget(camera);
        if (target is not null)
            aim = DragToward(gun, target.Position);
        fire = ReadyToFire() && !BoardAboutToChange(run) && PointsAtScoringBoard(gun);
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

    private Gun? ShownGun()
    {
        if (world.FindComponent<FireControl>() is not { } control)
            return null;
        foreach (var gun in control.guns)
        {
            if (gun.IsActiveAndEnabled)
                return gun;
        }
        return null;
    }

    // ---- seeing ----

    /// <summary>Keeps the board it aims at while it is there to hit; otherwise the best scoring board in view, nearest the aim first.</summary>
    private SceneObject? ChooseTarget(Camera camera)
    {
        if (target is { IsDestroyed: false, ActiveInHierarchy: true } kept && InView(camera, kept))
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
            if (child.Layer == Targets.Layer && InView(camera, child))
            {
                int value = ValueOf(child.Tag);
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

    private bool InView(Camera camera, SceneObject board) =>
        camera.Sees(board.Position, BoardRadius, world.ScreenSize.X / world.ScreenSize.Y);

    /// <summary>The points a board is worth; red, black and plain boards are worth nothing to the bot.</summary>
    private static int ValueOf(string tag) => HitRules.For(tag).Points is { } points ? points() : 0;

    // ---- aiming and firing ----

    private Vector2 DragToward(Gun gun, Vector3 point)
    {
        float dt = world.Clock.FrameTime;
        float degreesPerDrag = GunController.instance?.rotationSpeed ?? 0f;
        if (dt <= 0f || degreesPerDrag <= 0f)
            return Vector2.Zero;
        var wanted = point - Muzzle(gun);
        var (wantedYaw, wantedPitch) = Angles(wanted);
        var (yaw, pitch) = Angles(gun.Object.Forward);
        // A drag right turns right; a drag down (window y grows downward) tilts the aim down.
        var drag = new Vector2(wantedYaw - yaw, wantedPitch - pitch) * (AimGain / (degreesPerDrag * dt));
        float length = drag.Length();
        return length > MaxDragPerFrame ? drag * (MaxDragPerFrame / length) : drag;
    }

    /// <summary>Just before a new signboard takes the old one's place, a shot still flying could strike a red or black one.</summary>
    private static bool BoardAboutToChange(GameManager run) =>
        SignBoardScene2.instance is { Exists: true } boards && boards.next_spawn_time - run.timer < HoldBeforeNewBoard;

    private bool ReadyToFire() => world.Clock.RealTime - lastShotAt >= SecondsBetweenShots;

    /// <summary>Whether the first board along the shot's path scores: never red, black or a plain board.</summary>
    private bool PointsAtScoringBoard(Gun gun)
    {
        var ray = new Ray(Muzzle(gun), Vector3.Normalize(gun.Object.Forward));
        return world.Physics.Raycast(ray, ShotRange, out var hit, 1 << Targets.Layer) && ValueOf(hit.Object.Tag) > 0;
    }

    // Bullets leave from the pool under the camera, at the barrel.
    private Vector3 Muzzle(Gun gun) => gun.poolManager?.Object.Position ?? gun.Object.Position;

    /// <summary>Yaw (right positive) and pitch (down positive) of a direction, in degrees.</summary>
    private static (float Yaw, float Pitch) Angles(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        float yaw = ExactMath.Atan2(d.X, -d.Z) * 180f / MathF.PI;
        float pitch = -ExactMath.Asin(Math.Clamp(d.Y, -1f, 1f)) * 180f / MathF.PI;
        return (yaw, pitch);
    }

    private static float AngleBetween(Vector3 a, Vector3 b) =>
        ExactMath.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f));
}
