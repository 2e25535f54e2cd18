using System.Numerics;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Replays;

namespace Tarnwell.Desktop.Tests;

/// <summary>
/// The window draws the game as it looked when the references were taken: seeded sessions recorded headless at 1280x720
/// and fixed frame times, played back in the window (which pins their clock, so the clouds stand where they stood),
/// their last frame against a PNG under References/. A failing scene leaves its frame and a picture of the differing
/// pixels in the test output folder. Set TARNWELL_UPDATE_REFERENCES=1 to take the references anew, then look at them.
/// </summary>
public sealed class ReferenceScreenshotTests : IDisposable
{
    public const string UpdateVariable = "TARNWELL_UPDATE_REFERENCES";

    // A pixel differs when a channel is off by more than this; the scene passes while under 2% of its pixels differ.
    private const int ColourTolerance = 16;
    private const double MostDiffering = 0.02;

    private static readonly Vector2 WindowSize = new(1280f, 720f);

    private readonly string folder = Directory.CreateTempSubdirectory("tarnwell-reference-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [DisplayTheory]
    [InlineData("menu")]
    [InlineData("classic")]
    [InlineData("aim-and-shoot")]
    [InlineData("pause")]
    public void The_window_draws_the_scene_as_its_reference(string scene)
    {
        string replay = Record(scene);
        string shot = Path.Combine(folder, scene + ".png");

        // Always the software renderer the references were drawn with, whatever graphics card the machine has.
        var outcome = HostProcess.RunOnVirtualDisplay("--replay", replay, "--quality", "low", "--aa", "off", "--screenshot", shot,
            "--data-dir", Path.Combine(folder, "data"));

        Assert.True(outcome.ExitCode == 0 && File.Exists(shot), outcome.ToString());
        string reference = Path.Combine(Repository.Root, "tests", "Tarnwell.Desktop.Tests", "References", scene + ".png");
        if (Environment.GetEnvironmentVariable(UpdateVariable) == "1")
            File.Copy(shot, reference, overwrite: true);
        var comparison = ImageComparison.Of(PngImage.Read(reference), PngImage.Read(shot), ColourTolerance);
        if (comparison.DifferingShare >= MostDiffering)
        {
            string kept = KeepForLooking(scene, shot, comparison);
            Assert.Fail($"{scene}: {comparison.DifferingShare:P2} of the pixels differ from the reference (at most {MostDiffering:P0}); " +
                $"the frame and the differing pixels are in {kept}.");
        }
    }

    // The session each scene is, recorded as the headless host plays it: the same seed, steps and taps every time.
    private string Record(string scene)
    {
        int index = scene switch
        {
            "menu" => SceneIndex.Menu,
            "aim-and-shoot" => SceneIndex.AimShoot,
            _ => SceneIndex.Classic,
        };
        string path = Path.Combine(folder, scene + ".replay");
        var host = TarnwellGame.StartHeadless(seed: 7);
        host.World.ScreenSize = WindowSize;
        var setup = GameReplays.Describe(host.World, WorldStart.Reproducible(7), index);
        using var writer = ReplayWriter.Create(path, setup);
        host.Recorder = writer;
        GameReplays.Begin(host.World, setup);
        host.Step();
        if (index != SceneIndex.Menu)
            Assert.True(host.Tap("Canvas/InstructionPanel/StartButton"));
        host.StepSeconds(scene switch { "menu" => 2f, "pause" => 3f, _ => 8f });
        if (scene == "pause")
        {
            Assert.True(host.Tap("Canvas/PauseButton"));
            host.StepSeconds(1f);
        }
        host.World.Shutdown();
        writer.Finish();
        return path;
    }

    private static string KeepForLooking(string scene, string shot, ImageComparison comparison)
    {
        string kept = Path.Combine(AppContext.BaseDirectory, "reference-differences");
        Directory.CreateDirectory(kept);
        File.Copy(shot, Path.Combine(kept, scene + ".png"), overwrite: true);
        File.WriteAllBytes(Path.Combine(kept, scene + ".diff.png"), PngFile.Encode(comparison.Picture, comparison.Width, comparison.Height));
        return kept;
    }
}

public sealed class ImageComparisonTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tarnwell-comparison-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private PngImage Picture(int width, int height, params (int X, int Y, byte Red)[] changed)
    {
        var rgba = new byte[width * height * 4];
        Array.Fill(rgba, (byte)100);
        foreach (var (x, y, red) in changed)
            rgba[(y * width + x) * 4] = red;
        string path = Path.Combine(folder, Guid.NewGuid().ToString("N") + ".png");
        File.WriteAllBytes(path, PngFile.Encode(rgba, width, height));
        return PngImage.Read(path);
    }

    [Theory]
    [InlineData(116, 0.0)]  // within the tolerance
    [InlineData(117, 0.01)] // one pixel of a hundred past it
    [InlineData(83, 0.01)]
    public void A_pixel_differs_once_a_channel_is_off_by_more_than_the_tolerance(byte red, double share)
    {
        var comparison = ImageComparison.Of(Picture(10, 10), Picture(10, 10, (3, 4, red)), tolerance: 16);

        Assert.Equal(share, comparison.DifferingShare, 6);
        // The differing pixel is red in the picture of the differences; the rest is the reference dimmed.
        Assert.Equal(share > 0 ? (byte)255 : (byte)33, comparison.Picture[(4 * 10 + 3) * 4]);
        Assert.Equal((byte)33, comparison.Picture[0]);
    }

    [Fact]
    public void Pictures_of_different_sizes_differ_everywhere() =>
        Assert.Equal(1.0, ImageComparison.Of(Picture(10, 10), Picture(10, 9), tolerance: 16).DifferingShare);
}
