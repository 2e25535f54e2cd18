/*
 * Runs the board against a real PostgreSQL, each test starting from a wiped database. The first
 * test checks one honest run and one inflated claim on a single server. The other two start two
 * servers on the same database and clock, record the runs one after another, then submit them all
 * at once so that the instances compete for the work. Results are read back over HTTP and, to
 * learn which instance did what, straight from the runs table.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Npgsql;
using Tarnwell.ServerBench;

namespace Tarnwell.Server.Tests;

/// <summary>The board on a real PostgreSQL: the same verdicts, and two instances sharing one database and its work.</summary>
public class PostgresTests
{
    /// <summary>
    /// Empties the test database and returns its connection string. Dropping the public schema with
    /// CASCADE takes every table in it, so the variable must never name a database worth keeping.
    /// </summary>
    public static async Task<string> EmptyDatabase()
    {
        // Reached without a connection string when the tests are required to run: the attribute
        // then does not skip them, and this exception is what makes them fail.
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
        var (status, body, run) = await BoardTests.PlayAndSend(server, ann, Modes.Classic, Recordings.Classic);
        Assert.Equal((200, run.Score, 1), (status, body.GetProperty("score").GetInt32(), body.GetProperty("rank").GetInt32()));
        // The claim is one point above what the replay gives, the smallest lie about a score, and
        // the reason must say that the score is at fault.
        using var bo = new TestPlayer(server.Http, "Bob");
        (status, body, _) = await BoardTests.PlayAndSend(server, bo, Modes.Classic, Recordings.Classic, claimedMore: 1);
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
        // Even numbers go to the first server and odd ones to the second, four players each.
        var players = Enumerable.Range(0, 8).Select(i => new TestPlayer((i % 2 == 0 ? one : two).Http, $"Player {i}")).ToArray();
        var played = new List<(string Ticket, RecordedRun Run)>();
        foreach (var player in players)
        {
            // The clock is shared by both servers and every Play, so it is put back to the same
            // start for each player instead of staying where the previous one left it. For the
            // same reason the runs are recorded in turn and only the submissions overlap.
            clock.Now = Recordings.NewClock().Now;
            played.Add(await player.Play(clock, Modes.Classic, Recordings.Day, Recordings.Classic));
        }
        var answers = await Task.WhenAll(players.Select((player, i) =>
            player.Submit(played[i].Ticket, played[i].Run.Replay, played[i].Run.Score, played[i].Run.UtcOffsetMinutes)));
        Assert.All(answers, answer => Assert.Equal(200, answer.Status));
        // Asked of one instance only, yet it must count the runs sent to both.
        var board = await two.Http.GetFromJsonAsync<JsonElement>($"/api/boards/{Recordings.Day}/classic");
        Assert.Equal(8, board.GetProperty("total").GetInt32());

        await using var source = NpgsqlDataSource.Create(database);
        // The part of worker before its first dash tells the instances apart, so the first count
        // is how many of them verified a run and the second how many runs were verified. COUNT
        // gives a bigint, hence the long values compared below.
        await using var workers = source.CreateCommand("SELECT COUNT(DISTINCT split_part(worker, '-', 1)), COUNT(*) FROM runs WHERE state = 'verified'");
        await using var rows = await workers.ExecuteReaderAsync();
        await rows.ReadAsync();
        Assert.Equal((2L, 8L), (rows.GetInt64(0), rows.GetInt64(1)));
        foreach (var player in players)
            player.Dispose();
    }

    [PostgresFact]
    public async Task One_name_sent_by_two_keys_at_once_to_two_instances_counts_for_one()
    {
        // One input under two keys cannot be sent: each run is recorded under its own key's ticket. Look-alike names can.
        string database = await EmptyDatabase();
        var clock = Recordings.NewClock();
        await using var one = await TestServer.Start(clock, database, workers: 1);
        await using var two = await TestServer.Start(clock, database, workers: 1);
        var players = new[] { new TestPlayer(one.Http, "Alice"), new TestPlayer(two.Http, "AIice") };
        var played = new List<(string Ticket, RecordedRun Run)>();
        foreach (var player in players)
        {
            clock.Now = Recordings.NewClock().Now;
            played.Add(await player.Play(clock, Modes.Classic, Recordings.Day, Recordings.Classic));
        }
        // Sent together so that both servers may find the name still free; which of the two wins
        // is left open, and the checks below hold either way.
        var answers = await Task.WhenAll(players.Select((player, i) =>
            player.Submit(played[i].Ticket, played[i].Run.Replay, played[i].Run.Score, played[i].Run.UtcOffsetMinutes)));
        // The one refused is refused as its run is judged (422), or at once if the other was judged first (409).
        var refused = Assert.Single(answers, answer => answer.Status != 200);
        Assert.Contains(refused.Status, new[] { 409, 422 });
        Assert.Equal(Refusals.NameTaken, ForgedSubmissionTests.Reason(refused.Body));
        foreach (var player in players)
            player.Dispose();
        var board = await one.Http.GetFromJsonAsync<JsonElement>($"/api/boards/{Recordings.Day}/classic");
        // The status alone would not show whether the refused run had still reached the board.
        Assert.Equal(1, board.GetProperty("total").GetInt32());
    }
}
