using System.Security.Cryptography;

namespace Tarnwell.Engine;

/// <summary>
/// A running SHA-256 over a replay's entries as they are written or played, so the input up to any frame has one
/// digest that the writer can send away while it plays and a reader can work out again from the file.
/// </summary>
internal sealed class InputChain : IDisposable
{
    private readonly IncrementalHash hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);

    public void Add(ReadOnlySpan<byte> entry) => hash.AppendData(entry);

    public string Digest() => Convert.ToHexStringLower(hash.GetCurrentHash());

    public void Dispose() => hash.Dispose();
}
