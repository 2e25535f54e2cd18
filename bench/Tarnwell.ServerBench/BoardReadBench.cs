/*
 * Measures how long the server takes to answer board reads over HTTP under heavy concurrent load.
 * For each database, Run starts a server in this process on a temporary directory, seeds it
 * through BoardSeed.Fill, then calls Read three times: once to warm up, then once for each kind of
 * request. Read returns percentiles in seconds, which Run holds against the budget, and a single
 * miss turns the exit code to 1.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Tarnwell.Server;

namespace Tarnwell.ServerBench;

/// <summary>
/// A day's board of 100,000 entries read by 1,000 readers at once for a while, plainly and around a random key (the
/// request the game sends), on SQLite and, when given, on PostgreSQL; the budget is p99 under 50 ms for each.
/// </summary>
public static class BoardReadBench
{
    private const int Entries = 100_000;
    private const int Readers = 1_000;
    /// <summary>
    /// Applies to each call of Read, so a database takes three times this, warm-up included, plus
    /// its seeding.
    /// </summary>
    private static readonly TimeSpan Reading = TimeSpan.FromSeconds(20);

    public static async Task<int> Run(string? postgres)
    {
        bool met = true;
        foreach (string? database in postgres is null ? new string?[] { null } : [null, postgres])
        {
            if (database is not null)
                await Wipe(database);
            string work = Directory.CreateTempSubdirectory("tarnwell-boardbench-").FullName;
            // All readers share one loopback address, so the per-address limits are raised far
            // enough not to refuse them: 4 * 1,000 allows 4,000 connections.
            var options = new ServerOptions
            {
                Database = database,
                DataDir = work,
                Workers = 1,
                PerAddressPerMinute = 1_000_000_000,
                PerKeyPerMinute = 1_000,
                MaxConnectionsPerAddress = 4 * Readers,
            };
            var app = await ServerApp.Build(options, ["--urls", "http://127.0.0.1:0"]);
            await app.StartAsync();
            try
            {
                // Port 0 lets the system pick a free port, so the real address is known only after
                // StartAsync.
                var address = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
                string day = DateTime.UtcNow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
                var seeding = Stopwatch.StartNew();
                await BoardSeed.Fill(app.Services.GetRequiredService<Database>(), day, Modes.Classic, Entries);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"Board reads on {(database is null ? "SQLite" : "PostgreSQL")}: {Entries:N0} entries (seeded in {seeding.Elapsed.TotalSeconds:F0} s), {Readers:N0} readers for {Reading.TotalSeconds:F0} s"));
                // The first reads compile the path and load the board; they are not measured.
                await Read(address, day, around: true);
                foreach (bool around in new[] { false, true })
                {
                    var (p50, p99, count) = await Read(address, day, around);
                    bool within = p99 < 0.050;
                    met &= within;
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"  {(around ? "around a key" : "plain")}: {count / Reading.TotalSeconds:F0} requests/s, p50 {p50 * 1000:F1} ms, p99 {p99 * 1000:F1} ms (budget: p99 under 50 ms: {(within ? "met" : "MISSED")})"));
                }
            }
            finally
            {
                await app.StopAsync();
                Directory.Delete(work, recursive: true);
            }
        }
        return met ? 0 : 1;
    }

    private static async Task<(double P50, double P99, int Count)> Read(Uri server, string day, bool around)
    {
        using var http = new HttpClient { BaseAddress = server, Timeout = TimeSpan.FromSeconds(60) };
        var until = Stopwatch.StartNew();
        // Each reader sends its next request only once the last answer is in, so at most 1,000 are
        // in flight. One begun just before the time is up is still finished and counted.
        var perReader = await Task.WhenAll(Enumerable.Range(0, Readers).Select(async reader =>
        {
            var random = new Random(reader);
            var seconds = new List<double>();
            while (until.Elapsed < Reading)
            {
                string path = around ? $"api/boards/{day}/classic?around={BoardSeed.KeyOf(random.Next(Entries))}" : $"api/boards/{day}/classic";
                var watch = Stopwatch.StartNew();
                using var answer = await http.GetAsync(path);
                await answer.Content.ReadAsByteArrayAsync();
                // A refused or failed request throws and ends the bench, so quick error answers
                // can't pass for quick reads.
                answer.EnsureSuccessStatusCode();
                seconds.Add(watch.Elapsed.TotalSeconds);
            }
            return seconds;
        }));
        var all = perReader.SelectMany(list => list).Order().ToArray();
        // Picks by rank from the sorted times: of 200,000 requests, index 100,000 is p50 and index
        // 198,000 is p99.
        return (all[all.Length / 2], all[(int)(all.Length * 0.99)], all.Length);
    }

    /// <summary>
    /// Drops the whole public schema with all its tables, so the connection string must name a
    /// database whose contents can be lost.
    /// </summary>
    private static async Task Wipe(string database)
    {
        await using var source = Npgsql.NpgsqlDataSource.Create(database);
        await using var wipe = source.CreateCommand("DROP SCHEMA public CASCADE; CREATE SCHEMA public;");
        await wipe.ExecuteNonQueryAsync();
    }
}
