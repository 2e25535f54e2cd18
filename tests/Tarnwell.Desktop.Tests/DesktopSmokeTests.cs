/*
 * Starts the game as a separate process, lets it run for a set number of frames or through
 * scripted clicks, and judges it from outside by its exit code, output, log and saved picture.
 * Tests that need a returning player save the store before the start, since the process sees only
 * what is on disk. Pictures are not compared with a reference: helpers count pixels near a palette
 * colour, near-white pixels or distinct colours, and each test sets a floor or ceiling for the
 * count.
 */
using System.Numerics;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Flow;
using Tarnwell.Look;
using Tarnwell.Menu;
using Tarnwell.Run;

namespace Tarnwell.Desktop.Tests;

/// <summary>The real window: a scene runs, draws, saves its last frame and logs, then quits cleanly.</summary>
public sealed class DesktopSmokeTests : IDisposable
{
    /// <summary>
    /// Only the name is made here, not the folder. xUnit builds a new instance for each test case,
    /// so the GUID keeps the cases' pictures and saves apart, even between theory rows.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tarnwell-smoke-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some tests never create the folder themselves, and Directory.Delete throws on a missing
        // one, which would hide the test's own failure.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [DisplayFact]
    public void Classic_scene_runs_for_120_frames_and_saves_a_drawn_frame()
    {
        string shot = Path.Combine(folder, "shot.png");
        string dataDir = Path.Combine(folder, "data");
        // The picture goes straight into this folder, so it has to exist before the game starts.
        Directory.CreateDirectory(folder);
        // A returning player: the instructions and their shade stay away, so the range shows.
        var store = KeyValueStore.Open(dataDir, new Log());
        StoredKeys.InstructionWindow.Write(store, 1);
        // The write must reach the disk before the process starts, or the game would open as for a
        // new player with the instructions over the range.
        store.Save();

        var outcome = HostProcess.RunOnDisplay("--scene", "1", "--frames", "120", "--screenshot", shot, "--data-dir", dataDir);

        // The exit code comes first, with the whole outcome as message, so a crash is reported as
        // itself and not as a missing or blank picture.
        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        Assert.True(File.Exists(shot), "No screenshot was saved.\n" + outcome);
        var image = PngImage.Read(shot);
        Assert.True(CountColours(image) >= 200, $"The screenshot looks blank: {CountColours(image)} distinct colours.");
        // The sky is the camera's background and fills most of the top edge around the interface.
        int skyPixels = CountNear(Palette.Sky, image, row: 1);
        // A quarter of the row is enough, as interface parts may cover the rest: a picture 1280
        // pixels wide needs 320 sky pixels.
        Assert.True(skyPixels >= image.Width / 4, $"Only {skyPixels} pixels of the top row show the sky colour {Palette.Sky}.");
        Assert.True(HasBrightPixels(image, ClockArea(image)), "The clock label at the top is not drawn.");
        // The game has exited by now, so the log is read after its last write.
        Assert.Contains("Run started: Classic", File.ReadAllText(Path.Combine(dataDir, "tarnwell.log")), StringComparison.Ordinal);
    }

    [DisplayTheory]
    [InlineData(0, "low")]
    [InlineData(2, "low")]
    [InlineData(1, "high")]
    [InlineData(2, "high")]
    public void Each_scene_draws_at_each_quality(int scene, string quality)
    {
        // Scene and quality are in the name, so scene 2 at high quality saves scene2-high.png and
        // a failure's path tells its row.
        string shot = Path.Combine(folder, $"scene{scene}-{quality}.png");
        string dataDir = Path.Combine(folder, "data");
        Directory.CreateDirectory(folder);
        var store = KeyValueStore.Open(dataDir, new Log());
        StoredKeys.InstructionWindow.Write(store, 1);
        store.Save();

        var outcome = HostProcess.RunOnDisplay("--scene", $"{scene}", "--quality", quality, "--frames", "60", "--screenshot", shot,
            "--data-dir", dataDir);

        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        // The quality is read back from the game's output, because the colour count below would
        // pass at either quality.
        Assert.Contains($"Drawing at {quality} quality", outcome.Stdout, StringComparison.Ordinal);
        var image = PngImage.Read(shot);
        Assert.True(CountColours(image) >= 200, $"The screenshot looks blank: {CountColours(image)} distinct colours.");
    }

