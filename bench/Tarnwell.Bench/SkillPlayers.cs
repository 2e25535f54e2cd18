using System.Numerics;
using Tarnwell.Boards;
using Tarnwell.Bot;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.History;
using Tarnwell.Look;
using Tarnwell.Run;
using Tarnwell.Scenes;

namespace Tarnwell.Bench;

/// <summary>
/// Three ways to play a run, to tell whether aiming is what scores: the game's aiming bot; a player who drags once
/// at the start to hold the crosshair on a spot and then fires whenever a scoring board is under it; and a player who
/// mashes fire with the aim left as it was.
/// </summary>
internal static class SkillPlayers
{
    public const float RunSeconds = 180f;

    /// <summary>The longest a run played to its end is let go on, well past the ten minutes a run should end within.</summary>
    public const float Longest = 20f * 60f;

    /// <summary>How fast a quick finger taps fire.</summary>
    private const double SecondsBetweenTaps = 0.1;

    /// <summary>Where a still player may hold the crosshair: on each lane of the fence straight ahead, or over the signboards' spots.</summary>
    public static Vector3[] HoldsFor(int scene)
    {
        var holds = new List<Vector3>();
        if (scene == SceneIndex.Classic)
        {
            foreach (float lane in (ReadOnlySpan<float>)[FenceTemplates.High, FenceTemplates.Mid, FenceTemplates.Low])
                holds.Add(new Vector3(RangeBuilder.Eye.X, ClassicScene.SpawnPoint.Y + lane, ClassicScene.SpawnPoint.Z));
        }
        else
        {
            // The middle of the signboards' spots, and round it.
            float middle = (SignBoardScene2.SpotLeft + SignBoardScene2.SpotRight) / 2f;
            foreach (float x in (ReadOnlySpan<float>)[middle - 1f, middle, middle + 1f])
            {
                foreach (float y in (ReadOnlySpan<float>)[-0.9f, -0.6f, -0.3f])
                    holds.Add(new Vector3(x, y, -3.5f));
            }
        }
        return holds.ToArray();
    }

    /// <summary>A seeded run of <see cref="RunSeconds"/>, played from the instructions on by <paramref name="player"/>.</summary>
    public static RunRecord Play(int scene, int seed, Func<World, IInputFeed> player)
    {
        var host = TarnwellGame.StartHeadless(KeyValueStore.InMemory(), seed);
        host.LoadScene(scene);
        host.Step();
        host.Tap("Canvas/InstructionPanel/StartButton");
        host.World.InputFeed = player(host.World);
        host.StepSeconds(RunSeconds);
        host.World.Shutdown();
        return RunHistory.Read(host.World)[^1];
    }

    /// <summary>A seeded run played by <paramref name="player"/> until it ends, or for <paramref name="longest"/> seconds at most.</summary>
    public static RunRecord PlayToEnd(int scene, int seed, Func<World, IInputFeed> player, float longest)
    {
        var host = TarnwellGame.StartHeadless(KeyValueStore.InMemory(), seed);
        host.LoadScene(scene);
        host.Step();
        host.Tap("Canvas/InstructionPanel/StartButton");
        host.World.InputFeed = player(host.World);
        for (float played = 0f; played < longest && GameManager.instance is not { HasEnded: true }; played += 1f)
            host.StepSeconds(1f);
        host.World.Shutdown();
        return RunHistory.Read(host.World)[^1];
    }

    /// <summary>Never fires: only keeps clear of red and black, as a player who dodges does.</summary>
    public sealed class DodgingPlayer : IInputFeed
    {
        public void Feed(InputState input) { }
    }

    /// <summary>The best a still crosshair scores, of all its holds.</summary>
    public static int BestStill(int scene, int seed)
    {
        int best = 0;
        foreach (var hold in HoldsFor(scene))
            best = Math.Max(best, Play(scene, seed, world => new StillPlayer(world, hold)).Score);
        return best;
    }

    /// <summary>What the bot, the best of the still holds, and the masher score in a run of the mode.</summary>
    public static (int Aiming, int Still, int Mashing) Scores(int scene, int seed) =>
        (Play(scene, seed, world => new AutoPlayer(world)).Score, BestStill(scene, seed), Play(scene, seed, world => new MashingPlayer(world)).Score);

    /// <summary>Drags the aim once, onto a spot, and lets go; from then on fires whenever a scoring board is under the crosshair.</summary>
    public sealed class StillPlayer(World world, Vector3 spot) : IInputFeed
    {
        private const float Settled = 0.1f;
        private const float AimGain = 0.35f;
        private readonly BotInput hands = new();
        private bool held;
        private double lastTapAt = double.NegativeInfinity;

        public void Feed(InputState input)
        {
            Vector2? drag = null;
            bool fire = false;
            if (GameManager.instance is { Exists: true } && BotAim.ShownGun(world) is { } gun)
            {
                if (!held)
                {
                    var off = BotAim.AnglesOf(spot - BotAim.Muzzle(gun)) - BotAim.AnglesOf(gun.Object.Forward);
                    held = off.Length() < Settled;
                    drag = held ? null : BotAim.DragFor(world, off * AimGain);
                }
                fire = held && world.Clock.RealTime - lastTapAt >= SecondsBetweenTaps && BotAim.PointsAtScoringBoard(world, gun);
                if (fire)
                    lastTapAt = world.Clock.RealTime;
            }
            hands.Write(input, world.ScreenSize, drag, fire);
        }
    }

    /// <summary>Never aims; taps fire as fast as a quick finger can.</summary>
    public sealed class MashingPlayer(World world) : IInputFeed
    {
        private double lastTapAt = double.NegativeInfinity;

        public void Feed(InputState input)
        {
            if (world.Clock.RealTime - lastTapAt < SecondsBetweenTaps)
                return;
            input.PressKey(Key.Space);
            lastTapAt = world.Clock.RealTime;
        }
    }
}
