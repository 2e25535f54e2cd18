using System.Security.Cryptography;
using Tarnwell.Engine;

namespace Tarnwell.Board;

/// <summary>
/// This install's key pair for the daily board (ECDSA P-256), made on first use and kept in the data folder, readable by
/// the player alone. The board knows a player by the public key alone: no password, and nothing to sign in to.
/// </summary>
public sealed class InstallKey : IDisposable
{
    public const string FileName = "board-key.der";

    private readonly ECDsa key;

    private InstallKey(ECDsa key)
    {
        this.key = key;
        PublicKey = key.ExportSubjectPublicKeyInfo();
        Id = Convert.ToHexStringLower(SHA256.HashData(PublicKey));
    }

    /// <summary>The public key as SubjectPublicKeyInfo, which the board keeps.</summary>
    public byte[] PublicKey { get; }

    /// <summary>The board's name for this key: its SHA-256 in hexadecimal.</summary>
    public string Id { get; }

    /// <summary>The kept key, or a new one kept from now on; a damaged key file is set aside and replaced, with a line in the log.</summary>
    /// <exception cref="IOException">The key cannot be read or kept.</exception>
    /// <exception cref="UnauthorizedAccessException">The key cannot be read or kept.</exception>
    public static InstallKey Open(string dataDir, Log log)
    {
        string path = Path.Combine(dataDir, FileName);
        if (DataFile.ReadSmall(path, 4096) is { } kept)
        {
            var loaded = ECDsa.Create();
            try
            {
                loaded.ImportPkcs8PrivateKey(kept, out _);
                if (loaded.KeySize == 256)
                    return new InstallKey(loaded);
            }
            catch (CryptographicException)
            {
            }
            loaded.Dispose();
            DataFile.SetAside(path);
            log.Write($"The board's key {LogText.Escape(path)} did not read; it is kept as .corrupt and a new key is made.");
        }
        var made = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        // Readable by the player alone from its first byte, and never written through a link.
        DataFile.ReplacePrivate(path, made.ExportPkcs8PrivateKey());
        return new InstallKey(made);
    }

    public byte[] Sign(byte[] text) => key.SignData(text, HashAlgorithmName.SHA256);

    public void Dispose() => key.Dispose();
}
