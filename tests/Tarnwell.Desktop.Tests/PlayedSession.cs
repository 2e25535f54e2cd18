using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Tarnwell.Engine;

namespace Tarnwell.Desktop.Tests;

/// <summary>
/// Plays the real window as a player would: once the game says its first frame is on screen,
/// clicks at interface controls (found by their paths in a headless copy of the same scene),
/// then ends the game with SIGTERM, which saves the last frame when a screenshot is asked for.
/// </summary>
public static class PlayedSession
{
    private static readonly string HostDll = Path.Combine(AppContext.BaseDirectory, "Tarnwell.Desktop.dll");

    // Start the host, wait for its first frame, click, wait, click..., then let it end as on a logout.
    // A hold of 0 sends the press and the release in one go, as a touchpad's tap does.
    private const string Script = """
        out=$(mktemp)
        dotnet "$HOST" "$@" > >(tee "$out") 2>&1 &
        pid=$!
        for ready in "$READY" "$ALSO_READY"; do
            until grep -qF "$ready" "$out"; do
                kill -0 "$pid" 2>/dev/null || break
                sleep 0.05
            done
        done
        window=$(xdotool search --sync --name '^Tarnwell$' | head -n 1)
        click() {
            if [ "$1" = "0" ]; then
                xdotool mousedown 1 mouseup 1
            else
                xdotool mousedown 1
                sleep "$1"
                xdotool mouseup 1
            fi
        }
        # Clicks until the game has printed the line once more than before: a control behind a fade
        # that is still playing takes no click, and the game says when one has been taken.
        click_until() {
            local hold=$1 line=$2 before tries
            before=$(grep -cF "$line" "$out")
            while [ "$(grep -cF "$line" "$out")" -le "$before" ]; do
                kill -0 "$pid" 2>/dev/null || return
                click "$hold"
                for tries in $(seq 20); do
                    [ "$(grep -cF "$line" "$out")" -gt "$before" ] && return
                    sleep 0.05
                done
            done
        }
        IFS=';' read -r -a untils <<< "$UNTILS"
        i=0
        for step in $CLICKS; do
            IFS=, read -r x y pause hold <<< "$step"
            until_line=${untils[$i]:-}
            i=$((i + 1))
            xdotool mousemove --window "$window" "$x" "$y"
            sleep 0.05
            if [ -n "$until_line" ]; then
                click_until "$hold" "$until_line"
            else
                click "$hold"
                sleep "$pause"
            fi
        done
        eval "$THEN"
        kill -TERM "$pid"
        wait "$pid"
        status=$?
        rm -f "$out"
        exit $status
        """;

    /// <summary>
    /// A click at a control, held for a while (0: press and release at once), and what comes after it: the game
    /// printing <paramref name="Until"/> once more, or, where the game prints nothing, a wait.
    /// </summary>
    public readonly record struct Click(string Path, float SecondsAfter, float HoldSeconds = 0.08f, string? Until = null);

    /// <summary>Where a control's centre lies in a 1280x720 window, the size the host opens.</summary>
    public static Vector2 Centre(int scene, string path, KeyValueStore? store = null)
    {
        var host = TarnwellGame.StartHeadless(store);
        host.LoadScene(scene);
        host.Step();
        var element = host.Require(path).GetComponent<UiElement>() ?? throw new InvalidOperationException($"'{path}' is no control.");
        return Canvas.ToWindow(element.Center, Canvas.ReferenceSize);
    }

    public static HostProcess.Outcome Run(int scene, IEnumerable<Click> clicks, KeyValueStore startStore, params string[] args) =>
        RunThen(scene, clicks, startStore, "", "", args);

    /// <summary>
    /// As <see cref="Run"/>, first waiting for the game to print <paramref name="alsoReady"/> as well (when not empty), with a
    /// shell step after the clicks and before the signal ($window is the game's, $pid its process, $out its output so far).
    /// </summary>
    public static HostProcess.Outcome RunThen(int scene, IEnumerable<Click> clicks, KeyValueStore startStore, string alsoReady, string then,
        params string[] args)
    {
        var steps = new StringBuilder();
        var untils = new StringBuilder();
        foreach (var click in clicks)
        {
            untils.Append(click.Until).Append(';');
            var at = Centre(scene, click.Path, startStore);
            steps.Append(CultureInfo.InvariantCulture, $"{(int)at.X},{(int)at.Y},{click.SecondsAfter},{click.HoldSeconds} ");
        }
        var environment = new Dictionary<string, string>
        {
            ["CLICKS"] = steps.ToString(),
            ["UNTILS"] = untils.ToString(),
            ["THEN"] = then,
            ["ALSO_READY"] = alsoReady,
            ["HIDDEN"] = DesktopHost.HiddenLine,
        };
        return RunScript(Script, environment, ["--scene", scene.ToString(CultureInfo.InvariantCulture), .. args], TimeSpan.FromMinutes(3));
    }

    /// <summary>
    /// A shell script that plays the window, on the display there is or a virtual one: $HOST is the game to start with
    /// the script's arguments, $READY the line it prints once its first frame shows; killed once its time is up.
    /// </summary>
    public static HostProcess.Outcome RunScript(string script, IReadOnlyDictionary<string, string> environment, IEnumerable<string> args,
        TimeSpan patience)
    {
        var start = new ProcessStartInfo
        {
            FileName = "bash",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (!Display.IsSet)
        {
            Display.OnVirtualDisplay(start);
            start.ArgumentList.Add("bash");
        }
        foreach (var arg in (string[])["-c", script, "played-session", .. args])
            start.ArgumentList.Add(arg);
        start.Environment["HOST"] = HostDll;
        start.Environment["READY"] = DesktopHost.FirstFrameLine;
        HostProcess.KeepToTheTests(start);
        foreach (var (name, value) in environment)
            start.Environment[name] = value;

        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the host.");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(patience))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"The played session did not end within {patience.TotalMinutes} minutes.\n{stdout.Result}\n{stderr.Result}");
        }
        RealDataFolder.AssertUntouched();
        return new HostProcess.Outcome(process.ExitCode, stdout.Result, stderr.Result);
    }
}

/// <summary>A window test that clicks with xdotool: skipped without it, unless CI asks for the window tests.</summary>
public sealed class PlayedDisplayFactAttribute : FactAttribute
{
    public PlayedDisplayFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(Display.RequireVariable) == "1")
            return;
        if (!Display.CanBeHad || !Display.HasCommand("xdotool"))
            Skip = $"No display or no xdotool (apt-get install xvfb xdotool; set {Display.RequireVariable}=1 to fail instead of skipping).";
    }
}
