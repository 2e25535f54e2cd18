/*
 * Checks that idle connections don't slow down real players. Run starts a server in this process,
 * plays a warm-up round and a quiet round through HonestPlayers, then repeats the round while
 * ConnectionFlood's child processes hold connections open. The quiet p99 is the yardstick that
 * Report applies to each later phase, so that round has to come first. A single miss makes the
 * exit code 1.
 */
using System.Globalization;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Tarnwell.Server;

namespace Tarnwell.ServerBench;

/// <summary>
/// Honest players' time to a verdict on a quiet server, then while 20,000 connections are held idle from one loopback
/// address, then from 400; the budget is p99 within twice the quiet one, every run verified, the server still up.
/// </summary>
public static class ConnectionBench
{
    private const int Players = 40;
    private const int Flood = 20_000;

    public static async Task<int> Run()
    {
        var today = DateTime.UtcNow;
        // The recordings and the day string come from one reading of the clock, so they agree even
        // if midnight passes during the bench. Each player gets a different seed.
        RecordedRun Record(string ticket, int player) => DailyPlay.Record(SceneIndex.Classic, today, seconds: 15, ticket, seed: 5 + player);
        string day = today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        string work = Directory.CreateTempSubdirectory("tarnwell-connbench-").FullName;
        // Only the request rates are raised; the connection limits keep their defaults, since they
        // are what the flood presses on.
        var options = new ServerOptions
        {
            DataDir = work,
            Workers = Math.Max(1, Environment.ProcessorCount / 2),
            PerAddressPerMinute = 1_000_000,
            PerKeyPerMinute = 1_000,
        };
        var app = await ServerApp.Build(options, ["--urls", "http://127.0.0.1:0"]);
        await app.StartAsync();
        var address = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Connections: {Players} players' 15 s dailies, the server holding at most {options.MaxConnections} connections and {options.MaxConnectionsPerAddress} from one address"));
        bool met = true;
        try
        {
            // The first runs compile the game's code in the workers' copies; they are not measured.
            await HonestPlayers.Play([address], Record, day, Players, 10, "Warm");
            var quiet = await HonestPlayers.Play([address], Record, day, Players, 10, "Quiet");
            // Held against itself, the quiet phase can miss only through a run that isn't
            // verified.
            Report("quiet", quiet, quiet.P99, ref met);
            foreach (int addresses in new[] { 1, 400 })
            {
                var flood = ConnectionFlood.Start(address.Port, Flood, addresses, TimeSpan.FromSeconds(60));
                // Gives the children time to connect before the count is taken, and leaves about
                // 50 of the flood's 60 seconds for the players.
                await Task.Delay(TimeSpan.FromSeconds(10));
                var guard = app.Services.GetRequiredService<ConnectionGuard>();
                int heldAtStart = guard.Count;
                var attacked = await HonestPlayers.Play([address], Record, day, Players, 10, $"Flood{addresses}");
                Report($"{Flood:N0} idle from {addresses} address(es), {heldAtStart:N0} held", attacked, quiet.P99, ref met);
                // Waits for the children to exit, or kills them, before the next flood starts.
                ConnectionFlood.Stop(flood);
            }
        }
        finally
        {
            await app.StopAsync();
            Directory.Delete(work, recursive: true);
        }
        return met ? 0 : 1;
    }

    private static void Report(string phase, HonestResult result, double quietP99, ref bool met)
    {
        // Exactly twice the quiet p99 still passes: a quiet 1.5 s allows 3.0 s. One unverified run
        // misses the budget whatever the times.
        bool within = result.Verified == result.Seconds.Length && result.P99 <= 2 * quietP99;
        met &= within;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {phase}: p50 {result.P50:F3} s, p99 {result.P99:F3} s, {result.Verified} of {result.Seconds.Length} verified (budget: p99 within 2x quiet, {2 * quietP99:F3} s: {(within ? "met" : "MISSED")})"));
        foreach (var other in result.Verdicts.Where(verdict => verdict != "verified").Distinct().Take(3))
            Console.WriteLine($"    not verified: {other}");
    }
}
