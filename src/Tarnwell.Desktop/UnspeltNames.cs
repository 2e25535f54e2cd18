using System.Text;

namespace Tarnwell.Desktop;

/// <summary>
/// Linux hands the game its command line and environment as bytes, which .NET reads as UTF-8 with every byte that is
/// not UTF-8 swapped for U+FFFD: a folder whose name is not UTF-8 would reach the game as the name of another folder.
/// Such a name is refused with its reason rather than used as another.
/// </summary>
public static class UnspeltNames
{
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Whether <paramref name="name"/> holds one of the raw strings that was not UTF-8, as .NET read it.</summary>
    public static bool CameFromBadBytes(string name, IEnumerable<byte[]> raw)
    {
        if (!name.Contains('\uFFFD', StringComparison.Ordinal))
            return false;
        foreach (var bytes in raw)
        {
            if (!IsUtf8(bytes) && Encoding.UTF8.GetString(bytes) is { Length: > 0 } read && name.Contains(read, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    /// <summary>The game's command line as the system gave it (Linux); none elsewhere, where names reach .NET whole.</summary>
    public static IEnumerable<byte[]> CommandLine() => Entries("/proc/self/cmdline", valuesOnly: false);

    /// <summary>The values of the game's environment as the system gave them (Linux); none elsewhere.</summary>
    public static IEnumerable<byte[]> Environment() => Entries("/proc/self/environ", valuesOnly: true);

    private static IEnumerable<byte[]> Entries(string path, bool valuesOnly)
    {
        if (!OperatingSystem.IsLinux())
            return [];
        byte[] all;
        try
        {
            all = File.ReadAllBytes(path);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return [];
        }
        var entries = new List<byte[]>();
        foreach (var range in all.AsSpan().Split((byte)0))
        {
            var entry = all.AsSpan(range);
            if (valuesOnly && entry.IndexOf((byte)'=') is var equals and >= 0)
                entry = entry[(equals + 1)..];
            entries.Add(entry.ToArray());
        }
        return entries;
    }

    private static bool IsUtf8(byte[] bytes)
    {
        try
        {
            Strict.GetCharCount(bytes);
            return true;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }
}
