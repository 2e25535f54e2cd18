using System.Diagnostics;

namespace Tarnwell.Desktop.Tests;

/// <summary>tools/install.sh and tools/uninstall.sh against a home of their own, with a stand-in for the published game.</summary>
public sealed class InstallScriptTests : IDisposable
{
    private readonly string home = Path.Combine(Path.GetTempPath(), "tarnwell-install-" + Guid.NewGuid().ToString("N"));
    private readonly string build;

    public InstallScriptTests()
    {
        build = Path.Combine(home, "build");
        Directory.CreateDirectory(build);
        // The launcher's check that it starts what was installed: the stand-in says where it runs from.
        File.WriteAllText(Path.Combine(build, "Tarnwell"), "#!/bin/sh\necho \"game at $0\"\n");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(Path.Combine(build, "Tarnwell"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "tarnwell.png"), Path.Combine(build, "tarnwell.png"));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "LICENSE-DejaVu.txt"), Path.Combine(build, "LICENSE-DejaVu.txt"));
    }

    public void Dispose() => Directory.Delete(home, recursive: true);

    [Theory]
    [InlineData(null, null, ".local/share", ".local/bin")]
    [InlineData("data", "bin", "data", "bin")]
    public void Install_places_the_game_and_uninstall_takes_exactly_that_away(string? dataHome, string? binHome, string expectedData, string expectedBin)
    {
        string data = Path.Combine(home, expectedData);
        string bin = Path.Combine(home, expectedBin);
        string progress = Path.Combine(data, "Tarnwell", "progress.json");
        Directory.CreateDirectory(Path.GetDirectoryName(progress)!);
        File.WriteAllText(progress, "{}");
        string unpacked = Path.Combine(home, ".net", "Tarnwell", "abc");
        var env = Environment(dataHome, binHome);

        Assert.Equal(0, Run("install.sh", env, build).ExitCode);

        string program = Path.Combine(data, "Tarnwell-app", "Tarnwell");
        string launcher = Path.Combine(bin, "tarnwell");
        string entry = Path.Combine(data, "applications", "tarnwell.desktop");
        string icon = Path.Combine(data, "icons", "hicolor", "256x256", "apps", "tarnwell.png");
        Assert.Equal($"game at {launcher}", Run(launcher, env).Stdout.Trim());
        Assert.Contains($"Exec=\"{program}\"", File.ReadAllText(entry), StringComparison.Ordinal);
        Assert.Contains("Icon=tarnwell", File.ReadAllText(entry), StringComparison.Ordinal);
        Assert.Equal(File.ReadAllBytes(Path.Combine(build, "tarnwell.png")), File.ReadAllBytes(icon));
        Assert.True(File.Exists(Path.Combine(data, "Tarnwell-app", "LICENSE-DejaVu.txt")), "The font's licence was not installed beside the game.");
        Directory.CreateDirectory(unpacked);

        Assert.Equal(0, Run("uninstall.sh", env).ExitCode);

        foreach (var path in new[] { program, launcher, entry, icon, unpacked })
            Assert.False(File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null, $"{path} is still there.");
        Assert.False(Directory.Exists(Path.GetDirectoryName(program)));
        Assert.Equal("{}", File.ReadAllText(progress));
    }

    [Fact]
    public void A_launcher_name_already_taken_by_another_program_is_kept()
    {
        var env = Environment(null, null);
        string other = Path.Combine(home, ".local", "bin", "tarnwell");
        Directory.CreateDirectory(Path.GetDirectoryName(other)!);
        File.WriteAllText(other, "someone else's");

        var install = Run("install.sh", env, build);
        Assert.Equal(1, install.ExitCode);
        Assert.Contains("not our launcher", install.Stderr, StringComparison.Ordinal);
        Assert.Equal(0, Run("uninstall.sh", env).ExitCode);
        Assert.Equal("someone else's", File.ReadAllText(other));
    }

    [Fact]
    public void Install_without_a_published_game_says_what_to_build()
    {
        var install = Run("install.sh", Environment(null, null), Path.Combine(home, "nothing"));
        Assert.Equal(1, install.ExitCode);
        Assert.Contains("tools/publish.sh linux-x64", install.Stderr, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(home, ".local")));
    }

    private Dictionary<string, string?> Environment(string? dataHome, string? binHome) => new()
    {
        ["HOME"] = home,
        ["XDG_DATA_HOME"] = dataHome is null ? null : Path.Combine(home, dataHome),
        ["XDG_BIN_HOME"] = binHome is null ? null : Path.Combine(home, binHome),
        ["DOTNET_BUNDLE_EXTRACT_BASE_DIR"] = null,
    };

    private static HostProcess.Outcome Run(string script, Dictionary<string, string?> env, params string[] args)
    {
        var start = new ProcessStartInfo(Path.IsPathRooted(script) ? script : Path.Combine(ToolsFolder, script))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        foreach (var (name, value) in env)
        {
            if (value is null)
                start.Environment.Remove(name);
            else
                start.Environment[name] = value;
        }
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return new HostProcess.Outcome(process.ExitCode, stdout.Result, stderr.Result);
    }

    private static string ToolsFolder
    {
        get
        {
            for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            {
                if (File.Exists(Path.Combine(folder.FullName, "Tarnwell.slnx")))
                    return Path.Combine(folder.FullName, "tools");
            }
            throw new InvalidOperationException("The tests do not run inside the repository.");
        }
    }
}
