namespace Tarnwell.Engine;

/// <summary>Keeps every log line, for tests and the headless host.</summary>
public sealed class MemoryLog
{
    private readonly List<string> lines = [];

    public IReadOnlyList<string> Lines => lines;

    public void Add(string line) => lines.Add(line);

    public void Clear() => lines.Clear();
}
