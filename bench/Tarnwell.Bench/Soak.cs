using System.Diagnostics;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.History;

namespace Tarnwell.Bench;

/// <summary>What the process looked like at one moment of a soak.</summary>
internal readonly record struct SoakSample(double GameSeconds, long ManagedBytes, int LiveObjects, long CreatedObjects);

/// <summary>How one mode's soak went, and whether its lifetime totals match the runs in its history.</summary>
internal sealed record SoakResult(string Mode, long Frames, double WallSeconds, int Runs, SoakSample[] Samples, int ScoreTotal,
    int ScoreOfRuns)
{
    public double FramesPerSecond => Frames / WallSeconds;
    public bool TotalsMatch => ScoreTotal == ScoreOfRuns;
}

/// <summary>
/// The bot plays one mode for a long stretch of game time, headless, retrying through the game-over screen's Retry
/// after every run, as in autoplay; the process is sampled at the start, the middle and the end.
/// </summary>
internal static class Soak
{
    private const float FrameTime = 1f / 60f;

    public static SoakResult Play(int scene, double gameSeconds, int seed)
    {
        var host = TarnwellGame.StartHeadless(KeyValueStore.InMemory(), seed);
        TarnwellGame.StartAutoplay(host.World);
        // The bot does not close advertisements; the soak's viewer closes each as soon as it may.
        host.Ads.Viewer = SimulatedViewer.CloseAfter(AdService.InterstitialCloseDelay);
        host.LoadScene(scene);
        long totalFrames = (long)Math.Ceiling(gameSeconds / FrameTime);
        var samples = new SoakSample[3];
        samples[0] = Sample(host);
        var watch = Stopwatch.StartNew();
        for (long frame = 1; frame <= totalFrames; frame++)
        {
            host.Step(1, FrameTime);
            if (frame == totalFrames / 2)
                samples[1] = Sample(host);
        }
        watch.Stop();
        samples[2] = Sample(host);

        // Every run banks its points once, however it ended (the last one is left when the soak stops), and the
        // soak collects no rewards, so the lifetime points are the sum of the recorded runs.
        host.World.Shutdown();
        int scoreOfRuns = 0, runs = 0;
        foreach (var run in RunHistory.Read(host.World))
        {
            runs++;
            scoreOfRuns += run.Score;
        }
        return new SoakResult(RunRecord.ModeOf(scene), totalFrames, watch.Elapsed.TotalSeconds, runs, samples,
            StoredKeys.ScoreTotal.Read(host.Store), scoreOfRuns);
    }

    private static SoakSample Sample(HeadlessHost host)
    {
        int live = 0;
        foreach (var root in host.World.Roots)
            live += Count(root);
        return new SoakSample(host.World.Clock.RealTime, GC.GetTotalMemory(forceFullCollection: true), live,
            host.World.CreatedObjectCount);
    }

    private static int Count(SceneObject obj)
    {
        int count = 1;
        foreach (var child in obj.Children)
            count += Count(child);
        return count;
    }

    public static bool Report(double gameSeconds, int seed)
    {
        bool allMatch = true;
        foreach (int scene in new[] { SceneIndex.Classic, SceneIndex.AimShoot })
        {
            var result = Play(scene, gameSeconds, seed);
            Console.WriteLine($"{result.Mode}: {result.Frames} frames ({gameSeconds / 60:F0} min of game time) in {result.WallSeconds:F1} s, " +
                $"{result.FramesPerSecond:F0} simulated frames/s, {result.Runs} runs");
            foreach (var (sample, when) in result.Samples.Zip(["start", "middle", "end"]))
                Console.WriteLine($"  {when,-6} at {sample.GameSeconds,7:F0} s: {sample.ManagedBytes / 1024.0 / 1024.0,6:F1} MB managed, " +
                    $"{sample.LiveObjects} live objects, {sample.CreatedObjects} made so far");
            Console.WriteLine($"  lifetime points {result.ScoreTotal}, the recorded runs' scores add up to {result.ScoreOfRuns}: " +
                (result.TotalsMatch ? "they match" : "MISMATCH"));
            allMatch &= result.TotalsMatch;
        }
        return allMatch;
    }
}
