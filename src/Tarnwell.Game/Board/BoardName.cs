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

    /// <summary>
    /// The form two names are compared in, so that names that look alike are one name: case folded, spaces, - and _
    /// left out, and letters and digits that pass for one another (I, l and 1; O and 0; S and 5; Z and 2; rn and m;
    /// vv and w) written as one. "Alice", "AIice", "A1ice" and "Al  ice" are one name.
    /// </summary>
    public static string Skeleton(string name)
    {
        var skeleton = new System.Text.StringBuilder(name.Length);
        foreach (char c in name.ToLowerInvariant())
        {
            if (c is ' ' or '-' or '_')
                continue;
            skeleton.Append(c switch
            {
                'i' or '1' => 'l',
                '0' => 'o',
                '5' => 's',
                '2' => 'z',
                _ => c,
            });
        }
        return skeleton.Replace("rn", "m").Replace("vv", "w").ToString();
    }
}
