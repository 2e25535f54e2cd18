namespace Tarnwell.Server.Tests;

/// <summary>
/// The system's Chromium (Debian's package "chromium") for the tests in a real browser. Without it these tests are
/// skipped, unless TARNWELL_REQUIRE_BROWSER=1 asks for them to run (and fail), as CI does.
/// </summary>
public sealed class BrowserFactAttribute : FactAttribute
{
    public const string RequireVariable = "TARNWELL_REQUIRE_BROWSER";

    // The package's program itself, not the shell script in front of it, so ending the browser ends all of it.
    private static readonly string[] Places = ["/usr/lib/chromium/chromium", "/usr/bin/chromium"];

    public BrowserFactAttribute()
    {
        if (Chromium is null && Environment.GetEnvironmentVariable(RequireVariable) != "1")
            Skip = $"No Chromium at {string.Join(" or ", Places)} (install the package chromium; set {RequireVariable}=1 to fail instead of skipping).";
    }

    public static string? Chromium => Places.FirstOrDefault(File.Exists);
}
