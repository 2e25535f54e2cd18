/*
 * Runs the install and uninstall scripts for real and checks which files, links and folders they
 * make, keep and remove. The constructor lays out a build folder like the Linux download inside a
 * temporary home, Environment points HOME and the XDG variables there, and Run starts a script or
 * command and returns its exit code and output. Tests install first, then uninstall, and compare
 * what is left with what stood there before. ToolsFactAttribute skips a test when the commands it
 * needs are not on the machine.
 */
using System.Diagnostics;

namespace Tarnwell.Desktop.Tests;

/// <summary>tools/install.sh and tools/uninstall.sh against a home of their own, with a stand-in for the published game.</summary>
public sealed class InstallScriptTests : IDisposable
{
    /// <summary>
    /// The GUID keeps tests that run at the same time apart. The build folder lies inside this one
    /// as well, so a single recursive delete in Dispose clears everything.
    /// </summary>
    private readonly string home = Path.Combine(Path.GetTempPath(), "tarnwell-install-" + Guid.NewGuid().ToString("N"));
    private readonly string build;

    /// <summary>
    /// Runs before each test case, so a case starts from a fresh download and a home with nothing
    /// installed.
    /// </summary>
    public InstallScriptTests()
    {
        build = Path.Combine(home, "build");
        Directory.CreateDirectory(build);
        // The launcher's check that it starts what was installed: the stand-in says where it runs from.
        File.WriteAllText(Path.Combine(build, "Tarnwell"), "#!/bin/sh\necho \"game at $0\"\n");
        // A file written by File.WriteAllText has no execute permission, and the launcher could
        // not start it. Windows has no such modes and the call throws there, hence the check.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(Path.Combine(build, "Tarnwell"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // The rest as the Linux download lays it out.
        foreach (var script in new[] { "uninstall.sh", "install-paths.sh" })
            File.Copy(Path.Combine(ToolsFolder, script), Path.Combine(build, script));
        // The icons are taken from the test's output folder and put under the hicolor theme's
        // layout: size 16 goes from icons/16x16/tarnwell.png to
        // share/icons/hicolor/16x16/apps/tarnwell.png.
        foreach (int size in GameIcon.LauncherSizes)
            Place(Path.Combine(AppContext.BaseDirectory, "icons", $"{size}x{size}", "tarnwell.png"), $"share/icons/hicolor/{size}x{size}/apps/tarnwell.png");
        Place(Path.Combine(Repository.Root, "packaging", "linux", "org.tarnwell.Tarnwell.metainfo.xml"), "share/metainfo/org.tarnwell.Tarnwell.metainfo.xml");
        // The name changes on the way: tarnwell-replay.xml in the repository is tarnwell.xml in
        // the download, and it is by that name that the tests look for it once installed.
        Place(Path.Combine(Repository.Root, "packaging", "linux", "tarnwell-replay.xml"), "share/mime/packages/tarnwell.xml");
        Place(Path.Combine(AppContext.BaseDirectory, "licences", "DejaVu-fonts.txt"), "licences/DejaVu-fonts.txt");
    }

    /// <summary>
    /// Takes a target relative to the build folder and makes the folders above it. File.Copy
    /// without overwrite throws if the target exists, so two sources for one place fail in the
    /// setup.
    /// </summary>
    private void Place(string source, string inBuild)
    {
        string target = Path.Combine(build, inBuild);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(source, target);
    }

    public void Dispose() => Directory.Delete(home, recursive: true);

