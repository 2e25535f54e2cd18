/*
 * Checks the server as its host sees it, partly in process and partly as a program of its own. The
 * https and proxy tests start a TestServer with their own ServerOptions and talk to it over HTTP.
 * The failing starts need an exit code and stderr, so RunServer launches the built executable and
 * captures both streams. CertificateFiles and TempFolder supply what these tests put on disk and
 * delete it when disposed, so they are declared before the server that uses them: using variables
 * are disposed in reverse order.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text.Json;

namespace Tarnwell.Server.Tests;

/// <summary>What whoever hosts the server meets: https, a proxy in front, a health check, and a start that fails in one line.</summary>
public class HostingTests
{
    [Fact]
    public async Task Https_is_served_with_the_given_certificate_and_the_health_check_answers()
    {
        using var files = new CertificateFiles(DateTimeOffset.UtcNow.AddDays(30));
        // No authority vouches for a self-signed certificate, so the usual validation would reject
        // it. The callback accepts exactly the one whose hash matches, which also proves that the
        // server presents the given file; with no certificate at all the comparison is false.
        var handler = new SocketsHttpHandler
        {
            SslOptions = { RemoteCertificateValidationCallback = (_, seen, _, _) => seen?.GetCertHashString() == files.Thumbprint },
        };
        await using var server = await TestServer.StartWith(folder => new ServerOptions
        {
            DataDir = folder,
            Workers = 1,
            Certificate = files.Certificate,
            CertificateKey = files.Key,
        }, Recordings.NewClock(), "https://127.0.0.1:0", handler);

        using var answer = await server.Http.GetAsync("/health");

        Assert.Equal("https", server.Address.Scheme);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal("ok", JsonDocument.Parse(await answer.Content.ReadAsStringAsync()).RootElement.GetProperty("status").GetString());
    }

    [Theory]
    [InlineData(true, new[] { 200, 200, 429, 200 })]
    [InlineData(false, new[] { 200, 200, 429, 429 })]
    public async Task Behind_a_proxy_each_player_has_a_limit_of_their_own(bool behindProxy, int[] statuses)
    {
        // The test's own client connects from loopback, so trusting both loopback addresses puts
        // it in the proxy's place, over IPv4 or IPv6.
        await using var server = await TestServer.StartWith(folder => new ServerOptions
        {
            DataDir = folder,
            Workers = 1,
            PerAddressPerMinute = 2,
            TrustedProxies = behindProxy ? [IPAddress.Loopback, IPAddress.IPv6Loopback] : [],
        }, Recordings.NewClock());
        // A player's own made-up header is left of the proxy's entry, which alone is believed.
        string[] forwardedFor = ["203.0.113.7", "10.0.0.1, 203.0.113.7", "203.0.113.7", "198.51.100.2"];

        var seen = new List<int>();
        foreach (string forwarded in forwardedFor)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, $"/api/boards/{Recordings.Day}/classic");
            request.Headers.Add("X-Forwarded-For", forwarded);
            using var answer = await server.Http.SendAsync(request);
            seen.Add((int)answer.StatusCode);
        }

        Assert.Equal(statuses, seen);
    }

    /// <summary>
    /// Pairs of a case name and a piece of the expected message. The names are matched as text in
    /// the switch of the test below, where an unknown name falls to the last arm, so a new case
    /// needs an arm there too.
    /// </summary>
    public static TheoryData<string, string> FailedStarts() => new()
    {
        { "port in use", "address already in use. Another program (or another server) has the port." },
        { "no such address", "an address in --urls is not one of this machine's" },
        { "misspelt address", "Cannot listen on 'http://127.0.0.1:80800': '80800' is not a port" },
        { "unreachable database", "Cannot start: the database cannot be used: Failed to connect to 127.0.0.1:" },
        { "missing certificate", "the certificate file" },
        { "not a certificate", "is not a PEM certificate and its private key" },
        { "another certificate's key", "is not a PEM certificate and its private key" },
        { "expired certificate", "expired on" },
        { "https without a certificate", "An https address needs --certificate and --certificate-key." },
    };

    [Theory]
    [MemberData(nameof(FailedStarts))]
    public async Task A_start_that_cannot_succeed_says_why_in_one_line_and_exits_non_zero(string failure, string reason)
    {
        using var folder = new TempFolder();
        // Only the expired case gets an end date in the past; the others must not fail for their
        // dates.
        using var files = new CertificateFiles(failure == "expired certificate" ? DateTimeOffset.UtcNow.AddDays(-1) : DateTimeOffset.UtcNow.AddDays(30));
        using var other = new CertificateFiles(DateTimeOffset.UtcNow.AddDays(30));
        // Held open until the test ends, so its port is still taken while the server tries to bind
        // it. Port 0 lets the system pick a free one, and LocalEndpoint tells which only after
        // Start.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        int takenPort = ((IPEndPoint)taken.LocalEndpoint).Port;
        string[] args = failure switch
        {
            "port in use" => ["--urls", $"http://127.0.0.1:{takenPort}"],
            "no such address" => ["--urls", "http://192.0.2.1:8080"],
            "misspelt address" => ["--urls", "http://127.0.0.1:80800"],
            "unreachable database" => ["--urls", "http://127.0.0.1:0", "--database", $"Host=127.0.0.1;Port={ClosedPort()};Username=nobody;Timeout=5"],
            "missing certificate" => ["--urls", "https://127.0.0.1:0", "--certificate", Path.Combine(folder.Path, "none.pem"), "--certificate-key", files.Key],
            "not a certificate" => ["--urls", "https://127.0.0.1:0", "--certificate", files.Key, "--certificate-key", files.Key],
            "another certificate's key" => ["--urls", "https://127.0.0.1:0", "--certificate", files.Certificate, "--certificate-key", other.Key],
            "expired certificate" => ["--urls", "https://127.0.0.1:0", "--certificate", files.Certificate, "--certificate-key", files.Key],
            _ => ["--urls", "https://127.0.0.1:0"],
        };

        var (exit, output, errors) = await RunServer([.. args, "--data-dir", folder.Path]);

        Assert.NotEqual(0, exit);
        // Empty entries are dropped because the newline that ends the message would otherwise
        // count as a second line.
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, $"stderr: {errors}\nstdout: {output}");
        Assert.Contains(reason, lines[0]);
        // Every frame of a .NET stack trace starts with these characters, so an unhandled
        // exception shows up here on either stream.
        Assert.DoesNotContain("   at ", output + errors);
    }

    // A port nothing listens on: taken from the system and given back.
    private static int ClosedPort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // The port is read before the listener is disposed on return, which closes it again.
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>
    /// Runs the server's executable to its end and returns its exit code with all it wrote. A start
    /// that wrongly succeeds would never exit, so after 60 seconds the wait is cancelled, the
    /// process is killed and the exception fails the test.
    /// </summary>
    private static async Task<(int Exit, string Output, string Errors)> RunServer(string[] args)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Tarnwell.Server"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string arg in args)
            start.ArgumentList.Add(arg);
        // A child process inherits the environment of the tests, so a database set there would
        // reach the server beside the arguments.
        start.Environment.Remove(ServerOptions.DatabaseVariable);
        using var server = Process.Start(start)!;
        // Both reads begin before the wait: a child that fills a pipe nobody reads blocks on its
        // next write and never exits.
        var output = server.StandardOutput.ReadToEndAsync();
        var errors = server.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            await server.WaitForExitAsync(timeout.Token);
        }
        finally
        {
            if (!server.HasExited)
                server.Kill(entireProcessTree: true);
        }
        return (server.ExitCode, await output, await errors);
    }
}

/// <summary>A self-signed certificate for 127.0.0.1 and its key, as PEM files in a folder of their own.</summary>
public sealed class CertificateFiles : IDisposable
{
    private readonly TempFolder folder = new();

    /// <summary>
    /// Valid from 60 days before notAfter, so the start always precedes the end: an end 30 days
    /// ahead gives a certificate valid today, and one of yesterday gives one that has run out.
    /// </summary>
    public CertificateFiles(DateTimeOffset notAfter)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using var certificate = request.CreateSelfSigned(notAfter.AddDays(-60), notAfter);
        Thumbprint = certificate.GetCertHashString();
        Certificate = Path.Combine(folder.Path, "cert.pem");
        Key = Path.Combine(folder.Path, "key.pem");
        File.WriteAllText(Certificate, certificate.ExportCertificatePem());
        File.WriteAllText(Key, key.ExportPkcs8PrivateKeyPem());
    }

    /// <summary>
    /// Certificate and Key are paths to the PEM files, not their contents; Thumbprint is the hash
    /// that a client can compare with what it is shown.
    /// </summary>
    public string Certificate { get; }
    public string Key { get; }
    public string Thumbprint { get; }

    public void Dispose() => folder.Dispose();
}

/// <summary>
/// A new, uniquely named folder, made on construction and deleted with all its contents on
/// disposal. Whatever has files open in it should be disposed first.
/// </summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("tarnwell-test-").FullName;

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