    [DisplayFact]
    public void Without_a_sound_card_the_game_says_so_in_one_line_and_plays_silently()
    {
        // Linux's sound library looking for a card that is not there prints a screenful of its own; without
        // XDG_RUNTIME_DIR (a container), so would a window library probing for a Wayland session.
        var outcome = HostProcess.RunOnDisplay(new Dictionary<string, string?> { ["SDL_AUDIO_DRIVER"] = "alsa", ["ALSA_CARD"] = "99", ["XDG_RUNTIME_DIR"] = null },
            "--scene", "1", "--frames", "30", "--data-dir", Path.Combine(folder, "data"));

        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        // The match ignores case and takes in any line that mentions audio, so a second message
        // about it fails the test even when the expected one is there.
        var audioLines = outcome.Stdout.Split('\n').Where(line => line.Contains("audio", StringComparison.OrdinalIgnoreCase)).ToArray();
        Assert.True(audioLines.Length == 1 && audioLines[0].StartsWith("No audio device", StringComparison.Ordinal), outcome.ToString());
        // Standard error must be wholly empty, since that is where a native library's own
        // complaints would show up.
        Assert.True(outcome.Stderr.Length == 0, outcome.ToString());
    }

    [DisplayFact]
    public void Offline_the_menu_runs_and_its_advertisements_fail_to_load_with_the_reason()
    {
        string dataDir = Path.Combine(folder, "data");
        var outcome = HostProcess.RunOnDisplay("--ads", "offline", "--frames", "150", "--data-dir", dataDir);

        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        Assert.Contains("HandleRewardedAdFailedToLoad event received with message: " + AdService.OfflineMessage, outcome.Stdout, StringComparison.Ordinal);
        // The failure line does not trip this check: it says "FailedToLoad event received", which
        // does not contain "Loaded event received".
        Assert.DoesNotContain("Loaded event received", outcome.Stdout, StringComparison.Ordinal);
    }

    [PlayedDisplayFact]
    public void The_menu_shows_the_achievements_window_when_its_button_is_clicked()
    {
        string shot = Path.Combine(folder, "achievements.png");
        string dataDir = Path.Combine(folder, "data");
        Directory.CreateDirectory(folder);

        // Clicks until the game says the window opened: a click during the menu's fade-in is not taken.
        var outcome = PlayedSession.Run(SceneIndex.Menu, [new("Canvas/Menu/AchievementsButton", 0f, Until: Info.AchievementsShownLine)],
            KeyValueStore.InMemory(), "--screenshot", shot, "--data-dir", dataDir);

        // 143 is 128 + 15, the shell's status for a process ended by SIGTERM. A played session has
        // no frame limit and is stopped by that signal, so 0 is not the expected code here.
        Assert.True(outcome.ExitCode == 143, outcome.ToString());
        var image = PngImage.Read(shot);
        // The centre is a position in the window and is used below as a pixel of the picture,
        // which holds only while both have the same size.
        var title = PlayedSession.Centre(SceneIndex.Menu, "Canvas/AchievementsWindow/Title");
        // The window's title stands on its dark backdrop, where the range showed before.
        int dark = CountNear(Palette.PanelBack, image, AreaAround(title, 60));
        // The square holds 60 x 60 = 3600 pixels and 900 must be dark, which leaves room for the
        // title's bright letters.
        Assert.True(dark >= 60 * 60 / 4, $"The achievements window is not drawn: {dark} pixels around its title are dark.");
        Assert.True(CountColours(image) >= 200, "The screenshot looks blank.");
    }

    [PlayedDisplayFact]
    public void The_third_retry_shows_an_interstitial_over_the_whole_window()
    {
        string shot = Path.Combine(folder, "interstitial.png");
        string dataDir = Path.Combine(folder, "data");
        Directory.CreateDirectory(folder);
        var store = KeyValueStore.Open(dataDir, new Log());
        StoredKeys.InstructionWindow.Write(store, 1);
        store.Save();
        // Each click waits for what the game says it did: paused, then a new run begun, or at the third retry the
        // advertisement opened in its place. The interstitial shows only once it has loaded.
        var pause = new PlayedSession.Click("Canvas/PauseButton", 0f, Until: UIManager.PausedLine);
        var retry = new PlayedSession.Click("Canvas/PauseScreen/Panel/RetryButton", 0f, Until: GameManager.RunStartLine);
        // The copy changes only what the click waits for; retry itself still waits for a new run,
        // as the first two retries need.
        var lastRetry = retry with { Until = "HandleInterstitialOpened" };

        // Three pairs of pause and retry, in this order: the retry button is on the pause screen,
        // so each retry needs a pause before it.
        var outcome = PlayedSession.RunThen(SceneIndex.Classic, [pause, retry, pause, retry, pause, lastRetry], store,
            "HandleInterstitialLoaded", "", "--screenshot", shot, "--data-dir", dataDir);

        Assert.True(outcome.ExitCode == 143, outcome.ToString());
        Assert.Contains("HandleInterstitialOpened event received", outcome.Stdout, StringComparison.Ordinal);
        var image = PngImage.Read(shot);
        // The advertisement's backdrop hides the sky, and its card and words are drawn on it.
        Assert.True(CountNear(Palette.Sky, image, row: 1) == 0, "The sky still shows: the advertisement does not cover the window.");
        // The floor is 50 where the scene pictures need 200, because a backdrop, a card and a few
        // words hold fewer shades than a drawn range.
        Assert.True(CountColours(image) >= 50, $"The advertisement looks blank: {CountColours(image)} distinct colours.");
    }