    /// <summary>
    /// With null the XDG variable is taken out of the environment and the scripts must fall back to
    /// the usual folders under HOME; in the second case they must follow the variables.
    /// </summary>
    [Theory]
    [InlineData(null, null, ".local/share", ".local/bin")]
    [InlineData("data", "bin", "data", "bin")]
    public void Install_places_the_game_and_uninstall_takes_exactly_that_away(string? dataHome, string? binHome, string expectedData, string expectedBin)
    {
        string data = Path.Combine(home, expectedData);
        string bin = Path.Combine(home, expectedBin);
        // Saved before the install, in Tarnwell, while the program goes to Tarnwell-app next to
        // it. Uninstall must remove the second and leave the first.
        string progress = Path.Combine(data, "Tarnwell", "progress.json");
        Directory.CreateDirectory(Path.GetDirectoryName(progress)!);
        File.WriteAllText(progress, "{}");
        string unpacked = Path.Combine(home, ".net", "Tarnwell", "abc");
        var env = Environment(dataHome, binHome);

        Assert.Equal(0, Run("install.sh", env, build).ExitCode);

        string program = Path.Combine(data, "Tarnwell-app", "Tarnwell");
        string launcher = Path.Combine(bin, "tarnwell");
        string entry = Path.Combine(data, "applications", "tarnwell.desktop");
        string replayEntry = Path.Combine(data, "applications", "tarnwell-replay.desktop");
        Assert.Equal($"game at {launcher}", Run(launcher, env).Stdout.Trim());
        Assert.Contains($"Exec=\"{program}\"", File.ReadAllText(entry), StringComparison.Ordinal);
        Assert.Contains("Icon=tarnwell", File.ReadAllText(entry), StringComparison.Ordinal);
        // In a desktop entry %f is replaced by the file being opened, so opening a replay hands
        // its path to --replay.
        Assert.Contains($"Exec=\"{program}\" --replay %f", File.ReadAllText(replayEntry), StringComparison.Ordinal);
        foreach (int size in GameIcon.LauncherSizes)
        {
            string icon = Path.Combine(data, "icons", "hicolor", $"{size}x{size}", "apps", "tarnwell.png");
            // Reads the width from the picture itself, so an icon of another size filed under this
            // folder is caught.
            Assert.Equal(size, PngImage.Read(icon).Width);
        }
        Assert.True(File.Exists(Path.Combine(data, "metainfo", "org.tarnwell.Tarnwell.metainfo.xml")));
        Assert.True(File.Exists(Path.Combine(data, "mime", "packages", "tarnwell.xml")));
        Assert.True(File.Exists(Path.Combine(data, "Tarnwell-app", "licences", "DejaVu-fonts.txt")), "The font's licence was not installed beside the game.");
        // Stands for the folder a single-file .NET program unpacks itself into, by default under
        // .net in the home. It appears only once the game has run, so it is made after the
        // install, and uninstall must clear it too.
        Directory.CreateDirectory(unpacked);

        // From the installed copy, as a player who threw the download away would.
        Assert.Equal(0, Run(Path.Combine(data, "Tarnwell-app", "uninstall.sh"), env).ExitCode);

        // Nothing is left but the progress and the download: no file, link or empty folder.
        var left = Directory.EnumerateFileSystemEntries(home, "*", SearchOption.AllDirectories)
            .Where(path => !path.StartsWith(build, StringComparison.Ordinal))
            .Where(path => File.Exists(path) || new FileInfo(path).LinkTarget is not null || !Directory.EnumerateFileSystemEntries(path).Any());
        // The query runs only here. It lists files, links (even dangling ones, for which
        // File.Exists is false) and empty folders. A folder with something in it is left out
        // because its content is listed instead, so progress.json must be the only entry.
        Assert.Equal([progress], left);
        Assert.Equal("{}", File.ReadAllText(progress));
    }

