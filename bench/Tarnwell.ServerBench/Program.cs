using System.Diagnostics;
using System.Globalization;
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
//   --boards [--database "Host=..."]   instead: reads of a board of 100,000 entries by 1,000 readers, on SQLite (and PostgreSQL)
//   --connections           instead: honest players' verdicts, quiet and while 20,000 idle connections come from one address and from many
if (args is [ConnectionFlood.ChildOption, .. var floodArgs])
    return await ConnectionFlood.Child(floodArgs);
if (args is ["--connections"])
    return await ConnectionBench.Run();
if (args is ["--boards", .. var boardArgs])
    return await BoardReadBench.Run(boardArgs is ["--database", var boardDatabase] ? boardDatabase : null);
const double WorstBudget = 10.0;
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
            Console.WriteLine("Usage: Tarnwell.ServerBench [--database CONNECTION] [--clients N] [--spread SECONDS] | --connections | --boards [--database CONNECTION]");
            return 2;
    }
}

var today = DateTime.UtcNow;
const string BenchTicket = "0123456789abcdef0123456789abcdef";
Console.WriteLine("Recording a daily with the bot's hands, to its clock's end ...");
var run = DailyPlay.Record(SceneIndex.Classic, today, seconds: DailyRun.Length + 10, BenchTicket);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"  {run.Seconds:F1} s recorded, {run.Replay.Length / 1024} KB, score {run.Score}"));

// Verification on one core: the server's own path, a copy of the game in a load context of its own.
string work = Directory.CreateTempSubdirectory("tarnwell-serverbench-").FullName;
var game = new IsolatedGame("bench");
double cpuSeconds = TimeVerification(game, run, work, plays: 6, out double wall);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"Verification: {wall:F3} s wall, {cpuSeconds:F3} s CPU per 3-minute daily: {1 / cpuSeconds:F2} replays/s per core (budget: under 1 s of one core: {(cpuSeconds < 1 ? "met" : "MISSED")})"));

// The worst a valid daily can reach: its clock's full length in frames as short as the server takes, up to its most frames.
Console.WriteLine("Recording the longest valid daily (750 frames a second) ...");
var worst = DailyPlay.Record(SceneIndex.Classic, today, seconds: DailyRun.Length + 10, BenchTicket, frameTime: 1f / 750f);
double worstCpu = TimeVerification(game, worst, work, plays: 1, out double worstWall);
int worstFrames = DailyFrames(worst, work);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"Worst case: {worstFrames} frames (at most {DailyCheck.MostFrames}), {worst.Replay.Length / 1024} KB (at most {ServerLimits.MaxReplayBytes / 1024}), {worstWall:F2} s wall, {worstCpu:F2} s CPU (budget: under {WorstBudget} s of one core: {(worstCpu < WorstBudget ? "met" : "MISSED")})"));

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
// Each player's daily is recorded under its own ticket as it starts, one at a time: the players start far enough apart.
var recordingTime = Stopwatch.StartNew();
DailyPlay.Record(SceneIndex.Classic, today, seconds: DailyRun.Length + 10, BenchTicket);
double recordSeconds = recordingTime.Elapsed.TotalSeconds;
double spreadSeconds = spread ?? Math.Max(run.Seconds, clients * recordSeconds * 1.3);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"Load: {clients} players over {spreadSeconds:F0} s against {instances} instance(s) of {workers} workers on {(database is null ? "SQLite" : "PostgreSQL")}, {Environment.ProcessorCount} cores; about {(spreadSeconds + run.Seconds) / 60:F0} minutes ..."));
string day = today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
var started = Stopwatch.StartNew();
var result = await HonestPlayers.Play(addresses, (ticket, i) => DailyPlay.Record(SceneIndex.Classic, today, seconds: DailyRun.Length + 10, ticket, seed: 5 + i),
    day, clients, spreadSeconds);
var latencies = result.Seconds;
var verdicts = result.Verdicts;
double p50 = result.P50;
double p99 = result.P99;
int verified = result.Verified;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"Submission to answer: p50 {p50:F3} s, p99 {p99:F3} s, slowest {latencies[^1]:F3} s; {verified} of {clients} verified (budget: p99 under 2 s: {(p99 < 2 ? "met" : "MISSED")}); {started.Elapsed.TotalSeconds:F0} s in all"));
foreach (var other in verdicts.Where(verdict => verdict != "verified").Distinct())
    Console.WriteLine($"  not verified: {other}");
foreach (var app in apps)
    await app.StopAsync();
Directory.Delete(work, recursive: true);
return verified == clients && p99 < 2 && cpuSeconds < 1 && worstCpu < WorstBudget ? 0 : 1;

// The server's own path, a copy of the game in a load context of its own: the CPU and wall seconds of one play.
static double TimeVerification(IsolatedGame game, RecordedRun run, string work, int plays, out double wall)
{
    string path = Path.Combine(work, "run.replay");
    File.WriteAllBytes(path, run.Replay);
    var request = run.Check(path);
    game.Play(request);
    var cpu = Process.GetCurrentProcess().TotalProcessorTime;
    var watch = Stopwatch.StartNew();
    for (int i = 0; i < plays; i++)
    {
        var outcome = game.Play(request);
        if (outcome.Score != run.Score || outcome.TooLong || outcome.Checkpoints.Count != run.Progress.Count)
            throw new InvalidOperationException($"The replay scored {outcome.Score}, not {run.Score}, or did not play whole.");
    }
    wall = watch.Elapsed.TotalSeconds / plays;
    return (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds / plays;
}

static int DailyFrames(RecordedRun run, string work)
{
    string path = Path.Combine(work, "frames.replay");
    File.WriteAllBytes(path, run.Replay);
    using var reader = GameReplays.Open(path);
    return reader.FrameCount;
}

// Drops everything in the public schema of the given database, so --database must name one whose
// contents can be lost. It runs before the servers are built, since they would otherwise lose
// their tables.
static async Task Wipe(string database)
{
    await using var source = Npgsql.NpgsqlDataSource.Create(database);
    await using var wipe = source.CreateCommand("DROP SCHEMA public CASCADE; CREATE SCHEMA public;");
    await wipe.ExecuteNonQueryAsync();
}
