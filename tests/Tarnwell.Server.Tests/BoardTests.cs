/*
 * Drives a test server over HTTP with players who take a ticket, play a recorded run under it and
 * submit the replay. PlayAndSend is that whole path in one call, and the forged submission tests
 * use it too. Each test starts its own server and clock, so boards, names and spent tickets do not
 * carry over from one to the next. Within a test the order of runs matters: a key's first ticket
 * for a day and mode is the one that counts, and a name belongs to a key once a run under it is
 * verified.
 */
using System.Diagnostics;
using System.Net.Http.Json;
using System.Text.Json;
using Tarnwell.ServerBench;

namespace Tarnwell.Server.Tests;

/// <summary>The board on SQLite: played runs verified and ranked, one counted entry per player and day, names kept to their keys.</summary>
public class BoardTests
{
    /// <summary>Takes a ticket, plays the run under it in the server's time, and sends it; the run too.</summary>
    public static async Task<(int Status, JsonElement Body, RecordedRun Run)> PlayAndSend(TestServer server, TestPlayer player, string mode,
        Func<string, RecordedRun> record, int claimedMore = 0, string day = Recordings.Day)
    {
        // The recording is made from the ticket's own text, since the ticket decides how the
        // boards are laid out. A replay recorded before its ticket was known would not fit it.
        var (ticket, run) = await player.Play(server.Clock, mode, day, record);
        // Only the claim grows by claimedMore; the replay goes out as played, so any value but 0
        // makes the two disagree.
        var (status, body) = await player.Submit(ticket, run.Replay, run.Score + claimedMore, run.UtcOffsetMinutes);
        return (status, body, run);
    }

    [Fact]
    public async Task A_played_daily_is_verified_to_its_score_and_ranked()
    {
        await using var server = await TestServer.Start(Recordings.NewClock());
        using var ann = new TestPlayer(server.Http, "Ann");
        using var bo = new TestPlayer(server.Http, "Bo_2");
        var (status, body, classic) = await PlayAndSend(server, ann, Modes.Classic, Recordings.Classic);
        // A run that scored nothing would let the score comparison below pass without showing that
        // anything was counted.
        Assert.True(classic.Score > 0);
        Assert.Equal(200, status);
        Assert.Equal("verified", body.GetProperty("state").GetString());
        Assert.Equal(classic.Score, body.GetProperty("score").GetInt32());
        Assert.Equal((1, 1), (body.GetProperty("rank").GetInt32(), body.GetProperty("total").GetInt32()));

        // A second player's run of the same day's boards scores the same: they share the place.
        // A second player's run of the same day's boards, laid out by its own ticket: ranked beside the first.
        (status, body, var bos) = await PlayAndSend(server, bo, Modes.Classic, Recordings.Classic);
        // The two tickets lay the boards out differently, so either player may score more. Bo is
        // first when ahead or level and second when behind, out of two entries either way.
        Assert.Equal((200, bos.Score >= classic.Score ? 1 : 2, 2), (status, body.GetProperty("rank").GetInt32(), body.GetProperty("total").GetInt32()));

        // The aim board is its own, and counts the aim run played five hours behind UTC.
        (status, body, _) = await PlayAndSend(server, bo, Modes.Aim, Recordings.Aim);
        // Bo already stands on the Classic board, yet is 1 of 1 here: places and totals are kept
        // per mode.
        Assert.Equal((200, 1, 1), (status, body.GetProperty("rank").GetInt32(), body.GetProperty("total").GetInt32()));

        var board = await server.Http.GetFromJsonAsync<JsonElement>($"/api/boards/{Recordings.Day}/classic?around={bo.KeyId}");
        Assert.Equal(2, board.GetProperty("total").GetInt32());
        // On equal scores the earlier run is listed first, though both hold place 1. At 300 each
        // the list reads Ann, Bo_2 while Bo's rank is 1, which is why this line compares with >
        // and the rank check with >=.
        Assert.Equal(bos.Score > classic.Score ? ["Bo_2", "Ann"] : new[] { "Ann", "Bo_2" },
            board.GetProperty("top").EnumerateArray().Select(row => row.GetProperty("name").GetString()!).ToArray());
        Assert.Equal(bos.Score >= classic.Score ? 1 : 2, board.GetProperty("rank").GetInt32());
        Assert.Contains(board.GetProperty("around").EnumerateArray(), row => row.GetProperty("name").GetString() == "Bo_2");
    }

