/*
 * Checks how the command line and a lookup function become the server's options, and which
 * arguments are left for the web host. Bad input must throw with the exact message an operator
 * will read.
 */
namespace Tarnwell.Server.Tests;

public class ServerOptionsTests
{
    [Fact]
    public void The_server_takes_its_own_options_and_hands_only_the_address_to_the_web_host()
    {
        var (options, hostArgs) = ServerOptions.Parse(
            ["--urls", "http://127.0.0.1:5080", "--data-dir", "/srv/board", "--workers", "3", "--per-key-per-minute", "7"],
            _ => "Host=db;Database=board");

        // The database comes from the lookup, not the arguments, and 120 is the default for the
        // one limit not given.
        Assert.Equal(("Host=db;Database=board", "/srv/board", 3, 7, 120),
            (options.Database, options.DataDir, options.Workers, options.PerKeyPerMinute, options.PerAddressPerMinute));
        Assert.Equal(["--urls", "http://127.0.0.1:5080"], hostArgs);
    }

    [Theory]
    [InlineData("--worker 4", "Unknown option '--worker' (--help lists them).")]
    [InlineData("--Logging:LogLevel:Default None", "Unknown option '--Logging:LogLevel:Default' (--help lists them).")]
    [InlineData("--workers 0", "--workers needs a whole number above 0.")]
    [InlineData("--workers many", "--workers needs a whole number above 0.")]
    [InlineData("--database", "--database needs a value.")]
    [InlineData("--urls", "--urls needs a value.")]
    public void A_misspelt_option_or_a_bad_value_stops_the_server_with_its_reason(string line, string reason)
    {
        // Splitting at spaces turns "--workers 0" into two arguments and leaves "--database"
        // alone, without a value.
        var failure = Assert.Throws<ArgumentException>(() => ServerOptions.Parse(line.Split(' '), _ => null));

        Assert.Equal(reason, failure.Message);
    }
}
