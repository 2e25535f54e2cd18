using System.Diagnostics;

namespace Tarnwell.Desktop.Tests;

/// <summary>
/// The published Windows file under wine, a Windows loader, on a virtual display, started as a Windows player starts
/// it: no DISPLAY in its environment. Runs when TARNWELL_WINDOWS_GAME names the file (CI publishes it first).
/// </summary>
public sealed class WindowsBuildTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "tarnwell-wine-" + Guid.NewGuid().ToString("N"));

    private string Prefix => Path.Combine(root, "prefix");

    public void Dispose()
    {
        if (!Directory.Exists(root))
            return;
        EndWineServer();
        Directory.Delete(root, recursive: true);
    }

    // The wine server outlives the programs it serves and is no child of the test's, so killing the process tree
    // leaves it: it is told to end, with whatever it still runs in this prefix.
    private void EndWineServer()
    {
        if (!Directory.Exists(Prefix))
            return;
        var start = new ProcessStartInfo("wineserver", ["-k"]) { UseShellExecute = false };
        start.Environment["WINEPREFIX"] = Prefix;
        using var kill = Process.Start(start)!;
        if (!kill.WaitForExit(TimeSpan.FromSeconds(30)))
            kill.Kill(entireProcessTree: true);
        kill.WaitForExit();
    }

    [WindowsGameFact]
    public void The_windows_build_draws_the_menu_plays_300_frames_and_keeps_its_progress_in_appdata()
    {
        Directory.CreateDirectory(root);
        string shot = Path.Combine(root, "menu.png");

        var outcome = Wine($"set DISPLAY=&& set WAYLAND_DISPLAY=&& {WindowsPath(WindowsGameFactAttribute.Path!)} --frames 300 --screenshot {WindowsPath(shot)}");

        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        var image = PngImage.Read(shot);
        var colours = new HashSet<int>();
        for (int i = 0; i < image.Rgba.Length; i += 4)
            colours.Add(image.Rgba[i] << 16 | image.Rgba[i + 1] << 8 | image.Rgba[i + 2]);
        Assert.True(colours.Count >= 200, $"The screenshot looks blank: {colours.Count} distinct colours.\n{outcome}");
        // The frame reaches the window's top edge: the earlier host left a black band about 15 pixels high there.
        for (int row = 0; row < 20; row++)
            Assert.False(RowIsBlack(image, row), $"Row {row} of the screenshot is black.\n{outcome}");
        var users = Path.Combine(Prefix, "drive_c", "users");
        var dataDir = Directory.GetDirectories(users).Select(user => Path.Combine(user, "AppData", "Local", "Tarnwell"))
            .SingleOrDefault(Directory.Exists);
        Assert.True(dataDir is not null, $"No Tarnwell folder in any AppData\\Local under {users}.\n{outcome}");
        Assert.True(File.Exists(Path.Combine(dataDir, "progress.json")), outcome.ToString());
        var log = File.ReadAllLines(Path.Combine(dataDir, "tarnwell.log"));
        // The player's home (C:\users\NAME) is written as ~, so the log names no user.
        Assert.Matches(@"^Tarnwell \d+\.\d+\.\d+ .*; data in ~\\AppData\\Local\\Tarnwell$", log[0]);
        Assert.Contains(log, line => line.StartsWith("Saved a screenshot", StringComparison.Ordinal));
        // Read through the context the game draws with, so quality and anti-aliasing are not chosen blind.
        var renderer = Assert.Single(log, line => line.StartsWith("OpenGL renderer ", StringComparison.Ordinal));
        Assert.False(renderer.StartsWith("OpenGL renderer unknown", StringComparison.Ordinal), renderer);
    }

    private static bool RowIsBlack(PngImage image, int row)
    {
        for (int x = 0; x < image.Width; x++)
        {
            var (r, g, b) = image.PixelAt(x, row);
            if (r + g + b > 3 * 16)
                return false;
        }
        return true;
    }

    [WindowsGameFact]
    public void The_windowed_program_still_answers_help_and_version_on_its_output()
    {
        Directory.CreateDirectory(root);
        string game = WindowsPath(WindowsGameFactAttribute.Path!);

        var help = Wine($"{game} -h");
        var version = Wine($"{game} --version");

        Assert.True(help.ExitCode == 0, help.ToString());
        Assert.StartsWith("Usage: Tarnwell.exe [options]", help.Stdout, StringComparison.Ordinal);
        Assert.True(version.ExitCode == 0, version.ToString());
        Assert.Matches(@"^Tarnwell \d+\.\d+\.\d+", version.Stdout);
    }

    // Z: is the whole Unix tree in a wine prefix.
    private static string WindowsPath(string path) => "Z:" + Path.GetFullPath(path).Replace('/', '\\');

    // Through the Windows command prompt, so the game gets the environment it sets; wine's own display comes from
    // xvfb-run. Each run waits for the wine server to end, so the next one starts on its own display.
    private HostProcess.Outcome Wine(string command)
    {
        var start = new ProcessStartInfo("xvfb-run")
        {
            WorkingDirectory = root,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x720x24", "sh", "-c", "wine cmd /c \"$0\"; status=$?; wineserver -w; exit $status", command })
            start.ArgumentList.Add(arg);
        start.Environment["WINEPREFIX"] = Prefix;
        start.Environment["WINEDEBUG"] = "-all";
        // No prompts to fetch the .NET Framework's or the browser's stand-ins into a fresh prefix.
        start.Environment["WINEDLLOVERRIDES"] = "mscoree,mshtml=;winemenubuilder.exe=d";
        // A fresh prefix adds menu entries and file types for its programs; they go here, not into the player's menu.
        start.Environment["XDG_DATA_HOME"] = Path.Combine(root, "data-home");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(root, "config-home");
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(4)))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            EndWineServer();
            throw new TimeoutException($"The Windows build did not quit under wine.\nstdout:\n{stdout.Result}\nstderr:\n{stderr.Result}");
        }
        return new HostProcess.Outcome(process.ExitCode, stdout.Result.ReplaceLineEndings("\n"), stderr.Result);
    }
}

public sealed class WindowsGameFactAttribute : FactAttribute
{
    public const string Variable = "TARNWELL_WINDOWS_GAME";

    public static string? Path => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } path ? path : null;

    public WindowsGameFactAttribute()
    {
        if (Path is null)
            Skip = $"No Windows build: run tools/publish.sh win-x64, install wine and xvfb, and set {Variable} to the full path of dist/win-x64/Tarnwell.exe.";
    }
}
