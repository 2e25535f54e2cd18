using System.Diagnostics;
using System.Text;

namespace Tarnwell.Desktop.Tests;

/// <summary>A desktop host left running, to be watched and sent signals; stderr is read along with stdout.</summary>
public sealed class RunningHost : IDisposable
{
    private readonly Process process;
    private readonly TimeSpan patience;
    private readonly StringBuilder stdout = new();
    private readonly StringBuilder stderr = new();

    public RunningHost(ProcessStartInfo start, TimeSpan patience)
    {
        this.patience = patience;
        process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the host.");
        process.OutputDataReceived += (_, line) => Append(stdout, line.Data);
        process.ErrorDataReceived += (_, line) => Append(stderr, line.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Waits until the host has printed a line containing <paramref name="text"/> (stdout and stderr alike).</summary>
    public void WaitForLine(string text)
    {
        var waited = Stopwatch.StartNew();
        while (!Printed(text))
        {
            if (process.HasExited || waited.Elapsed > patience)
                throw new InvalidOperationException($"The host never printed \"{text}\".\n{Outcome()}");
            Thread.Sleep(5);
        }
    }

    /// <summary>Sends a signal to the game itself, not to the virtual display's script around it.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-" + name, GamePid().ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    public HostProcess.Outcome WaitForExit()
    {
        if (!process.WaitForExit(patience))
            throw new TimeoutException($"The host did not quit within {patience}.\n{Outcome()}");
        process.WaitForExit(); // the last lines of output
        return Outcome();
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.Dispose();
        RealDataFolder.AssertUntouched();
    }

    private HostProcess.Outcome Outcome()
    {
        lock (stdout)
            return new HostProcess.Outcome(process.HasExited ? process.ExitCode : -1, stdout.ToString(), stderr.ToString());
    }

    private bool Printed(string text)
    {
        lock (stdout)
            return stdout.ToString().Contains(text, StringComparison.Ordinal) || stderr.ToString().Contains(text, StringComparison.Ordinal);
    }

    private void Append(StringBuilder output, string? line)
    {
        if (line is null)
            return;
        lock (stdout)
            output.AppendLine(line);
    }

    // The process running the game's dll: the one started, or its descendant under the virtual display's script.
    private int GamePid()
    {
        if (RunsTheGame(process.Id))
            return process.Id;
        foreach (var folder in Directory.GetDirectories("/proc"))
        {
            if (int.TryParse(Path.GetFileName(folder), out var pid) && RunsTheGame(pid) && DescendsFrom(pid, process.Id))
                return pid;
        }
        throw new InvalidOperationException("The game's process was not found.");
    }

    private static bool RunsTheGame(int pid)
    {
        try
        {
            // dotnet with the host's dll as its first argument; the script's own command line names the dll too.
            var arguments = File.ReadAllText($"/proc/{pid}/cmdline").Split('\0');
            return arguments is [var program, var dll, ..] && Path.GetFileName(program) == "dotnet" && dll == HostProcess.HostDll;
        }
        catch (IOException)
        {
            return false;
        }
    }

    private static bool DescendsFrom(int pid, int ancestor)
    {
        for (var current = pid; current > 1;)
        {
            string stat;
            try
            {
                stat = File.ReadAllText($"/proc/{current}/stat");
            }
            catch (IOException)
            {
                return false;
            }
            // "pid (name) state ppid ...": the name may hold spaces, so count from its closing parenthesis.
            current = int.Parse(stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
            if (current == ancestor)
                return true;
        }
        return false;
    }
}
