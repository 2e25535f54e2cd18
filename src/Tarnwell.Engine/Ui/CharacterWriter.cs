using System.Globalization;

namespace Tarnwell.Engine;

/// <summary>
/// Writes text piece by piece into a span of characters, numbers in the invariant culture,
/// without making strings: for text that changes as the game runs. A piece that does not fit
/// throws. (Interpolating into a span boxed the numbers once the method was optimised.)
/// </summary>
public ref struct CharacterWriter(Span<char> room)
{
    private readonly Span<char> room = room;

    public int Length { get; private set; }

    public readonly ReadOnlySpan<char> Written => room[..Length];

    public void Append(ReadOnlySpan<char> text)
    {
        text.CopyTo(room[Length..]);
        Length += text.Length;
    }

    public void Append(int value) => Fitted(value.TryFormat(room[Length..], out int written, default, CultureInfo.InvariantCulture), written);

    public void Append(float value, ReadOnlySpan<char> format = default) =>
        Fitted(value.TryFormat(room[Length..], out int written, format, CultureInfo.InvariantCulture), written);

    private void Fitted(bool fits, int written)
    {
        if (!fits)
            throw new ArgumentException("The text is longer than the room for it.");
        Length += written;
    }
}