    [Fact]
    public async Task Only_a_players_first_ticket_of_the_day_and_mode_counts_and_a_row_keeps_the_name_it_was_verified_under()
    {
        await using var server = await TestServer.Start(Recordings.NewClock());
        using var ann = new TestPlayer(server.Http, "Ann");
        // The clock is set an hour into the day before, ahead of any ticket, so that day's board
        // is the one being played.
        server.Clock.Now = new DateTimeOffset(Recordings.DayStart.AddDays(-1).AddHours(1));
        var (status, first, _) = await PlayAndSend(server, ann, Modes.Classic, Recordings.DayBefore, day: "2026-12-24");
        Assert.Equal(200, status);
        Assert.True(first.GetProperty("counted").GetBoolean());

        // A later ticket says it is practice, and its run is refused: no best of several tries.
        var later = await ann.TicketAnswer(Modes.Classic, "2026-12-24");
        // This ticket is never played. PlayAndSend takes a third one just below, which is practice
        // as well, because the first already used up the counted try.
        Assert.False(later.GetProperty("counted").GetBoolean());
        var (again, second, _) = await PlayAndSend(server, ann, Modes.Classic, Recordings.DayBefore, day: "2026-12-24");
        Assert.Equal(422, again);
        Assert.Contains("the ticket is for practice", second.GetProperty("error").GetString());

        // The other mode's first ticket counts, played under a new name; the Classic row keeps the name it was verified under.
        ann.Name = "Ann the second";
        // Counted tries are kept per mode, so this Aim ticket still counts although Ann's Classic
        // try is spent. Its run has to be verified for the new name to become hers, which the
        // look-alike loop relies on.
        var (aim, _, _) = await PlayAndSend(server, ann, Modes.Aim,
            ticket => DailyPlay.Record(SceneIndex.AimShoot, Recordings.DayStart.AddDays(-1), seconds: 20, ticket), day: "2026-12-24");
        Assert.Equal(200, aim);
        var board = await server.Http.GetFromJsonAsync<JsonElement>("/api/boards/2026-12-24/classic");
        Assert.Equal(1, board.GetProperty("total").GetInt32());
        Assert.Equal("Ann", board.GetProperty("top")[0].GetProperty("name").GetString());

        // Both names stay the key's: a look-alike of either from another key is refused.
        foreach (string name in new[] { "ANN", "Ann The Sec0nd" })
        {
            // The new key has not played this day, so its ticket counts and the run is honest; the
            // name is all that is left to refuse. The first name differs from Ann's in case, the
            // second in case and in a zero for the letter o.
            using var other = new TestPlayer(server.Http, name);
            var (refused, why, _) = await PlayAndSend(server, other, Modes.Classic, Recordings.DayBefore, day: "2026-12-24");
            Assert.Equal((409, Refusals.NameTaken), (refused, why.GetProperty("error").GetString()));
        }
    }

    [Fact]
    public async Task A_run_whose_end_was_stamped_in_time_is_verified_when_its_replay_comes_later()
    {
        await using var server = await TestServer.Start(Recordings.NewClock());
        using var ann = new TestPlayer(server.Http, "Ann");
        var (ticket, run) = await ann.Play(server.Clock, Modes.Classic, Recordings.Day, Recordings.Classic);
        // An end can be stamped once per ticket: the first call gives 204, and the second gives
        // 409 even for the very same replay.
        Assert.Equal(204, await ann.StampEnd(ticket, run.Replay));
        Assert.Equal(409, await ann.StampEnd(ticket, run.Replay));
        // An hour goes by between the stamp and the replay, so the run can pass only if the stamp,
        // not the arrival of the replay, settles when it ended.
        server.Clock.Advance(3600);
        var (status, body) = await ann.Submit(ticket, run.Replay, run.Score, run.UtcOffsetMinutes);
        Assert.Equal(200, status);
        Assert.Equal("verified", body.GetProperty("state").GetString());
    }

    [Fact]
    public async Task A_name_is_taken_only_by_a_verified_run()
    {
        await using var server = await TestServer.Start(Recordings.NewClock());
        using var junk = new TestPlayer(server.Http, "Alice");
        string ticket = await junk.Ticket(Modes.Classic, Recordings.Day);
        // The first of two refusals under the name Alice: bytes that are no replay at all. The
        // second, below, is a properly played run that claims one point too many. They fail at
        // different checks, and neither may leave the name taken.
        var (refused, _) = await junk.Submit(ticket, "not a replay"u8.ToArray(), 99999, 0);
        Assert.Equal(422, refused);
        using var overclaim = new TestPlayer(server.Http, "Alice");
        (refused, var why, _) = await PlayAndSend(server, overclaim, Modes.Classic, Recordings.Classic, claimedMore: 1);
        Assert.Equal((422, true), (refused, ForgedSubmissionTests.Reason(why).Contains("the replay scores", StringComparison.Ordinal)));

        // A third player with the same name. Had either refusal reserved it, this run would be
        // answered 409 instead of 200.
        using var alice = new TestPlayer(server.Http, "Alice");
        var (status, body, _) = await PlayAndSend(server, alice, Modes.Classic, Recordings.Classic);
        Assert.Equal((200, "verified"), (status, body.GetProperty("state").GetString()));
        var board = await server.Http.GetFromJsonAsync<JsonElement>($"/api/boards/{Recordings.Day}/classic");
        Assert.Equal("Alice", board.GetProperty("top")[0].GetProperty("name").GetString());
    }

