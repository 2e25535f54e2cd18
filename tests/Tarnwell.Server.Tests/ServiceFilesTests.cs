/*
 * Reads the systemd unit and the Containerfile from the checkout, takes the start command out of
 * each and runs its arguments through ServerOptions.Parse, so renaming an option without updating
 * them fails here. The parsed data folder is then compared with the one the same file declares.
 */
using System.Text.Json;

namespace Tarnwell.Server.Tests;

/// <summary>The service unit and the container image start the server with options it takes, keeping its board where they keep data.</summary>
public class ServiceFilesTests
{
    private static readonly string Folder = Path.Combine(Repository.Root, "packaging", "server");

    [Fact]
    public void The_service_units_command_line_is_one_the_server_takes_and_keeps_the_board_in_its_state_folder()
    {
        var lines = File.ReadAllLines(Path.Combine(Folder, "tarnwell-server.service"));
        // A plain split knows no quoting, so an argument with a space in it would break apart
        // here.
        string[] command = Setting(lines, "ExecStart").Split(' ', StringSplitOptions.RemoveEmptyEntries);

        var (options, _) = ServerOptions.Parse(command[1..], _ => null);

        Assert.Equal("/opt/tarnwell-server/Tarnwell.Server", command[0]);
        Assert.Equal("/var/lib/" + Setting(lines, "StateDirectory"), options.DataDir);
        Assert.Equal("yes", Setting(lines, "DynamicUser"));
    }

    [Fact]
    public void The_container_is_built_in_one_stage_and_run_in_another_as_a_plain_user_with_its_board_in_the_volume()
    {
        var lines = File.ReadAllLines(Path.Combine(Folder, "Containerfile"));
        // The entry point has to be in the JSON array form; the shell form would not deserialize.
        string[] entry = JsonSerializer.Deserialize<string[]>(Setting(lines, "ENTRYPOINT", ' '))!;

        var (options, _) = ServerOptions.Parse(entry[1..], _ => null);

        Assert.Equal(2, lines.Count(line => line.StartsWith("FROM ", StringComparison.Ordinal)));
        Assert.Equal(Setting(lines, "VOLUME", ' '), options.DataDir);
        Assert.DoesNotMatch("^(root|0)(:|$)", Setting(lines, "USER", ' '));
    }

    /// <summary>
    /// The separator is part of the match, so ExecStart does not also find ExecStartPre. Single
    /// throws when the setting is missing or repeated.
    /// </summary>
    private static string Setting(string[] lines, string name, char separator = '=') =>
        lines.Single(line => line.StartsWith(name + separator, StringComparison.Ordinal))[(name.Length + 1)..].Trim();
}
