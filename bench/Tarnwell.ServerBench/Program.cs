using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Tarnwell.Server;
using Tarnwell.ServerBench;

// The score server's bench: how many 3-minute dailies one core verifies a second, and how long a submission waits for
// its answer while 200 players (by default) play and send their dailies to two instances on one PostgreSQL.
//   --database "Host=..."   the PostgreSQL the two instances share (without it: one instance on SQLite)
//   --clients N             players sending a daily each (default 200)
//   --spread S              the seconds over which their runs start (default: one run's length, as if they played on and on)
string? database = null;
int clients = 200;
double? spread = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--database" when i + 1 < args.Length:
            database = args[++i];
            break;
        case "--clients" when i + 1 < args.Length && int.TryParse(args[i + 1], out int n) && n > 0:
            clients = n;
            i++;
            break;
        case "--spread" when i + 1 < args.Length && double.TryParse(args[i + 1], CultureInfo.InvariantCulture, out double s) && s >= 0:
            spread = s;
            i++;
            break;
        default:
            Console.WriteLine("Usage: Tarnwell.ServerBench [--database CONNECTION] [--clients N] [--spread SECONDS]");
            return 2;
    }
}

var today = DateTime.UtcNow;
Console.WriteLine("Recording a 3-minute daily with the bot's hands ...");
var run = DailyPlay.Record(SceneIndex.Classic, today, seconds: 180);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"  {run.Seconds:F1} s recorded, {run.Replay.Length / 1024} KB, score {run.Score}"));

// Verification on one core: the server's own path, a copy of the game in a load context of its own.
string work = Directory.CreateTempSubdirectory("tarnwell-serverbench-").FullName;
string path = Path.Combine(work, "run.replay");
File.WriteAllBytes(path, run.Replay);
var game = new IsolatedGame("bench");
for (int i = 0; i < 2; i++)
    game.Play(run.Check(path));
const int Plays = 6;
var cpu = Process.GetCurrentProcess().TotalProcessorTime;
var watch = Stopwatch.StartNew();
for (int i = 0; i < Plays; i++)
{
    var outcome = game.Play(run.Check(path));
    if (outcome.Score != run.Score)
        throw new InvalidOperationException($"The replay scored {outcome.Score}, not {run.Score}.");
}
double wall = watch.Elapsed.TotalSeconds / Plays;
double cpuSeconds = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds / Plays;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"Verification: {wall:F3} s wall, {cpuSeconds:F3} s CPU per 3-minute daily: {1 / cpuSeconds:F2} replays/s per core (budget: under 1 s of one core: {(cpuSeconds < 1 ? "met" : "MISSED")})"));

// The load: players with keys of their own, runs started over the spread, each sent when its run's time has passed.
int instances = database is null ? 1 : 2;
int workers = Math.Max(1, Environment.ProcessorCount / (2 * instances));
if (database is not null)
    await Wipe(database);
var apps = new List<WebApplication>();
var addresses = new List<Uri>();
for (int i = 0; i < instances; i++)
{
    var options = new ServerOptions
    {
        Database = database,
        DataDir = Path.Combine(work, $"server{i}"),
        Workers = workers,
        PerAddressPerMinute = 1_000_000,
        PerKeyPerMinute = 1_000,
    };
    var app = await ServerApp.Build(options, ["--urls", "http://127.0.0.1:0"]);
    await app.StartAsync();
    apps.Add(app);
    addresses.Add(new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First()));
}
double spreadSeconds = spread ?? run.Seconds;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"Load: {clients} players over {spreadSeconds:F0} s against {instances} instance(s) of {workers} workers on {(database is null ? "SQLite" : "PostgreSQL")}, {Environment.ProcessorCount} cores; about {(spreadSeconds + run.Seconds) / 60:F0} minutes ..."));
string day = today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
var latencies = new double[clients];
var verdicts = new string[clients];
using var http = new HttpClient { Timeout = TimeSpan.FromMinutes(2) };
var started = Stopwatch.StartNew();
await Task.WhenAll(Enumerable.Range(0, clients).Select(async i =>
{
    using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
    var publicKey = key.ExportSubjectPublicKeyInfo();
    var server = addresses[i % addresses.Count];
    await Task.Delay(TimeSpan.FromSeconds(spreadSeconds * i / clients));
    using var ticketAnswer = await http.PostAsJsonAsync(new Uri(server, "api/tickets"), new { mode = "classic", day, key = publicKey });
    string ticket = (await ticketAnswer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("ticket").GetString()!;
    await Task.Delay(TimeSpan.FromSeconds(run.Seconds));
    string name = $"Player {i}";
    // Each player's input is their own: one input counts for one key only.
    var replay = ReplayBytes.Variant(run.Replay, i);
    var signature = key.SignData(BoardSigning.Run(ticket, run.Score, name, run.UtcOffsetMinutes, replay), HashAlgorithmName.SHA256);
    var sent = Stopwatch.StartNew();
    using var answer = await http.PostAsJsonAsync(new Uri(server, "api/runs"),
        new { ticket, replay, score = run.Score, name, key = publicKey, signature, utcOffsetMinutes = run.UtcOffsetMinutes });
    latencies[i] = sent.Elapsed.TotalSeconds;
    var body = await answer.Content.ReadFromJsonAsync<JsonElement>();
    verdicts[i] = body.TryGetProperty("state", out var state) ? state.GetString()! : body.GetProperty("error").GetString()!;
}));
Array.Sort(latencies);
double p50 = latencies[clients / 2];
double p99 = latencies[Math.Min(clients - 1, (int)Math.Ceiling(clients * 0.99) - 1)];
int verified = verdicts.Count(verdict => verdict == "verified");
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"Submission to answer: p50 {p50:F3} s, p99 {p99:F3} s, slowest {latencies[^1]:F3} s; {verified} of {clients} verified (budget: p99 under 2 s: {(p99 < 2 ? "met" : "MISSED")}); {started.Elapsed.TotalSeconds:F0} s in all"));
foreach (var other in verdicts.Where(verdict => verdict != "verified").Distinct())
    Console.WriteLine($"  not verified: {other}");
foreach (var app in apps)
    await app.StopAsync();
Directory.Delete(work, recursive: true);
return verified == clients && p99 < 2 && cpuSeconds < 1 ? 0 : 1;

static async Task Wipe(string database)
{
    await using var source = Npgsql.NpgsqlDataSource.Create(database);
    await using var wipe = source.CreateCommand("DROP SCHEMA public CASCADE; CREATE SCHEMA public;");
    await wipe.ExecuteNonQueryAsync();
}
