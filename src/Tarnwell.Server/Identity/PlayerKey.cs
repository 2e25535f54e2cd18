using System.Security.Cryptography;

namespace Tarnwell.Server;

/// <summary>
/// A player is a key pair made by their install (ECDSA P-256): the server keeps the public key's SHA-256 as the player's
/// id and checks each submission's signature against the key it came with.
/// </summary>
public static class PlayerKey
{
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
