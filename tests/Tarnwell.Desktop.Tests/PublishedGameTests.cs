using System.Diagnostics;

namespace Tarnwell.Desktop.Tests;

/// <summary>
/// The published single file, run as a player would start it: from its folder, with a bare
/// environment and a home of its own. Runs when TARNWELL_PUBLISHED_GAME names the file (CI
/// publishes it first); skipped otherwise.
/// </summary>
public sealed class PublishedGameTests : IDisposable
{
    private readonly string home = Path.Combine(Path.GetTempPath(), "tarnwell-published-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(home))
            Directory.Delete(home, recursive: true);
    }

    [PublishedGameFact]
    public void The_published_game_starts_plays_and_draws_without_the_build_tools()
    {
        string game = PublishedGameFactAttribute.Path!;
        Assert.True(File.Exists(game), $"{game} was not published.");
        Directory.CreateDirectory(home);
        string shot = Path.Combine(home, "shot.png");

        var outcome = Run(game, "--scene", "1", "--frames", "300", "--screenshot", shot);

        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        var image = PngImage.Read(shot);
        var colours = new HashSet<int>();
        for (int i = 0; i < image.Rgba.Length; i += 4)
            colours.Add(image.Rgba[i] << 16 | image.Rgba[i + 1] << 8 | image.Rgba[i + 2]);
        Assert.True(colours.Count >= 200, $"The screenshot looks blank: {colours.Count} distinct colours.");
        // The interface's font is inside the game; its licence travels beside it.
        Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(game)!, "licences", "DejaVu-fonts.txt")), "The font's licence was not published.");
        // Its saved progress and log went to the player's default folder, the log opening with the version.
        string log = Path.Combine(home, ".local", "share", "Tarnwell", "tarnwell.log");
        // (The commit is not compared: a build published before the latest commit is still this version.)
        Assert.Matches(@"^Tarnwell \d+\.\d+\.\d+ \(commit [0-9a-f]{7}\) started ", File.ReadLines(log).First());
    }

    [PublishedGameFact]
    public void The_published_game_s_help_names_it_as_the_player_starts_it()
    {
        Directory.CreateDirectory(home);
        var outcome = Run(PublishedGameFactAttribute.Path!, "-h");
        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        Assert.StartsWith("Usage: Tarnwell [options]", outcome.Stdout, StringComparison.Ordinal);
    }

    [PublishedGameFact]
    public void A_damaged_unpacked_window_library_is_unpacked_anew_before_it_is_loaded()
    {
        string game = PublishedGameFactAttribute.Path!;
        Directory.CreateDirectory(home);
        Assert.Equal(0, Run(game, "--frames", "5").ExitCode);
        string library = Directory.GetFiles(Path.Combine(home, ".net", "Tarnwell"), "libSDL3.so", SearchOption.AllDirectories).Single();
        byte[] whole = File.ReadAllBytes(library);
        // Cut short, as a first start stopped midway or a full disk leaves it.
        File.WriteAllBytes(library, whole[..(whole.Length / 3)]);

        var outcome = Run(game, "--frames", "5");

        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        Assert.Contains("libSDL3.so", outcome.Stdout, StringComparison.Ordinal);
        Assert.Contains("differed from the one inside the game; it was unpacked anew.", outcome.Stdout, StringComparison.Ordinal);
        Assert.Equal(whole, File.ReadAllBytes(library));
        Assert.DoesNotContain("unpacked anew", Run(game, "--frames", "5").Stdout, StringComparison.Ordinal);
    }

    private HostProcess.Outcome Run(string game, params string[] args)
    {
        var start = new ProcessStartInfo(game)
        {
            WorkingDirectory = Path.GetDirectoryName(game)!,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (!Display.IsSet)
        {
            Display.OnVirtualDisplay(start);
            start.ArgumentList.Add(game);
        }
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        // Nothing of the build's environment: no .NET variables, a plain PATH, a fresh home.
        string? display = System.Environment.GetEnvironmentVariable("DISPLAY");
        start.Environment.Clear();
        start.Environment["PATH"] = "/usr/bin:/bin";
        start.Environment["HOME"] = home;
        if (display is not null)
            start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"The published game did not quit.\nstdout:\n{stdout.Result}\nstderr:\n{stderr.Result}");
        }
        RealDataFolder.AssertUntouched();
        return new HostProcess.Outcome(process.ExitCode, stdout.Result, stderr.Result);
    }
}

public sealed class PublishedGameFactAttribute : FactAttribute
{
    public const string Variable = "TARNWELL_PUBLISHED_GAME";

    public static string? Path => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } path ? path : null;

    public PublishedGameFactAttribute()
    {
        if (Path is null)
            Skip = $"No published game: run tools/publish.sh linux-x64 and set {Variable} to the full path of dist/linux-x64/Tarnwell.";
    }
}
