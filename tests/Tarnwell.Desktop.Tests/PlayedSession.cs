using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Tarnwell.Engine;

namespace Tarnwell.Desktop.Tests;

/// <summary>
/// Plays the real window as a player would: clicks at interface controls (found by their
/// paths in a headless copy of the same scene), then ends the game with SIGTERM, which saves
/// the last frame when a screenshot is asked for.
/// </summary>
public static class PlayedSession
{
    private static readonly string HostDll = Path.Combine(AppContext.BaseDirectory, "Tarnwell.Desktop.dll");

    // Start the host, wait for its window, click, wait, click..., then let it end as on a logout.
    private const string Script = """
        dotnet "$HOST" "$@" &
        pid=$!
        window=$(xdotool search --sync --name '^Tarnwell$' | head -n 1)
        sleep 1.5
        for step in $CLICKS; do
            IFS=, read -r x y pause <<< "$step"
            xdotool mousemove --window "$window" "$x" "$y"
            sleep 0.05
            xdotool mousedown 1
            sleep 0.08
            xdotool mouseup 1
            sleep "$pause"
        done
        kill -TERM "$pid"
        wait "$pid"
        """;

    public readonly record struct Click(string Path, float SecondsAfter);

    /// <summary>Where a control's centre lies in a 1280x720 window, the size the host opens.</summary>
    public static Vector2 Centre(int scene, string path, KeyValueStore? store = null)
    {
        var host = TarnwellGame.StartHeadless(store);
        host.LoadScene(scene);
        host.Step();
        var element = host.Require(path).GetComponent<UiElement>() ?? throw new InvalidOperationException($"'{path}' is no control.");
        return Canvas.ToWindow(element.Center, Canvas.ReferenceSize);
    }

    public static HostProcess.Outcome Run(int scene, IEnumerable<Click> clicks, KeyValueStore startStore, params string[] args)
    {
        var steps = new StringBuilder();
        foreach (var click in clicks)
        {
            var at = Centre(scene, click.Path, startStore);
            steps.Append(CultureInfo.InvariantCulture, $"{(int)at.X},{(int)at.Y},{click.SecondsAfter} ");
        }
        var start = new ProcessStartInfo
        {
            FileName = Display.IsSet ? "bash" : "xvfb-run",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (!Display.IsSet)
        {
            foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x720x24", "bash" })
                start.ArgumentList.Add(arg);
        }
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(Script);
        start.ArgumentList.Add("played-session");
        start.ArgumentList.Add("--scene");
        start.ArgumentList.Add(scene.ToString(CultureInfo.InvariantCulture));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        start.Environment["HOST"] = HostDll;
        start.Environment["CLICKS"] = steps.ToString();

        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the host.");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The played session did not end within three minutes.");
        }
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
