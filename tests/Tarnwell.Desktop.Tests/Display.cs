namespace Tarnwell.Desktop.Tests;

/// <summary>Whether a window can be had here: a display, or Xvfb to make a virtual one.</summary>
public static class Display
{
    public const string RequireVariable = "TARNWELL_REQUIRE_DISPLAY";

    public static bool IsSet => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool CanBeHad => IsSet || HasCommand("Xvfb");

    // Xvfb picks a free display itself and writes its number once it serves it, so tests started
    // together never race for one; the server goes when the command ends, with the command's status.
    private const string VirtualDisplayScript = """
        ready=$(mktemp)
        Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$ready" 2>/dev/null &
        server=$!
        until [ -s "$ready" ]; do
            kill -0 "$server" 2>/dev/null || { echo "virtual display: Xvfb did not start" >&2; exit 1; }
            sleep 0.02
        done
        export DISPLAY=":$(head -n 1 "$ready")"
        rm -f "$ready"
        "$@"
        status=$?
        kill "$server"
        wait "$server" 2>/dev/null
        exit $status
        """;

    /// <summary>Runs the command the caller adds next on a virtual display of its own, made for it and gone after it.</summary>
    public static void OnVirtualDisplay(System.Diagnostics.ProcessStartInfo start)
    {
        start.FileName = "bash";
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(VirtualDisplayScript);
        start.ArgumentList.Add("virtual-display");
    }

    public static bool HasCommand(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (File.Exists(Path.Combine(folder, name)))
                return true;
        }
        return false;
    }
}

/// <summary>
/// A test that needs a window. It is skipped when no display can be had, unless
/// TARNWELL_REQUIRE_DISPLAY=1 asks for it to run (and fail) anyway, as CI does.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(Display.RequireVariable) != "1" && !Display.CanBeHad)
            Skip = $"No display: DISPLAY is not set and Xvfb is not installed (set {Display.RequireVariable}=1 to fail instead of skipping).";
    }
}

/// <summary>A table of window tests, skipped or required as <see cref="DisplayFactAttribute"/> says.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (Environment.GetEnvironmentVariable(Display.RequireVariable) != "1" && !Display.CanBeHad)
            Skip = $"No display: DISPLAY is not set and Xvfb is not installed (set {Display.RequireVariable}=1 to fail instead of skipping).";
    }
}