    [Fact]
    public Task An_entry_can_be_watched_and_an_operator_can_take_it_off_its_board_on_sqlite() => WatchAndRemove(null);

    [PostgresFact]
    public async Task An_entry_can_be_watched_and_an_operator_can_take_it_off_its_board_on_postgres() =>
        await WatchAndRemove(await PostgresTests.EmptyDatabase());

    /// <summary>
    /// Follows one entry from its verified run through watching, removal and the player's next try.
    /// A null database means SQLite in the server's data folder; otherwise it is a PostgreSQL
    /// connection string.
    /// </summary>
    private static async Task WatchAndRemove(string? database)
    {
        await using var server = await TestServer.Start(Recordings.NewClock(), database);
        using var ann = new TestPlayer(server.Http, "Ann");
        using var bo = new TestPlayer(server.Http, "Bob");
        var (_, counted, run) = await PlayAndSend(server, ann, Modes.Classic, Recordings.Classic);
        // A refused run is stored under an id as well. Bob's serves below as a run that exists but
        // stands on no board.
        var (_, refused, _) = await PlayAndSend(server, bo, Modes.Classic, Recordings.Classic, claimedMore: 1);
        long entry = counted.GetProperty("run").GetInt64();

        using (var answer = await server.Http.GetAsync($"/api/runs/{entry}/replay"))
        {
            Assert.Equal("application/octet-stream", answer.Content.Headers.ContentType?.MediaType);
            // The replay comes back byte for byte as it was sent, so a viewer sees the very input
            // that was verified.
            Assert.Equal(run.Replay, await answer.Content.ReadAsByteArrayAsync());
        }
        var row = (await server.Http.GetFromJsonAsync<JsonElement>($"/api/boards/{Recordings.Day}/classic")).GetProperty("top")[0];
        Assert.Equal((entry, false), (row.GetProperty("runId").GetInt64(), row.GetProperty("underReview").GetBoolean()));
        // Only a run on a board can be watched.
        foreach (long other in new[] { refused.GetProperty("run").GetInt64(), 999_999 })
            Assert.Equal(404, (int)(await server.Http.GetAsync($"/api/runs/{other}/replay")).StatusCode);

        // The command opens the database by itself, so it must be pointed at the one the server
        // uses: by folder for SQLite, by connection string for PostgreSQL.
        string[] where = database is null ? ["--data-dir", server.DataDir] : ["--database", database];
        var (code, output) = await Operator(entry.ToString(System.Globalization.CultureInfo.InvariantCulture), where);
        Assert.Equal((0, $"Run {entry}'s entry is off the classic board of {Recordings.Day} for good."), (code, output));
        // The operator's command is a process of its own: the server's board in memory sees it within its freshness.
        var gone = Stopwatch.StartNew();
        // The board may be served from memory for a while after the removal, so the total is
        // polled every 100 ms. The limit is three times BoardCache.Fresh in real time, measured by
        // a stopwatch and not by the server's test clock.
        while ((await server.Http.GetFromJsonAsync<JsonElement>($"/api/boards/{Recordings.Day}/classic")).GetProperty("total").GetInt32() != 0)
        {
            Assert.True(gone.Elapsed < BoardCache.Fresh * 3, "the removed entry stayed on the board");
            await Task.Delay(100);
        }
        // Watching depends on the entry being on a board, so the same address that gave the replay
        // above now gives 404.
        Assert.Equal(404, (int)(await server.Http.GetAsync($"/api/runs/{entry}/replay")).StatusCode);
        // The player's next run that day does not take the removed entry's place: the day's counted try was taken.
        var (status, later, _) = await PlayAndSend(server, ann, Modes.Classic, Recordings.Classic);
        Assert.Equal((422, true), (status, ForgedSubmissionTests.Reason(later).Contains("the ticket is for practice", StringComparison.Ordinal)));

        // Removing the same entry again changes nothing and exits with 1, while an argument that
        // is no run number exits with 2.
        Assert.Equal((1, $"Run {entry} holds no entry on a board."), await Operator(entry.ToString(System.Globalization.CultureInfo.InvariantCulture), where));
        Assert.Equal(2, (await Operator("last", where)).Code);
    }

    /// <summary>
    /// Runs the removal inside the test process and returns its exit code and text. The same writer
    /// is passed twice, so a message lands in the result whichever of the two it is written to;
    /// Trim drops the line break at its end so callers can compare whole messages.
    /// </summary>
    private static async Task<(int Code, string Output)> Operator(string run, string[] where)
    {
        using var output = new StringWriter();
        int code = await RemoveEntry.Run(run, where, _ => null, output, output);
        return (code, output.ToString().Trim());
    }
}
