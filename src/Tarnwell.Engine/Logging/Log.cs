namespace Tarnwell.Engine;

/// <summary>The engine's log: one text line per message, copied to every sink.</summary>
public sealed class Log
{
    private readonly List<Action<string>> sinks = [];

    public void AddSink(Action<string> sink) => sinks.Add(sink);

    public void Write(string line)
    {
        foreach (var sink in sinks)
            sink(line);
    }
}
