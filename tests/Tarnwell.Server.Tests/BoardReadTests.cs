/*
 * Fills one board with 3,000 seeded entries through the server's Database service, without playing
 * any run, and reads it back over HTTP. Both tests run ReadsRight and differ only in the
 * connection string, where null means SQLite. The expected order comes from the same
 * BoardSeed.ScoreOf that the seeding goes by, so no list of scores is kept here.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using Tarnwell.ServerBench;

namespace Tarnwell.Server.Tests;

/// <summary>A long board read whole and around any key agrees with the board worked out by hand: order, shared places, neighbours.</summary>
public class BoardReadTests
{
    private const int Entries = 3_000;

    [Fact]
    public Task A_long_board_reads_right_around_any_key_on_sqlite() => ReadsRight(null);

    [PostgresFact]
    public async Task A_long_board_reads_right_around_any_key_on_postgres() => await ReadsRight(await PostgresTests.EmptyDatabase());

    private static async Task ReadsRight(string? database)
    {
        await using var server = await TestServer.Start(Recordings.NewClock(), database);
        await BoardSeed.Fill(server.App.Services.GetRequiredService<Database>(), Recordings.Day, Modes.Classic, Entries);
        // Best first, the earlier run first among equals; a place is one more than the entries scoring more.
        var order = Enumerable.Range(0, Entries).OrderByDescending(BoardSeed.ScoreOf).ThenBy(i => i).ToList();
        // Scores of 50, 40, 40 and 30 give places 1, 2, 2 and 4.
        int Rank(int i) => order.Count(j => BoardSeed.ScoreOf(j) > BoardSeed.ScoreOf(i)) + 1;

        // These positions lie where the window of five rows on either side is cut: 5 is the first
        // with five above it, Entries - 6 the last with five below.
        foreach (int position in new[] { 0, 1, 4, 5, 6, 1_499, Entries - 6, Entries - 1 })
        {
            int player = order[position];
            var board = await server.Http.GetFromJsonAsync<JsonElement>($"/api/boards/{Recordings.Day}/classic?around={BoardSeed.KeyOf(player)}");

            Assert.Equal(Entries, board.GetProperty("total").GetInt32());
            Assert.Equal(Rank(player), board.GetProperty("rank").GetInt32());
            // Position 1 skips none and takes 1 + 1 + 5 = 7 rows; position 2,999 skips 2,994 and
            // takes 5 + 1 + 0 = 6.
            var expected = order.Skip(Math.Max(0, position - 5)).Take(Math.Min(position, 5) + 1 + Math.Min(5, Entries - 1 - position))
                .Select(i => ($"Seed {i}", BoardSeed.ScoreOf(i), Rank(i)));
            Assert.Equal(expected, Rows(board, "around"));
        }
        var plain = await server.Http.GetFromJsonAsync<JsonElement>($"/api/boards/{Recordings.Day}/classic");
        Assert.Equal(order.Take(100).Select(i => ($"Seed {i}", BoardSeed.ScoreOf(i), Rank(i))), Rows(plain, "top"));
        // With no key asked for, rank is present but null, and around is an empty array.
        Assert.Equal(JsonValueKind.Null, plain.GetProperty("rank").ValueKind);
        Assert.Empty(plain.GetProperty("around").EnumerateArray());
    }

    private static IEnumerable<(string, int, int)> Rows(JsonElement board, string part) =>
        board.GetProperty(part).EnumerateArray().Select(row =>
            (row.GetProperty("name").GetString()!, row.GetProperty("score").GetInt32(), row.GetProperty("rank").GetInt32())).ToList();
}
