/*
 * Turns the store's two dictionaries into UTF-8 JSON and back, for the progress file and for
 * snapshots. Writing depends only on the values, not on the order they were set, so KeyValueFile
 * can compare bytes to skip a write that changes nothing. Reading is strict: it accepts a section
 * only by its exact name, passes it to ReadSection with a reader for its value type, and throws on
 * the first thing out of place instead of dropping it. KeyValueFile catches both documented
 * exceptions and keeps the damaged file aside.
 */
using System.Buffers;
using System.Text.Json;

namespace Tarnwell.Engine;

/// <summary>The file format: <c>{"ints": {"Key": 1}, "floats": {"Key": 0.5}}</c>, indented and sorted so a person can read and compare it.</summary>
internal static class KeyValueJson
{
    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";

    // JSON numbers cannot be NaN or infinite, so those floats are written as these names.
    private const string NaNName = "NaN";
    private const string InfinityName = "Infinity";
    private const string NegativeInfinityName = "-Infinity";

    /// <summary>
    /// Lets ReadSection serve both value types; Func cannot declare an out parameter.
    /// </summary>
    private delegate bool TryReadValue<T>(JsonElement element, out T value);

    public static byte[] Write(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, float> floats)
    {
        var buffer = new ArrayBufferWriter<byte>();
        // The writer holds back output until it is flushed, which disposing does, so the buffer is
        // read only after this block.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartObject(IntsSection);
            // Ordinal order compares character codes, so the player's language settings cannot
            // reorder the keys and change the bytes.
            foreach (var (key, value) in ints.OrderBy(entry => entry.Key, StringComparer.Ordinal))
                json.WriteNumber(key, value);
            json.WriteEndObject();
            json.WriteStartObject(FloatsSection);
            foreach (var (key, value) in floats.OrderBy(entry => entry.Key, StringComparer.Ordinal))
                WriteFloat(json, key, value);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <exception cref="JsonException">The content is not JSON.</exception>
    /// <exception cref="InvalidDataException">The JSON does not have the shape <see cref="Write"/> produces.</exception>
    public static (Dictionary<string, int> Ints, Dictionary<string, float> Floats) Read(ReadOnlyMemory<byte> content)
    {
        using var document = JsonDocument.Parse(WithoutByteOrderMark(content));
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("the top level is not an object");

        // A section absent from the file stays empty, so {} reads as no values at all.
        Dictionary<string, int> ints = [];
        Dictionary<string, float> floats = [];
        var seenSections = new HashSet<string>(StringComparer.Ordinal);
        foreach (var section in root.EnumerateObject())
        {
            // A repeated name leaves it open which value the player meant; the parser would quietly keep the last.
            if (!seenSections.Add(section.Name))
                throw new InvalidDataException($"the section \"{section.Name}\" appears twice");
            switch (section.Name)
            {
                case IntsSection:
                    ints = ReadSection<int>(section, TryReadInt, "a whole number");
                    break;
                case FloatsSection:
                    floats = ReadSection<float>(section, TryReadFloat, "a number");
                    break;
                default:
                    throw new InvalidDataException($"unknown section \"{section.Name}\"");
            }
        }

        // A key has one type at a time: the store's SetInt and SetFloat each remove it from the
        // other table. Keys are never null, so null here means no overlap.
        var keyInBoth = ints.Keys.FirstOrDefault(floats.ContainsKey);
        if (keyInBoth is not null)
            throw new InvalidDataException($"\"{keyInBoth}\" is both a whole number and a float");
        return (ints, floats);
    }

    private static void WriteFloat(Utf8JsonWriter json, string key, float value)
    {
        if (float.IsFinite(value))
            json.WriteNumber(key, value);
        else
            json.WriteString(key, float.IsNaN(value) ? NaNName : value > 0 ? InfinityName : NegativeInfinityName);
    }

    /// <summary>
    /// Reads one section whole or throws, naming the section and key at fault; the expected text
    /// ends the message, as in "ints"."Key" is not a whole number.
    /// </summary>
    private static Dictionary<string, T> ReadSection<T>(JsonProperty section, TryReadValue<T> tryRead, string expected)
    {
        if (section.Value.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"\"{section.Name}\" is not an object");

        var values = new Dictionary<string, T>();
        foreach (var entry in section.Value.EnumerateObject())
        {
            if (!tryRead(entry.Value, out var value))
                throw new InvalidDataException($"\"{section.Name}\".\"{entry.Name}\" is not {expected}");
            if (!values.TryAdd(entry.Name, value))
                throw new InvalidDataException($"\"{section.Name}\".\"{entry.Name}\" appears twice");
        }
        return values;
    }

    private static bool TryReadInt(JsonElement element, out int value)
    {
        value = 0;
        // The kind is tested first because TryGetInt32 throws InvalidOperationException on a
        // non-number, which KeyValueFile does not catch. 1.5 and 3000000000 are numbers but do not
        // fit an int, so they give false.
        return element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out value);
    }

    private static bool TryReadFloat(JsonElement element, out float value)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Number:
                return element.TryGetSingle(out value);
            // Only the three names WriteFloat produces are accepted, in that exact case: "NaN"
            // reads back, while "nan" or a quoted "0.5" is refused.
            case JsonValueKind.String:
                (var named, value) = element.GetString() switch
                {
                    NaNName => (true, float.NaN),
                    InfinityName => (true, float.PositiveInfinity),
                    NegativeInfinityName => (true, float.NegativeInfinity),
                    _ => (false, 0f),
                };
                return named;
            default:
                value = 0f;
                return false;
        }
    }

    // Text editors on some systems add a UTF-8 byte order mark, which the JSON parser rejects.
    private static ReadOnlyMemory<byte> WithoutByteOrderMark(ReadOnlyMemory<byte> content) =>
        content.Span.StartsWith("\uFEFF"u8) ? content[3..] : content;
}
