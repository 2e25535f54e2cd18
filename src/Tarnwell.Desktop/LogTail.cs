namespace Tarnwell.Desktop;

/// <summary>The last lines of the log, kept in memory for a crash report even when the log file cannot be written.</summary>
public sealed class LogTail(int capacity)
{
    private readonly string[] lines = new string[capacity];
    private int next;
    private int count;

    public void Add(string line)
    {
        lines[next] = line;
        next = (next + 1) % lines.Length;
        count = Math.Min(count + 1, lines.Length);
    }

    /// <summary>The kept lines, oldest first.</summary>
    public IEnumerable<string> Lines()
    {
        int first = (next - count + lines.Length) % lines.Length;
        for (int i = 0; i < count; i++)
            yield return lines[(first + i) % lines.Length];
    }
}
