using System.Security.Cryptography;
using System.Text;

namespace Tarnwell.Board;

/// <summary>What the game signs for the board and the server checks: every field the server acts on, the replay by its digest.</summary>
public static class BoardSigning
{
    public static byte[] Run(string ticket, int score, string name, int utcOffsetMinutes, ReadOnlySpan<byte> replay) =>
        Encoding.UTF8.GetBytes($"tarnwell-run\n{ticket}\n{score}\n{name}\n{utcOffsetMinutes}\n{Digest(replay)}\n");

    /// <summary>A run's end, stamped on its ticket before the replay is sent.</summary>
    public static byte[] End(string ticket, string digest) => Encoding.UTF8.GetBytes($"tarnwell-end\n{ticket}\n{digest}\n");

    /// <summary>A run's progress while it plays: its input's digest after so many frames.</summary>
    public static byte[] Progress(string ticket, int frames, string digest) =>
        Encoding.UTF8.GetBytes($"tarnwell-progress\n{ticket}\n{frames}\n{digest}\n");

    public static string Digest(ReadOnlySpan<byte> replay) => Convert.ToHexStringLower(SHA256.HashData(replay));

    /// <summary>A ticket as the server makes them: 32 lower-case hexadecimal digits, safe in a file name.</summary>
    public static bool IsTicket(string? text) => text is { Length: 32 } && text.All(char.IsAsciiHexDigitLower);
}
