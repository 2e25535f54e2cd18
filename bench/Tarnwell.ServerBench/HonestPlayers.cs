/*
 * Times how long players wait for a score server to answer their runs. Play starts one task per
 * player, which takes a ticket, gets a run recorded under it, sends each proof and then the run
 * once its moment has come, and writes latency and verdict into its own slot of two shared arrays.
 * No two tasks share a slot, and the arrays are read only after all tasks end, so they need no
 * lock. Listed network and JSON failures become results instead of ending the bench.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text.Json;

namespace Tarnwell.ServerBench;

/// <summary>What honest players met: each one's time from sending the run to its answer, and the answers.</summary>
public sealed record HonestResult(double[] Seconds, string[] Verdicts)
{
    /// <summary>
    /// Needs Seconds sorted ascending and not empty, as Play leaves it for one client or more; an
    /// even count takes the upper middle, index 100 of 200.
    /// </summary>
    public double P50 => Seconds[Seconds.Length / 2];
    /// <summary>
    /// Nearest rank: 50 players give ceil(49.5) - 1 = 49, the slowest one.
    /// </summary>
    public double P99 => Seconds[Math.Min(Seconds.Length - 1, (int)Math.Ceiling(Seconds.Length * 0.99) - 1)];
    public int Verified => Verdicts.Count(verdict => verdict == "verified");
}

/// <summary>
/// Players with keys of their own: runs started over a spread, each played under its own ticket as it comes (recorded
/// by <c>record</c>, one at a time, since the game's counters are the process's), its progress proved as it would have
/// played, and sent when its run's time has passed.
/// </summary>
public static class HonestPlayers
{
    public static async Task<HonestResult> Play(IReadOnlyList<Uri> servers, Func<string, int, RecordedRun> record, string day, int clients,
        double spreadSeconds, string names = "Player")
    {
        var latencies = new double[clients];
        var verdicts = new string[clients];
        using var recording = new SemaphoreSlim(1);
        await Task.WhenAll(Enumerable.Range(0, clients).Select(async i =>
        {
            using var http = FromOwnAddress(i);
            try
            {
                using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
                var publicKey = key.ExportSubjectPublicKeyInfo();
                var server = servers[i % servers.Count];
                // Starts are spaced evenly: over 600 s, player 50 of 200 waits 150 s. The double
                // comes first, so the division keeps its fraction.
                await Task.Delay(TimeSpan.FromSeconds(spreadSeconds * i / clients));
                using var ticketAnswer = await http.PostAsJsonAsync(new Uri(server, "api/tickets"), new { mode = "classic", day, key = publicKey });
                // The run's clock starts once the ticket has arrived, so waiting for the recorder
                // and recording both count as playing time.
                var given = Stopwatch.StartNew();
                string ticket = (await ticketAnswer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("ticket").GetString()!;
                RecordedRun run;
                // Waited for outside the try, so that the finally releases only a permit that was
                // taken.
                await recording.WaitAsync();
                try
                {
                    run = record(ticket, i);
                }
                finally
                {
                    recording.Release();
                }
                foreach (var proof in run.Progress)
                {
                    // A proof 20 s into the run waits 8 s if 12 s have passed. One already overdue
                    // goes at once, since Task.Delay rejects most negative spans.
                    if (TimeSpan.FromSeconds(proof.Seconds) - given.Elapsed is { Ticks: > 0 } due)
                        await Task.Delay(due);
                    var proofSignature = key.SignData(BoardSigning.Progress(ticket, proof.Frames, proof.Digest), HashAlgorithmName.SHA256);
                    using var proved = await http.PostAsJsonAsync(new Uri(server, $"api/tickets/{ticket}/progress"),
                        new { frames = proof.Frames, digest = proof.Digest, key = publicKey, signature = proofSignature });
                }
                if (TimeSpan.FromSeconds(run.Seconds) - given.Elapsed is { Ticks: > 0 } end)
                    await Task.Delay(end);
                string name = $"{names} {i}";
                var signature = key.SignData(BoardSigning.Run(ticket, run.Score, name, run.UtcOffsetMinutes, run.Replay), HashAlgorithmName.SHA256);
                // Started after the waiting and signing, so only the request and its answer are
                // timed.
                var sent = Stopwatch.StartNew();
                using var answer = await http.PostAsJsonAsync(new Uri(server, "api/runs"),
                    new { ticket, replay = run.Replay, score = run.Score, name, key = publicKey, signature, utcOffsetMinutes = run.UtcOffsetMinutes });
                latencies[i] = sent.Elapsed.TotalSeconds;
                var body = await answer.Content.ReadFromJsonAsync<JsonElement>();
                // An answer with neither field throws KeyNotFoundException, which the catch below
                // turns into a failed verdict.
                verdicts[i] = body.TryGetProperty("state", out var state) ? state.GetString()! : body.GetProperty("error").GetString()!;
            }
            catch (Exception failure) when (failure is HttpRequestException or TaskCanceledException or JsonException or KeyNotFoundException)
            {
                // Infinity sorts last, so a failed player raises the percentiles instead of
                // dropping out of them.
                latencies[i] = double.PositiveInfinity;
                verdicts[i] = $"failed: {failure.GetType().Name}: {failure.Message}";
            }
        }));
        // Sorting ends the match by index: latencies[i] no longer belongs to verdicts[i].
        Array.Sort(latencies);
        return new HonestResult(latencies, verdicts);
    }

    // Each player from a loopback address of their own (127.1.x.y), as players are: the server serves one run per address at a time.
    private static HttpClient FromOwnAddress(int player)
    {
        var from = new IPAddress(new byte[] { 127, 1, (byte)(player / 250), (byte)(player % 250 + 1) });
        var handler = new SocketsHttpHandler
        {
            ConnectCallback = async (context, cancel) =>
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                try
                {
                    // Port 0 lets the system pick a free port; only the address is fixed.
                    socket.Bind(new IPEndPoint(from, 0));
                    await socket.ConnectAsync(context.DnsEndPoint, cancel);
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            },
        };
        // A request that outlasts this timeout throws TaskCanceledException, which Play records as
        // a failure.
        return new HttpClient(handler) { Timeout = TimeSpan.FromMinutes(2) };
    }
}
