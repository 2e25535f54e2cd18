using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Tarnwell.Server.Tests;

/// <summary>The server's clock, moved by the test: a run's real time passes in an instant.</summary>
public sealed class ManualClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;

    public void Advance(double seconds) => Now = Now.AddSeconds(seconds);
}

/// <summary>The score server on a free port of 127.0.0.1, on SQLite in a folder of its own or on a given PostgreSQL.</summary>
public sealed class TestServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly string folder;
    private readonly bool ownsFolder;

    private TestServer(WebApplication app, string folder, bool ownsFolder, ManualClock clock, HttpMessageHandler? handler = null)
    {
        this.app = app;
        this.folder = folder;
        this.ownsFolder = ownsFolder;
        Clock = clock;
        Address = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
        Http = new HttpClient(handler ?? new SocketsHttpHandler()) { BaseAddress = Address, Timeout = TimeSpan.FromSeconds(60) };
    }

    public Uri Address { get; }
    public WebApplication App => app;

    public ManualClock Clock { get; }
    public HttpClient Http { get; }
    public string DataDir => folder;

    /// <summary>A server on <paramref name="url"/> (a free port when not given), keeping its data in <paramref name="dataDir"/> when given.</summary>
    public static async Task<TestServer> Start(ManualClock clock, string? database = null, int workers = 2,
        string url = "http://127.0.0.1:0", string? dataDir = null)
    {
        string folder = dataDir ?? Directory.CreateTempSubdirectory("tarnwell-server-").FullName;
        var options = new ServerOptions
        {
            Database = database,
            DataDir = folder,
            Workers = workers,
            PerAddressPerMinute = 100_000,
            PerKeyPerMinute = 1_000,
        };
        var app = await ServerApp.Build(options, ["--urls", url], clock);
        await app.StartAsync();
        return new TestServer(app, folder, dataDir is null, clock);
    }

    /// <summary>A server with options of the test's own on SQLite in a folder of its own; its client goes through <paramref name="handler"/>.</summary>
    public static async Task<TestServer> StartWith(Func<string, ServerOptions> options, ManualClock clock, string url = "http://127.0.0.1:0",
        HttpMessageHandler? handler = null)
    {
        string folder = Directory.CreateTempSubdirectory("tarnwell-server-").FullName;
        var app = await ServerApp.Build(options(folder), ["--urls", url], clock);
        await app.StartAsync();
        return new TestServer(app, folder, ownsFolder: true, clock, handler);
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
        if (ownsFolder)
            Directory.Delete(folder, recursive: true);
    }
}

/// <summary>An install's key pair and name, talking to the server as the game does.</summary>
public sealed class TestPlayer(HttpClient http, string name) : IDisposable
{
    private readonly ECDsa key = ECDsa.Create(ECCurve.NamedCurves.nistP256);

    public string Name { get; set; } = name;
    public byte[] PublicKey => key.ExportSubjectPublicKeyInfo();
    public string KeyId => Convert.ToHexStringLower(SHA256.HashData(PublicKey));

    public async Task<string> Ticket(string mode, string day) => (await TicketAnswer(mode, day)).GetProperty("ticket").GetString()!;

    public async Task<JsonElement> TicketAnswer(string mode, string day)
    {
        var answer = await http.PostAsJsonAsync("/api/tickets", new { mode, day, key = PublicKey });
        Assert.Equal(System.Net.HttpStatusCode.Created, answer.StatusCode);
        return await answer.Content.ReadFromJsonAsync<JsonElement>();
    }

    /// <summary>Proves a run's progress as the game does while it plays; the status.</summary>
    public async Task<int> Prove(string ticket, int frames, string digest)
    {
        var signature = key.SignData(BoardSigning.Progress(ticket, frames, digest), HashAlgorithmName.SHA256);
        var answer = await http.PostAsJsonAsync($"/api/tickets/{ticket}/progress", new { frames, digest, key = PublicKey, signature });
        return (int)answer.StatusCode;
    }

    /// <summary>
    /// Takes a ticket and plays a daily under it as the game would: recorded under the ticket, starting
    /// <paramref name="lag"/> seconds after it was given, each proof of progress sent as the server's clock reaches it
    /// (<paramref name="late"/> may hold one back by its seconds), and the clock left at the run's end.
    /// </summary>
    public async Task<(string Ticket, Tarnwell.ServerBench.RecordedRun Run)> Play(ManualClock clock, string mode, string day,
        Func<string, Tarnwell.ServerBench.RecordedRun> record, double lag = 0.5, Func<int, double>? late = null)
    {
        string ticket = await Ticket(mode, day);
        var issued = clock.Now;
        var run = record(ticket);
        for (int i = 0; i < run.Progress.Count; i++)
        {
            var proof = run.Progress[i];
            clock.Now = issued.AddSeconds(lag + proof.Seconds + (late?.Invoke(i) ?? 0.05));
            Assert.Equal(204, await Prove(ticket, proof.Frames, proof.Digest));
        }
        clock.Now = issued.AddSeconds(lag + run.Seconds + 0.1);
        return (ticket, run);
    }

    /// <summary>Sends a run, signed for what it claims unless <paramref name="signature"/> is given; the status and the answer.</summary>
    public async Task<(int Status, JsonElement Body)> Submit(string ticket, byte[] replay, int score, int offsetMinutes, byte[]? signature = null)
    {
        signature ??= key.SignData(BoardSigning.Run(ticket, score, Name, offsetMinutes, replay), HashAlgorithmName.SHA256);
        var answer = await http.PostAsJsonAsync("/api/runs",
            new { ticket, replay, score, name = Name, key = PublicKey, signature, utcOffsetMinutes = offsetMinutes });
        return ((int)answer.StatusCode, await answer.Content.ReadFromJsonAsync<JsonElement>());
    }

    /// <summary>Stamps a run's end on its ticket, as the game does before it sends the replay; the status.</summary>
    public async Task<int> StampEnd(string ticket, byte[] replay)
    {
        string digest = BoardSigning.Digest(replay);
        var signature = key.SignData(BoardSigning.End(ticket, digest), HashAlgorithmName.SHA256);
        var answer = await http.PostAsJsonAsync($"/api/tickets/{ticket}/end", new { digest, key = PublicKey, signature });
        return (int)answer.StatusCode;
    }

    public void Dispose() => key.Dispose();
}
