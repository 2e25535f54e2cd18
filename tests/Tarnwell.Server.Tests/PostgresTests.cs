using System.Net.Http.Json;
using System.Text.Json;
using Npgsql;

namespace Tarnwell.Server.Tests;

/// <summary>The board on a real PostgreSQL: the same verdicts, and two instances sharing one database and its work.</summary>
public class PostgresTests
{
    public static async Task<string> EmptyDatabase()
    {
        string connection = PostgresFactAttribute.ConnectionString
            ?? throw new InvalidOperationException($"{PostgresFactAttribute.Variable} names no PostgreSQL to test against.");
        await using var source = NpgsqlDataSource.Create(connection);
        await using var wipe = source.CreateCommand("DROP SCHEMA public CASCADE; CREATE SCHEMA public;");
        await wipe.ExecuteNonQueryAsync();
        return connection;
    }

    [PostgresFact]
    public async Task A_played_daily_is_verified_and_forgeries_refused()
    {
        string database = await EmptyDatabase();
        await using var server = await TestServer.Start(Recordings.NewClock(), database);
        using var ann = new TestPlayer(server.Http, "Ann");
        var (status, body) = await BoardTests.PlayAndSend(server, ann, Modes.Classic, Recordings.Classic);
        Assert.Equal((200, Recordings.Classic.Score, 1), (status, body.GetProperty("score").GetInt32(), body.GetProperty("rank").GetInt32()));
        (status, body) = await BoardTests.PlayAndSend(server, ann, Modes.Classic, Recordings.Classic, claimed: Recordings.Classic.Score + 1);
        Assert.Equal(422, status);
        Assert.Contains("the replay scores", body.GetProperty("reason").GetString());
    }

    [PostgresFact]
    public async Task Two_instances_on_one_database_share_the_work_and_each_run_is_judged_once()
    {
        string database = await EmptyDatabase();
        var clock = Recordings.NewClock();
        await using var one = await TestServer.Start(clock, database, workers: 1);
        await using var two = await TestServer.Start(clock, database, workers: 1);
        var run = Recordings.Classic;
        var players = Enumerable.Range(0, 8).Select(i => new TestPlayer((i % 2 == 0 ? one : two).Http, $"Player {i}")).ToArray();
        var tickets = await Task.WhenAll(players.Select(player => player.Ticket(Modes.Classic, Recordings.Day)));
        clock.Advance(run.Seconds + 0.4);
        var answers = await Task.WhenAll(players.Select((player, i) =>
            player.Submit(tickets[i], Recordings.ClassicBy(i).Replay, run.Score, run.UtcOffsetMinutes)));
        Assert.All(answers, answer => Assert.Equal(200, answer.Status));
        var board = await two.Http.GetFromJsonAsync<JsonElement>($"/api/boards/{Recordings.Day}/classic");
        Assert.Equal(8, board.GetProperty("total").GetInt32());

        await using var source = NpgsqlDataSource.Create(database);
        await using var workers = source.CreateCommand("SELECT COUNT(DISTINCT split_part(worker, '-', 1)), COUNT(*) FROM runs WHERE state = 'verified'");
        await using var rows = await workers.ExecuteReaderAsync();
        await rows.ReadAsync();
        Assert.Equal((2L, 8L), (rows.GetInt64(0), rows.GetInt64(1)));
        foreach (var player in players)
            player.Dispose();
    }

    [PostgresFact]
    public async Task One_input_or_one_name_sent_by_two_keys_at_once_to_two_instances_counts_for_one()
    {
        string database = await EmptyDatabase();
        var clock = Recordings.NewClock();
        await using var one = await TestServer.Start(clock, database, workers: 1);
        await using var two = await TestServer.Start(clock, database, workers: 1);
        var run = Recordings.Classic;
        // Two keys with one input, then two keys with look-alike names and inputs of their own.
        (string Name, byte[] Replay)[][] pairs =
        [
            [("Ann", run.Replay), ("Bo_2", run.Replay)],
            [("Alice", Recordings.ClassicBy(1).Replay), ("AIice", Recordings.ClassicBy(2).Replay)],
        ];
        foreach (var pair in pairs)
        {
            var players = pair.Select((sent, i) => new TestPlayer((i == 0 ? one : two).Http, sent.Name)).ToArray();
            var tickets = await Task.WhenAll(players.Select(player => player.Ticket(Modes.Classic, Recordings.Day)));
            clock.Advance(run.Seconds + 0.4);
            var answers = await Task.WhenAll(players.Select((player, i) => player.Submit(tickets[i], pair[i].Replay, run.Score, run.UtcOffsetMinutes)));
            // The one refused is refused as its run is judged (422), or at once if the other was judged first (409).
            var refused = Assert.Single(answers, answer => answer.Status != 200);
            Assert.Contains(refused.Status, new[] { 409, 422 });
            string why = refused.Body.TryGetProperty("reason", out var reason) ? reason.GetString()! : refused.Body.GetProperty("error").GetString()!;
            Assert.Contains(why, new[] { Refusals.InputSent, Refusals.NameTaken });
            foreach (var player in players)
                player.Dispose();
        }
        var board = await one.Http.GetFromJsonAsync<JsonElement>($"/api/boards/{Recordings.Day}/classic");
        Assert.Equal(2, board.GetProperty("total").GetInt32());
    }
}
