/*
 * Sends recorded runs to a test server as players would and checks the verified score, the ranking
 * and the stored names. A run goes through three steps in order: take a ticket, move the server's
 * clock on by the time the run took, then submit the replay. The server holds the recorded time
 * against the clock time since the ticket, so leaving out the middle step would get an honest run
 * refused. PlayAndSend wraps these steps and is used by the forgery tests too.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Tarnwell.ServerBench;

namespace Tarnwell.Server.Tests;

/// <summary>The board on SQLite: played runs verified and ranked, one counted entry per player and day, names kept to their keys.</summary>
public class BoardTests
{
    /// <summary>Asks for a ticket, lets the run's real time pass, and sends the run.</summary>
    public static async Task<(int Status, JsonElement Body)> PlayAndSend(TestServer server, TestPlayer player, string mode, RecordedRun run,
        double realSeconds = double.NaN, int? claimed = null)
    {
        string ticket = await player.Ticket(mode, Recordings.Day);
        // NaN stands for no time given, and is tested with IsNaN because it equals nothing, not
        // even itself. The default is the recorded time plus 0.4 seconds, a gap the server must
        // tolerate.
        server.Clock.Advance(double.IsNaN(realSeconds) ? run.Seconds + 0.4 : realSeconds);
        // Without a claimed score the run's own is sent, which is what an honest player does.
        return await player.Submit(ticket, run.Replay, claimed ?? run.Score, run.UtcOffsetMinutes);
    }

    [Fact]
    public async Task A_played_daily_is_verified_to_its_score_and_ranked()
    {
        await using var server = await TestServer.Start(Recordings.NewClock());
        using var ann = new TestPlayer(server.Http, "Ann");
        using var bo = new TestPlayer(server.Http, "Bo_2");
        var classic = Recordings.Classic;
        // A run scoring nothing would make the score check below prove very little.
        Assert.True(classic.Score > 0);

        var (status, body) = await PlayAndSend(server, ann, Modes.Classic, classic);
        Assert.Equal(200, status);
        Assert.Equal("verified", body.GetProperty("state").GetString());
        Assert.Equal(classic.Score, body.GetProperty("score").GetInt32());
        Assert.Equal((1, 1), (body.GetProperty("rank").GetInt32(), body.GetProperty("total").GetInt32()));

        // A second player's run of the same day's boards scores the same: they share the place.
        (status, body) = await PlayAndSend(server, bo, Modes.Classic, classic);
        Assert.Equal((200, 1, 2), (status, body.GetProperty("rank").GetInt32(), body.GetProperty("total").GetInt32()));

        // The aim board is its own, and counts the aim run played five hours behind UTC.
        (status, body) = await PlayAndSend(server, bo, Modes.Aim, Recordings.Aim);
        Assert.Equal((200, 1, 1), (status, body.GetProperty("rank").GetInt32(), body.GetProperty("total").GetInt32()));

        // The around parameter takes a key's id, so the rank and the rows around it in this answer
        // are those of Bo_2.
        var board = await server.Http.GetFromJsonAsync<JsonElement>($"/api/boards/{Recordings.Day}/classic?around={bo.KeyId}");
        Assert.Equal(2, board.GetProperty("total").GetInt32());
        // Both have the same score, and the tie lists Ann, who sent her run first, above Bo_2,
        // though both hold rank 1.
        Assert.Equal(new[] { "Ann", "Bo_2" }, board.GetProperty("top").EnumerateArray().Select(row => row.GetProperty("name").GetString()!).ToArray());
        Assert.Equal(1, board.GetProperty("rank").GetInt32());
        Assert.Contains(board.GetProperty("around").EnumerateArray(), row => row.GetProperty("name").GetString() == "Bo_2");
    }

    [Fact]
    public async Task Only_a_players_first_run_of_the_day_and_mode_counts_and_a_new_name_replaces_the_old()
    {
        await using var server = await TestServer.Start(Recordings.NewClock());
        using var ann = new TestPlayer(server.Http, "Ann");
        var day = Recordings.DayBefore;
        // Moves the clock into the day before, because tickets are given for the server's current
        // day only.
        server.Clock.Now = new DateTimeOffset(Recordings.DayStart.AddDays(-1).AddHours(1));
        string ticket = await ann.Ticket(Modes.Classic, "2026-12-24");
        server.Clock.Advance(day.Seconds);
        var (status, first) = await ann.Submit(ticket, day.Replay, day.Score, day.UtcOffsetMinutes);
        Assert.Equal(200, status);
        Assert.True(first.GetProperty("counted").GetBoolean());

        ann.Name = "Ann the second";
        // A ticket is good for one run, so the second attempt needs a new one.
        ticket = await ann.Ticket(Modes.Classic, "2026-12-24");
        server.Clock.Advance(day.Seconds);
        var (again, second) = await ann.Submit(ticket, day.Replay, day.Score, day.UtcOffsetMinutes);
        Assert.Equal(200, again);
        // The second run is accepted with 200 but not counted, so the total below stays at 1.
        Assert.False(second.GetProperty("counted").GetBoolean());

        var board = await server.Http.GetFromJsonAsync<JsonElement>("/api/boards/2026-12-24/classic");
        Assert.Equal(1, board.GetProperty("total").GetInt32());
        // The player keeps the same key under the new name, so the entry already on the board
        // shows the new name.
        Assert.Equal("Ann the second", board.GetProperty("top")[0].GetProperty("name").GetString());
    }

    [Fact]
    public async Task A_run_whose_end_was_stamped_in_time_is_verified_when_its_replay_comes_later()
    {
        await using var server = await TestServer.Start(Recordings.NewClock());
        using var ann = new TestPlayer(server.Http, "Ann");
        var run = Recordings.Classic;
        string ticket = await ann.Ticket(Modes.Classic, Recordings.Day);
        server.Clock.Advance(run.Seconds + 0.3);
        // The stamp fixes the moment the run ended and the replay it belongs to; a second stamp on
        // the same ticket is refused with 409.
        Assert.Equal(204, await ann.StampEnd(ticket, run.Replay));
        Assert.Equal(409, await ann.StampEnd(ticket, run.Replay));
        // An hour's delay would be far off the recorded time if it were measured at the
        // submission; the stamp makes the earlier moment count.
        server.Clock.Advance(3600);
        var (status, body) = await ann.Submit(ticket, run.Replay, run.Score, run.UtcOffsetMinutes);
        Assert.Equal(200, status);
        Assert.Equal("verified", body.GetProperty("state").GetString());
    }
}
