/*
 * Checks how ServerOptions.Parse divides a command line between the server's own options and the
 * arguments left for the web host, and the exact message that refuses a bad line. Parse also takes
 * a lookup function; each test passes one that answers every name alike, so the outcome rests on
 * the given line alone.
 */
namespace Tarnwell.Server.Tests;

public class ServerOptionsTests
{
    [Fact]
    public void The_server_takes_its_own_options_and_hands_only_the_address_to_the_web_host()
    {
        // No --database is given, so the connection string can only come from the lookup.
        var (options, hostArgs) = ServerOptions.Parse(
            ["--urls", "http://127.0.0.1:5080", "--data-dir", "/srv/board", "--workers", "3", "--per-key-per-minute", "7"],
            _ => "Host=db;Database=board");

        // The 120 is not on the line either: it is the default that stands when the option is left
        // out.
        Assert.Equal(("Host=db;Database=board", "/srv/board", 3, 7, 120),
            (options.Database, options.DataDir, options.Workers, options.PerKeyPerMinute, options.PerAddressPerMinute));
        Assert.Equal(["--urls", "http://127.0.0.1:5080"], hostArgs);
    }

    [Fact]
    public void Https_and_a_proxy_are_the_servers_options_too()
    {
        // The joined form --urls=VALUE is used here; it must come back as two separate arguments,
        // with both addresses still in one value.
        var (options, hostArgs) = ServerOptions.Parse(
            ["--urls=https://0.0.0.0:443;http://[::1]:80", "--certificate", "c.pem", "--certificate-key", "k.pem", "--behind-proxy", "--trusted-proxy", "10.0.0.9"],
            _ => null);

        Assert.Equal(("c.pem", "k.pem"), (options.Certificate, options.CertificateKey));
        Assert.Equal(["127.0.0.1", "::1", "10.0.0.9"], options.TrustedProxies.Select(address => address.ToString()));
        Assert.Equal(["--urls", "https://0.0.0.0:443;http://[::1]:80"], hostArgs);
    }

    [Theory]
    [InlineData("--worker 4", "Unknown option '--worker' (--help lists them).")]
    [InlineData("--Logging:LogLevel:Default None", "Unknown option '--Logging:LogLevel:Default' (--help lists them).")]
    [InlineData("--workers 0", "--workers needs a whole number above 0.")]
    [InlineData("--workers many", "--workers needs a whole number above 0.")]
    [InlineData("--database", "--database needs a value.")]
    [InlineData("--urls", "--urls needs a value.")]
    [InlineData("--urls http://nonsense:x", "Cannot listen on 'http://nonsense:x': 'x' is not a port (0 to 65535).")]
    [InlineData("--urls http://board.example:8080", "Cannot listen on 'http://board.example:8080': 'board.example' is not an IP address, localhost or * (every address).")]
    [InlineData("--urls 127.0.0.1:8080", "Cannot listen on '127.0.0.1:8080': write it http://HOST:PORT or https://HOST:PORT.")]
    [InlineData("--urls http://127.0.0.1", "Cannot listen on 'http://127.0.0.1': the port is missing.")]
    [InlineData("--urls http://127.0.0.1:80/board", "Cannot listen on 'http://127.0.0.1:80/board': a path is not served.")]
    [InlineData("--urls https://127.0.0.1:443", "An https address needs --certificate and --certificate-key.")]
    [InlineData("--certificate c.pem", "--certificate and --certificate-key go together.")]
    [InlineData("--trusted-proxy proxy.lan", "--trusted-proxy needs an IP address, not 'proxy.lan'.")]
    public void A_misspelt_option_or_a_bad_value_stops_the_server_with_its_reason(string line, string reason)
    {
        // Throws accepts ArgumentException itself, not a derived type. A parameter name given to
        // the exception would be appended to Message and break the comparison.
        var failure = Assert.Throws<ArgumentException>(() => ServerOptions.Parse(line.Split(' '), _ => null));

        Assert.Equal(reason, failure.Message);
    }
}
