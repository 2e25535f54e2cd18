using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Tarnwell.ServerBench;

/// <summary>
/// Connections opened to the server and left idle, from loopback addresses only (127.0.0.0/8), by child processes of
/// the bench so that their sockets do not count against the server's own limit on open files. Each child holds its
/// share, opens again whatever the server closes, and stops by itself.
/// </summary>
public static class ConnectionFlood
{
    public const string ChildOption = "--flood-child";

    /// <summary>Starts children holding <paramref name="connections"/> idle connections in all, from <paramref name="addresses"/> addresses.</summary>
    public static List<Process> Start(int port, int connections, int addresses, TimeSpan duration)
    {
        const int PerChild = 7_000;
        int children = (connections + PerChild - 1) / PerChild;
        var started = new List<Process>();
        for (int child = 0; child < children; child++)
        {
            int share = Math.Min(PerChild, connections - child * PerChild);
            var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
                start.ArgumentList.Add(typeof(ConnectionFlood).Assembly.Location);
            foreach (string arg in new[] { ChildOption, $"{port}", $"{child * PerChild}", $"{share}", $"{addresses}", $"{duration.TotalSeconds}" })
                start.ArgumentList.Add(arg);
            started.Add(Process.Start(start)!);
        }
        return started;
    }

    public static void Stop(List<Process> children)
    {
        foreach (var child in children)
        {
            if (!child.WaitForExit(TimeSpan.FromSeconds(10)))
                child.Kill(entireProcessTree: true);
            child.Dispose();
        }
    }

    /// <summary>The child: PORT FIRST COUNT ADDRESSES SECONDS. Connection n comes from loopback address n mod ADDRESSES.</summary>
    public static async Task<int> Child(string[] args)
    {
        int port = int.Parse(args[0], CultureInfo.InvariantCulture);
        int first = int.Parse(args[1], CultureInfo.InvariantCulture);
        int count = int.Parse(args[2], CultureInfo.InvariantCulture);
        int addresses = int.Parse(args[3], CultureInfo.InvariantCulture);
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(double.Parse(args[4], CultureInfo.InvariantCulture));
        var target = new IPEndPoint(IPAddress.Loopback, port);
        long opened = 0;
        await Task.WhenAll(Enumerable.Range(first, count).Select(async n =>
        {
            var from = new IPAddress(new byte[] { 127, 9, (byte)(n % addresses / 250), (byte)(n % addresses % 250 + 1) });
            var buffer = new byte[64];
            while (DateTime.UtcNow < until)
            {
                using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                try
                {
                    socket.Bind(new IPEndPoint(from, 0));
                    await socket.ConnectAsync(target);
                    Interlocked.Increment(ref opened);
                    using var stop = new CancellationTokenSource(until - DateTime.UtcNow);
                    // Held until the server closes it (a read of 0) or the flood ends.
                    while (await socket.ReceiveAsync(buffer, SocketFlags.None, stop.Token) > 0)
                    {
                    }
                }
                catch (Exception failure) when (failure is SocketException or OperationCanceledException)
                {
                }
                await Task.Delay(TimeSpan.FromMilliseconds(200));
            }
        }));
        Console.WriteLine(opened.ToString(CultureInfo.InvariantCulture));
        return 0;
    }
}
