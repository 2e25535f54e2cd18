using System.Diagnostics;

namespace Tarnwell.Desktop.Tests;

/// <summary>Runs the built desktop host (the copy beside the tests) as a child process.</summary>
public static class HostProcess
{
    // Only a guard against a hung window; a healthy run takes seconds.
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    public static readonly string HostDll = Path.Combine(AppContext.BaseDirectory, "Tarnwell.Desktop.dll");

    public sealed record Outcome(int ExitCode, string Stdout, string Stderr)
    {
        public override string ToString() => $"exit {ExitCode}\nstdout:\n{Stdout}\nstderr:\n{Stderr}";
    }

    /// <summary>Runs the host with no display at all.</summary>
    public static Outcome RunWithoutDisplay(params string[] args) => Run(wrapInXvfb: false, removeDisplay: true, args);

    /// <summary>Runs the host with no display and these environment variables set (a null value removes one).</summary>
    public static Outcome RunWithoutDisplay(IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        Run(wrapInXvfb: false, removeDisplay: true, args, environment: environment);

    /// <summary>
    /// Runs the host with no display through a bash script, for what only a shell can hand a program (bytes that are not
    /// UTF-8): the script gets the host's dll as $0 and <paramref name="args"/> as $1 and on.
    /// </summary>
    public static Outcome RunThroughShell(string script, params string[] args)
    {
        var start = StartInfo(wrapInXvfb: false, removeDisplay: true, [], display: null);
        start.FileName = "bash";
        start.ArgumentList.Clear();
        foreach (var arg in new[] { "-c", script, HostDll }.Concat(args))
            start.ArgumentList.Add(arg);
        return Finish(start);
    }

    /// <summary>Runs the host with DISPLAY naming a display that no X server serves.</summary>
    public static Outcome RunWithDeadDisplay(params string[] args) => Run(wrapInXvfb: false, removeDisplay: true, args, display: ":987");

    /// <summary>Runs the host on the display there is, or on a virtual one when there is none.</summary>
    public static Outcome RunOnDisplay(params string[] args)
    {
        if (!Display.CanBeHad)
            throw new InvalidOperationException("No display: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb).");
        return Run(wrapInXvfb: !Display.IsSet, removeDisplay: false, args);
    }

    /// <summary>Runs the host on a virtual display of its own even where there is a display, so it draws with Mesa in software.</summary>
    public static Outcome RunOnVirtualDisplay(params string[] args)
    {
        if (!Display.HasCommand("Xvfb"))
            throw new InvalidOperationException("No Xvfb to make a virtual display (apt-get install xvfb).");
        return Run(wrapInXvfb: true, removeDisplay: false, args);
    }

    /// <summary>Runs the host on the display there is, or on a virtual one, with these environment variables set.</summary>
    public static Outcome RunOnDisplay(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        if (!Display.CanBeHad)
            throw new InvalidOperationException("No display: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb).");
        return Run(wrapInXvfb: !Display.IsSet, removeDisplay: false, args, environment: environment);
    }

    // Inside the virtual display: the game, with its message boxes let through, until a window of that title shows.
    private const string UntilWindowScript = """
        title=$1; shift
        "$@" &
        game=$!
        until xwininfo -root -tree 2>/dev/null | grep -qF "\"$title\":"; do
            kill -0 "$game" 2>/dev/null || { wait "$game"; echo "no window \"$title\"; the game exited with $?"; exit 3; }
            sleep 0.05
        done
        echo "window \"$title\" shown, $(xwininfo -name "$title" | sed -n 's/^ *Width: \([0-9]*\)/\1/p') pixels wide"
        kill -TERM "$game"
        for _ in $(seq 200); do
            kill -0 "$game" 2>/dev/null || break
            sleep 0.1
        done
        if kill -0 "$game" 2>/dev/null; then
            echo "the game still ran 20 s after SIGTERM"
            kill -KILL "$game"
            wait "$game" 2>/dev/null
            exit 4
        fi
        wait "$game" 2>/dev/null
        echo "the game ended on SIGTERM with $?"
        exit 0
        """;

    /// <summary>
    /// Runs the host on a virtual display of its own with message boxes allowed, until a window titled
    /// <paramref name="title"/> shows (its width is printed, then the game is sent SIGTERM: exit 0 once it ends, 4 if it
    /// does not) or the host exits without one (exit 3).
    /// </summary>
    public static Outcome RunUntilWindowShows(string title, params string[] args) => RunUntilWindowShows(title, new Dictionary<string, string?>(), args);

    /// <summary>As <see cref="RunUntilWindowShows(string, string[])"/>, with these environment variables set (a null value removes one).</summary>
    public static Outcome RunUntilWindowShows(string title, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        if (!Display.HasCommand("Xvfb") || !Display.HasCommand("xwininfo"))
            throw new InvalidOperationException("This test needs Xvfb and xwininfo (apt-get install xvfb x11-utils).");
        var start = StartInfo(wrapInXvfb: false, removeDisplay: false, [], display: null);
        start.ArgumentList.Clear();
        Display.OnVirtualDisplay(start);
        foreach (var arg in new[] { "bash", "-c", UntilWindowScript, "until-window", title, "dotnet", HostDll })
            start.ArgumentList.Add(arg);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        start.Environment.Remove(DesktopHost.NoMessageBoxVariable);
        foreach (var (name, value) in environment)
        {
            if (value is null)
                start.Environment.Remove(name);
            else
                start.Environment[name] = value;
        }
        return Finish(start);
    }

    /// <summary>Starts the host on the display there is, or on a virtual one, and leaves it running.</summary>
    public static RunningHost StartOnDisplay(params string[] args)
    {
        if (!Display.CanBeHad)
            throw new InvalidOperationException("No display: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb).");
        return new RunningHost(StartInfo(wrapInXvfb: !Display.IsSet, removeDisplay: false, args, display: null), Patience);
    }

    private static Outcome Run(bool wrapInXvfb, bool removeDisplay, string[] args, string? display = null,
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = StartInfo(wrapInXvfb, removeDisplay, args, display);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
                start.Environment.Remove(name);
            else
                start.Environment[name] = value;
        }
        return Finish(start);
    }

    private static Outcome Finish(ProcessStartInfo start)
    {
        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the host.");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
        {
            // The game, and the virtual display and scripts around it.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"The host did not quit within {Patience}.\nstdout:\n{stdout.Result}\nstderr:\n{stderr.Result}");
        }
        RealDataFolder.AssertUntouched();
        return new Outcome(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>What every game a test starts is given: a data home of the tests' own, and no message box to wait on.</summary>
    public static void KeepToTheTests(ProcessStartInfo start)
    {
        start.Environment["XDG_DATA_HOME"] = TestDataHome.Folder;
        // A start that fails says so on stderr; a box on the screen would wait for a click no test gives.
        start.Environment[DesktopHost.NoMessageBoxVariable] = "1";
    }

    private static ProcessStartInfo StartInfo(bool wrapInXvfb, bool removeDisplay, string[] args, string? display)
    {
        var start = new ProcessStartInfo
        {
            FileName = "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (wrapInXvfb)
        {
            Display.OnVirtualDisplay(start);
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(HostDll);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        if (removeDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        if (display is not null)
            start.Environment["DISPLAY"] = display;
        KeepToTheTests(start);
        return start;
    }
}
