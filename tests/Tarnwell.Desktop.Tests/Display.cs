namespace Tarnwell.Desktop.Tests;

/// <summary>Whether a window can be had here: a display, or xvfb-run to make a virtual one.</summary>
public static class Display
{
    public const string RequireVariable = "TARNWELL_REQUIRE_DISPLAY";

    public static bool IsSet => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool CanBeHad => IsSet || HasCommand("xvfb-run");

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
            Skip = $"No display: DISPLAY is not set and xvfb-run is not installed (set {Display.RequireVariable}=1 to fail instead of skipping).";
    }
}

/// <summary>A table of window tests, skipped or required as <see cref="DisplayFactAttribute"/> says.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (Environment.GetEnvironmentVariable(Display.RequireVariable) != "1" && !Display.CanBeHad)
            Skip = $"No display: DISPLAY is not set and xvfb-run is not installed (set {Display.RequireVariable}=1 to fail instead of skipping).";
    }
}
