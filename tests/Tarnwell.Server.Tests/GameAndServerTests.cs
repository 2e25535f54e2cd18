using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Tarnwell.Engine;

namespace Tarnwell.Server.Tests;

/// <summary>The game's side against the server: a daily played to its game over shows its verified place there.</summary>
public class GameAndServerTests
{
    private const string Line = "Canvas/GameOverScreen/Panel/BoardLine";

    [Fact]
    public async Task A_daily_played_to_its_game_over_shows_its_verified_rank_and_the_menu_shows_the_board()
    {
        var clock = Recordings.NewClock();
        await using var server = await TestServer.Start(clock);
        string folder = Directory.CreateTempSubdirectory("tarnwell-game-").FullName;
        try
        {
            var start = new WorldStart(4, DateTime.SpecifyKind(clock.Now.UtcDateTime, DateTimeKind.Local), TimeSpan.Zero);
            var host = TarnwellGame.StartHeadless(start: start);
            var setup = GameReplays.Describe(host.World, start, SceneIndex.Menu);
            using var recorder = SessionRecorder.Start(host.World, setup, folder, null)!;
            var hands = new BotHands(new AutoPlayer(host.World), recorder);
            host.Recorder = hands;
            var settings = new BoardSettings { Server = server.Http.BaseAddress!.ToString(), Name = "Botty" };
            using var board = new BoardService(folder, settings, recorder.SceneSoFar, host.World.Log);
            BoardService.instance = board;
            GameReplays.Begin(host.World, setup);
            host.Step();
            DailyRun.chosen = true;
            host.LoadScene(SceneIndex.Classic);
            host.Step();
            await Until(() => Tickets(server) == 1, "a ticket was given");

            // The server's clock keeps pace with the game's frames until the run ends.
            long history = host.World.History.Version;
            for (int frame = 0; host.World.History.Version == history; frame++)
            {
                Assert.True(frame < 60 * 60 * 15, "the bot's run should end within a quarter of an hour");
                host.Step();
                clock.Advance(HeadlessHost.DefaultFrameTime);
            }
            hands.Playing = false;
            await Until(() =>
            {
                host.Step();
                return host.ShownText(Line) is { } text && !text.StartsWith("sending", StringComparison.Ordinal);
            }, "the game-over screen shows the board's answer");
            Assert.Equal("verified: 1st of 1", host.ShownText(Line));
            Assert.Empty(Directory.EnumerateFiles(Path.Combine(folder, SubmissionQueue.FolderName)));

            var answer = await server.Http.GetFromJsonAsync<JsonElement>($"/api/boards/{Recordings.Day}/classic");
            Assert.Equal(Score.currentScore, answer.GetProperty("top")[0].GetProperty("score").GetInt32());

            host.LoadScene(SceneIndex.Menu);
            host.Step();
            host.Require("TodaysBoard").GetComponent<TodaysBoard>()!.Open();
            await Until(() =>
            {
                host.Step();
                return host.ShownText("Canvas/TodaysBoardWindow/Classic/Place") is { Length: > 0 };
            }, "the board's window fills in");
            Assert.Equal("You: 1st of 1", host.ShownText("Canvas/TodaysBoardWindow/Classic/Place"));
            Assert.StartsWith("1. Botty", host.ShownText("Canvas/TodaysBoardWindow/Classic/Row1"));
            Assert.Equal("nobody yet", host.ShownText("Canvas/TodaysBoardWindow/Aim/Row1"));
        }
        finally
        {
            BoardService.instance = null;
            Directory.Delete(folder, recursive: true);
        }
    }

    private static long Tickets(TestServer server)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(server.DataDir, "board.db")}");
        connection.Open();
        using var count = connection.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM tickets";
        return (long)count.ExecuteScalar()!;
    }

    // Waits in real time for what the server or the game shows, giving up after a minute.
    private static async Task Until(Func<bool> shown, string what)
    {
        var giveUp = DateTime.UtcNow.AddMinutes(1);
        while (!shown())
        {
            Assert.True(DateTime.UtcNow < giveUp, $"Waited a minute for this: {what}.");
            await Task.Delay(10);
        }
    }

}
