using System.Reflection;

namespace Tarnwell.Desktop;

/// <summary>
/// The game's version as the build stamped it: the project's Version, and the commit after a '+'
/// when it was built from a checkout.
/// </summary>
public static class GameVersion
{
    private const int ShortCommitLength = 7;

    public static string Text { get; } = Describe(
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "");

    /// <summary>"Tarnwell 1.2.0 (commit 0a1b2c3)" from "1.2.0+0a1b2c3d...", or "Tarnwell 1.2.0" without a commit.</summary>
    public static string Describe(string informationalVersion)
    {
        int plus = informationalVersion.IndexOf('+', StringComparison.Ordinal);
        string version = plus < 0 ? informationalVersion : informationalVersion[..plus];
        string commit = plus < 0 ? "" : informationalVersion[(plus + 1)..];
        if (version.Length == 0)
            version = "(unknown version)";
        if (commit.Length == 0)
            return $"Tarnwell {version}";
        return $"Tarnwell {version} (commit {commit[..Math.Min(ShortCommitLength, commit.Length)]})";
    }
}
