namespace Tarnwell.Engine;

/// <summary>
/// The engine's log: one text line per message, copied to every sink. A name from outside (a path given on the command
/// line) cannot break a line in two and write a line of its own: line breaks and control characters are escaped.
/// </summary>
public sealed class Log
{
    private readonly List<Action<string>> sinks = [];
    private Action<string>? console;

    public void AddSink(Action<string> sink) => sinks.Add(sink);

    /// <summary>The sink that shows the log where the player started the game (its standard output).</summary>
    public void AddConsoleSink(Action<string> sink) => console += sink;

    public void Write(string line)
    {
        line = LogText.OneLine(line);
        console?.Invoke(line);
        Copy(line);
    }

    /// <summary>Copies a line to every sink but the console, for a line the caller prints there itself (on its error stream).</summary>
    public void WriteOffConsole(string line) => Copy(LogText.OneLine(line));

    private void Copy(string line)
    {
        foreach (var sink in sinks)
            sink(line);
    }
}