    [Fact]
    public void Uninstall_keeps_what_other_programs_put_beside_the_game()
    {
        var env = Environment(null, null);
        string data = Path.Combine(home, ".local", "share");
        string otherEntry = Path.Combine(data, "applications", "other.desktop");
        string otherIcon = Path.Combine(data, "icons", "hicolor", "48x48", "apps", "other.png");
        string otherType = Path.Combine(data, "mime", "packages", "other.xml");
        // These three folders are shared with other programs, and the install puts files of its
        // own into them. Uninstall therefore has to delete by file and not by folder.
        foreach (var path in new[] { otherEntry, otherIcon, otherType })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "someone else's");
        }

        Assert.Equal(0, Run("install.sh", env, build).ExitCode);
        Assert.Equal(0, Run("uninstall.sh", env).ExitCode);

        foreach (var path in new[] { otherEntry, otherIcon, otherType })
            Assert.Equal("someone else's", File.ReadAllText(path));
        // Nothing but the game's icon was in 16x16, so that folder goes, while 48x48 stays because
        // other.png is in it.
        Assert.False(Directory.Exists(Path.Combine(data, "icons", "hicolor", "16x16")));
    }

    [Fact]
    public void Uninstall_leaves_the_folders_that_were_there_before_even_when_empty()
    {
        var env = Environment(null, null);
        string data = Path.Combine(home, ".local", "share");
        // All but the first stay empty until the install. A script that removed whatever folder it
        // found empty would take them away, so uninstall has to know which folders the install
        // made.
        string[] before =
        [
            Path.Combine(home, ".local", "bin"),
            Path.Combine(data, "metainfo"),
            Path.Combine(data, "applications"),
            Path.Combine(data, "icons", "hicolor", "16x16", "apps"),
            Path.Combine(data, "mime", "packages"),
            Path.Combine(home, ".net"),
        ];
        foreach (var folder in before)
            Directory.CreateDirectory(folder);
        string otherLauncher = Path.Combine(home, ".local", "bin", "other");
        File.WriteAllText(otherLauncher, "someone else's");

        Assert.Equal(0, Run("install.sh", env, build).ExitCode);
        // Run again, as an update is: what the first made is still the install's own, and nothing more.
        Assert.Equal(0, Run("install.sh", env, build).ExitCode);
        // Made after .net itself, which was there before the install: uninstall must take
        // .net/Tarnwell and stop at its parent.
        Directory.CreateDirectory(Path.Combine(home, ".net", "Tarnwell", "abc"));
        Assert.Equal(0, Run("uninstall.sh", env).ExitCode);

        Assert.All(before, folder => Assert.True(Directory.Exists(folder), $"{folder} was there before the install and is gone."));
        Assert.Equal("someone else's", File.ReadAllText(otherLauncher));
        // The counterpart to the 16x16 folder in the list above: 32x32 was made by the install, so
        // it must go.
        Assert.False(Directory.Exists(Path.Combine(data, "icons", "hicolor", "32x32")));
        Assert.False(Directory.Exists(Path.Combine(home, ".net", "Tarnwell")));
        Assert.False(File.Exists(Path.Combine(data, "applications", "tarnwell.desktop")));
    }

    [ToolsFact("desktop-file-validate", "appstreamcli", "update-mime-database")]
    public void The_installed_desktop_files_pass_the_desktop_s_own_checks_and_claim_replays()
    {
        var env = Environment(null, null);
        string data = Path.Combine(home, ".local", "share");
        Assert.Equal(0, Run("install.sh", env, build).ExitCode);

        foreach (var entry in new[] { "tarnwell.desktop", "tarnwell-replay.desktop" })
        {
            var check = Run("desktop-file-validate", env, Path.Combine(data, "applications", entry));
            // Empty output is required as well as code 0, so a warning that leaves the exit code
            // at 0 still fails the test.
            Assert.True(check.ExitCode == 0 && check.Stdout.Trim().Length == 0, $"{entry}: {check}");
        }
        // With --no-net the check does not try to reach the addresses in the file, so the result
        // does not hang on a connection.
        var metainfo = Run("appstreamcli", env, "validate", "--no-net", Path.Combine(data, "metainfo", "org.tarnwell.Tarnwell.metainfo.xml"));
        Assert.True(metainfo.ExitCode == 0, metainfo.ToString());
        // update-mime-database generates globs2 from the XML packages, so this shows that the
        // database was rebuilt and not just that the XML was copied. Its lines begin with a
        // weight, which is not compared.
        Assert.Contains("application/x-tarnwell-replay:*.replay", File.ReadAllText(Path.Combine(data, "mime", "globs2")), StringComparison.Ordinal);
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
        // Uninstall must succeed even after an install that stopped, and must not delete the
        // launcher merely because its name fits.
        Assert.Equal(0, Run("uninstall.sh", env).ExitCode);
        Assert.Equal("someone else's", File.ReadAllText(other));
    }

    [Fact]
    public void Install_without_a_published_game_says_what_to_build()
    {
        var install = Run("install.sh", Environment(null, null), Path.Combine(home, "nothing"));
        Assert.Equal(1, install.ExitCode);
        Assert.Contains("tools/publish.sh linux-x64", install.Stderr, StringComparison.Ordinal);
        // The missing build has to be noticed before any folder is made in the home.
        Assert.False(Directory.Exists(Path.Combine(home, ".local")));
    }

    /// <summary>
    /// A null value tells Run to remove the variable, which is not the same as setting it empty.
    /// This keeps settings of the machine running the tests from leading the scripts out of the
    /// temporary home. Variables not named here, such as PATH, are inherited.
    /// </summary>
    private Dictionary<string, string?> Environment(string? dataHome, string? binHome) => new()
    {
        ["HOME"] = home,
        ["XDG_DATA_HOME"] = dataHome is null ? null : Path.Combine(home, dataHome),
        ["XDG_BIN_HOME"] = binHome is null ? null : Path.Combine(home, binHome),
        ["DOTNET_BUNDLE_EXTRACT_BASE_DIR"] = null,
    };

    private static HostProcess.Outcome Run(string script, Dictionary<string, string?> env, params string[] args)
    {
        // Our scripts by name from tools/, any other command as it is.
        bool ours = script.EndsWith(".sh", StringComparison.Ordinal) && !Path.IsPathRooted(script);
        // "install.sh" becomes a path in tools/, while the installed uninstall.sh, given by its
        // full path, and a bare command such as appstreamcli are started as written.
        var start = new ProcessStartInfo(ours ? Path.Combine(ToolsFolder, script) : script)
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
        // Both streams are read while the child runs. If the wait came first, a child that filled
        // one of the pipes would block on writing and not exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return new HostProcess.Outcome(process.ExitCode, stdout.Result, stderr.Result);
    }

    private static string ToolsFolder => Path.Combine(Repository.Root, "tools");
}

/// <summary>A test that needs these commands; skipped without them (CI installs them).</summary>
public sealed class ToolsFactAttribute : FactAttribute
{
    public ToolsFactAttribute(params string[] commands)
    {
        // Looked up when xUnit creates the attribute, before the test class is built. Skip stays
        // null when nothing is missing, and the test then runs; otherwise the reason names only
        // the missing commands, though the install hint lists all three packages.
        var missing = commands.Where(command => !Display.HasCommand(command)).ToArray();
        if (missing.Length > 0)
            Skip = $"Needs {string.Join(", ", missing)} (apt-get install desktop-file-utils appstream shared-mime-info).";
    }
}