    /// <summary>
    /// The rectangle starts half a size up and left of the centre: centre (640, 100) with size 60
    /// gives x from 610 to 670 and y from 70 to 130.
    /// </summary>
    private static PixelRect AreaAround(Vector2 centre, float size) => new(centre.X - size / 2f, centre.Y - size / 2f, size, size);

    /// <summary>
    /// Scales the palette's 0 to 1 channels to bytes and allows 3 steps either way on each: 0.5
    /// becomes 127.5 and accepts 125 to 130. Right and bottom edges are left out, and nothing clips
    /// the area, so it must lie inside the picture.
    /// </summary>
    private static int CountNear(Vector4 expected, PngImage image, PixelRect area)
    {
        int count = 0;
        for (int y = (int)area.Y; y < (int)(area.Y + area.Height); y++)
        {
            for (int x = (int)area.X; x < (int)(area.X + area.Width); x++)
            {
                var (r, g, b) = image.PixelAt(x, y);
                if (MathF.Abs(expected.X * 255f - r) <= 3f && MathF.Abs(expected.Y * 255f - g) <= 3f && MathF.Abs(expected.Z * 255f - b) <= 3f)
                    count++;
            }
        }
        return count;
    }

    /// <summary>
    /// Packs red, green and blue into one number per pixel, so (1, 2, 3) becomes 0x010203, and lets
    /// the set drop repeats. The step of 4 passes over alpha, so pixels that differ only there
    /// count as one colour.
    /// </summary>
    private static int CountColours(PngImage image)
    {
        var colours = new HashSet<int>();
        for (int i = 0; i < image.Rgba.Length; i += 4)
            colours.Add(image.Rgba[i] << 16 | image.Rgba[i + 1] << 8 | image.Rgba[i + 2]);
        return colours.Count;
    }

    /// <summary>
    /// Counts along one full row with a tighter tolerance than the area version, 2 steps: 0.5
    /// becomes 127.5 and accepts 126 to 129.
    /// </summary>
    private static int CountNear(Vector4 expected, PngImage image, int row)
    {
        int count = 0;
        for (int x = 0; x < image.Width; x++)
        {
            var (r, g, b) = image.PixelAt(x, row);
            if (MathF.Abs(expected.X * 255f - r) <= 2f && MathF.Abs(expected.Y * 255f - g) <= 2f && MathF.Abs(expected.Z * 255f - b) <= 2f)
                count++;
        }
        return count;
    }

    // The clock label sits at the top centre of the layout: (640, 34), 520 by 40.
    private static PixelRect ClockArea(PngImage image)
    {
        // The layout is scaled and shifted to fit the picture, so the label's rectangle needs the
        // same scale and offset. Its left edge is 640 - 520 / 2 = 380 and its top 34 - 40 / 2 =
        // 14.
        var (scale, offset) = Canvas.Fit(new Vector2(image.Width, image.Height));
        return new PixelRect(offset.X + 380f * scale, offset.Y + 14f * scale, 520f * scale, 40f * scale);
    }

    /// <summary>
    /// Near-white means all three channels above 240, so a bright but tinted pixel does not count.
    /// </summary>
    private static bool HasBrightPixels(PngImage image, PixelRect area)
    {
        int bright = 0;
        for (int y = (int)area.Y; y < (int)(area.Y + area.Height); y++)
        {
            for (int x = (int)area.X; x < (int)(area.X + area.Width); x++)
            {
                var (r, g, b) = image.PixelAt(x, y);
                if (r > 240 && g > 240 && b > 240)
                    bright++;
            }
        }
        // At scale 1 the clock's area has 520 x 40 = 20800 pixels, so 100 asks for less than half
        // a percent: thin digits pass, a few stray pixels do not.
        return bright >= 100;
    }
}
