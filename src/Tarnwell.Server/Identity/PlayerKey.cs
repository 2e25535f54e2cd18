using System.Security.Cryptography;
using System.Text;

namespace Tarnwell.Server;

/// <summary>
/// A player is a key pair made by their install (ECDSA P-256): the server keeps the public key's SHA-256 as the player's
/// id and checks each submission's signature against the key it came with.
/// </summary>
public static class PlayerKey
{
    /// <summary>What a submission signs: every field the server acts on, the replay by its digest.</summary>
    public static byte[] SignedText(string ticket, int score, string name, int utcOffsetMinutes, ReadOnlySpan<byte> replay) =>
        Encoding.UTF8.GetBytes($"tarnwell-run\n{ticket}\n{score}\n{name}\n{utcOffsetMinutes}\n{Digest(replay)}\n");

    /// <summary>What a run's end stamp signs: the ticket and the replay's digest.</summary>
    public static byte[] SignedEnd(string ticket, string digest) => Encoding.UTF8.GetBytes($"tarnwell-end\n{ticket}\n{digest}\n");

    public static string Digest(ReadOnlySpan<byte> replay) => Convert.ToHexStringLower(SHA256.HashData(replay));

    /// <summary>The id of a public key (its SubjectPublicKeyInfo), or null when the bytes are not a P-256 key.</summary>
    public static string? IdOf(byte[] publicKey)
    {
        using var key = Import(publicKey);
        return key is null ? null : Convert.ToHexStringLower(SHA256.HashData(publicKey));
    }

    public static bool Verifies(byte[] publicKey, byte[] signedText, byte[] signature)
    {
        using var key = Import(publicKey);
        return key is not null && key.VerifyData(signedText, signature, HashAlgorithmName.SHA256);
    }

    private static ECDsa? Import(byte[] publicKey)
    {
        var key = ECDsa.Create();
        try
        {
            key.ImportSubjectPublicKeyInfo(publicKey, out int read);
            if (read == publicKey.Length && key.KeySize == 256 && key.ExportParameters(false).Curve.Oid.Value == ECCurve.NamedCurves.nistP256.Oid.Value)
                return key;
        }
        catch (CryptographicException)
        {
        }
        key.Dispose();
        return null;
    }

    public static bool IsKeyId(string? text) => text is { Length: 64 } && text.All(char.IsAsciiHexDigitLower);
}
