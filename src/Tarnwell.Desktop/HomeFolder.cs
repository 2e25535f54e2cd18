namespace Tarnwell.Desktop;

/// <summary>Logs and crash reports write the player's home folder as "~", so a file a player sends names no user.</summary>
public static class HomeFolder
{
    private static readonly string? Home =
        Usable(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));

    public static string Shorten(string text) => Shorten(text, Home);

    /// <summary>Every whole mention of <paramref name="home"/> in <paramref name="text"/> as "~" (not "/home/ann" in "/home/anna").</summary>
    public static string Shorten(string text, string? home)
    {
        home = Usable(home);
        if (home is null)
            return text;
        int at = text.IndexOf(home, StringComparison.Ordinal);
        if (at < 0)
            return text;
        var shortened = new System.Text.StringBuilder(text.Length);
        int copied = 0;
        for (; at >= 0; at = text.IndexOf(home, at + home.Length, StringComparison.Ordinal))
        {
            int end = at + home.Length;
            if (end < text.Length && IsNamePart(text[end]))
                continue;
            shortened.Append(text, copied, at - copied).Append('~');
            copied = end;
        }
        return shortened.Append(text, copied, text.Length - copied).ToString();
    }

    private static bool IsNamePart(char c) => char.IsLetterOrDigit(c) || c is '.' or '-' or '_';

    // The root, or no home at all, is no user's name.
    private static string? Usable(string? home)
    {
        var trimmed = home is null ? "" : Path.TrimEndingDirectorySeparator(home);
        return trimmed.Length > 1 ? trimmed : null;
    }
}
