namespace Tarnwell.Board;

/// <summary>A name on the daily board: 3 to 16 letters, digits, spaces, - and _, not starting or ending with a space.</summary>
public static class BoardName
{
    public const int MinLength = 3;
    public const int MaxLength = 16;

    public static bool IsValid(string? name)
    {
        if (name is null || name.Length < MinLength || name.Length > MaxLength || name[0] == ' ' || name[^1] == ' ')
            return false;
        foreach (char c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is ' ' or '-' or '_'))
                return false;
        }
        return true;
    }

    /// <summary>The form two names are compared in: "Ann" and "ann" are one name.</summary>
    public static string Folded(string name) => name.ToLowerInvariant();
}
