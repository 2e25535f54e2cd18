using System.Numerics;
using Tarnwell.Boards;
using Tarnwell.Bot;
using Tarnwell.Core;
using Tarnwell.Engine;

namespace Tarnwell.Bench;

/// <summary>Headless frames of the game scenes: steady play without input, and ten shots a second at the boards.</summary>
public static class GameScenarios
{
    private const float Frame = 1f / 60f;

    public static void Run(BenchOptions options, Results results)
    {
        Results.PrintHeader($"Game scenes, headless, 60 Hz frames ({options.Runs} seeded runs from seed {options.Seed}, {options.WarmupSeconds} s warm-up)");
        var aimSteady = Measure(options, results, SceneIndex.AimShoot, "Aim and shoot, steady play, 2 min", 120, shooting: false);
        var classicSteady = Measure(options, results, SceneIndex.Classic, "Classic, steady play, 2 min", 120, shooting: false);
        var shooting = Measure(options, results, SceneIndex.AimShoot, "Aim and shoot, 10 shots/s, 1 min", 60, shooting: true);
        // With the warm-up, shorter than the idle time that starts the attract demo.
        int menuSeconds = Math.Max(1, (int)(AttractMode.IdleSeconds - options.WarmupSeconds) - 5);
        var menu = Measure(options, results, SceneIndex.Menu, $"Menu, waiting, {menuSeconds} s", menuSeconds, shooting: false);
        foreach (var steady in new[] { aimSteady, classicSteady, shooting, menu })
        {
            results.Budget($"{steady.Scenario}: 0 bytes per frame", steady.BytesPerFrame == 0,
                $"{steady.BytesPerFrame:F2} bytes per frame, {steady.BytesPerFrame * steady.Frames:F0} bytes in {steady.Frames} frames");
            results.Budget($"{steady.Scenario}: 0 gen0 per minute", steady.Gen0PerMinute == 0, $"{steady.Gen0PerMinute:F2} per minute");
        }
    }

    private static Result Measure(BenchOptions options, Results results, int scene, string name, int seconds, bool shooting)
    {
        int frames = seconds * 60;
        int warmupFrames = (int)(options.WarmupSeconds * 60);
        var stats = new FrameStats(frames);
        double mean = 0, p99 = 0, bytes = 0, gen0 = 0;
        // A rehearsal first, with a seed not measured: code that a run first reaches late (the
        // stage messages, slow motion, the revive window) is compiled before any run is timed,
        // so the measured runs see the game's own work, not the runtime's.
        var rehearsal = StartRun(scene, options.Seed + options.Runs);
        var rehearsalPlayer = new Shooter(rehearsal, shooting);
        for (int i = 0; i < warmupFrames + frames; i++)
        {
            rehearsalPlayer.BeforeFrame(i);
            rehearsal.Step(1, Frame);
        }
        for (int run = 0; run < options.Runs; run++)
        {
            int seed = options.Seed + run;
            var host = StartRun(scene, seed);
            var player = new Shooter(host, shooting);
            // Warm-up with the same input, so the pools are filled and the first boards are up.
            for (int i = 0; i < warmupFrames; i++)
            {
                player.BeforeFrame(i);
                host.Step(1, Frame);
            }
            stats.Begin();
            for (int i = 0; i < frames; i++)
            {
                player.BeforeFrame(i);
                stats.FrameStarts();
                host.Step(1, Frame);
                stats.FrameEnds();
            }
            stats.End();
            mean += stats.MeanMicroseconds();
            p99 = Math.Max(p99, stats.P99Microseconds());
            bytes += stats.BytesPerFrame;
            gen0 += stats.Gen0 * 60.0 / seconds;
            if (shooting)
                Console.WriteLine($"  (seed {seed}: run score {Score.currentScore})");
        }
        var result = new Result("game", name, 0, 0, frames * options.Runs, mean / options.Runs, p99, bytes / options.Runs, gen0 / options.Runs);
        results.Add(result);
        Results.Print(result);
        return result;
    }

    private static HeadlessHost StartRun(int scene, int seed)
    {
        var store = KeyValueStore.InMemory();
        StoredKeys.InstructionWindow.Write(store, 1);
        var host = TarnwellGame.StartHeadless(store, seed);
        // The headless host keeps every sound for tests; a window only plays them.
        host.World.Audio.Records = false;
        host.LoadScene(scene);
        host.Step(1, Frame);
        return host;
    }

    /// <summary>
    /// Presses Space every sixth frame, with the camera on the newest board, or on the ground
    /// short of it when it is red or black: a run kept going, not one shot to its end.
    /// </summary>
    private sealed class Shooter(HeadlessHost host, bool shooting)
    {
        private static readonly Vector3 ShortOfTheBoard = new(0f, -1.5f, 2f);

        private readonly SceneObject camera = host.World.Find("Main Camera")!;
        private readonly SceneObject? holder = host.World.Find("SignBoardHolder");

        public void BeforeFrame(int frame)
        {
            if (!shooting)
                return;
            if (holder is { Children.Count: > 0 })
            {
                var board = holder.Children[^1];
                bool ends = board.Tag is Targets.Red or Targets.Black;
                LookAt(ends ? board.Position + ShortOfTheBoard : board.Position);
            }
            if (frame % 6 == 0)
                host.PressKey(Key.Space);
        }

        private void LookAt(Vector3 target)
        {
            var direction = Vector3.Normalize(target - camera.Position);
            float yaw = MathF.Atan2(direction.X, -direction.Z) * 180f / MathF.PI;
            float pitch = -MathF.Asin(direction.Y) * 180f / MathF.PI;
            camera.Rotation = EulerAngles.ToQuaternion(new Vector3(pitch, yaw, 0f));
        }
    }
}
