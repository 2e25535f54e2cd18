using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Tarnwell.Bot;
using Tarnwell.Engine;
using Tarnwell.Run;
using Tarnwell.ServerBench;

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
            using var board = new BoardService(folder, settings, recorder.SceneSoFar, host.World.Log, recorder.SceneProgress);
            BoardService.instance = board;
            GameReplays.Begin(host.World, setup);
            host.Step();
            DailyRun.chosen = true;
            host.LoadScene(SceneIndex.Classic);
            // The bot presses the instructions' start, which takes the ticket; the scene starts again under it.
            await Until(() =>
            {
                host.Step();
                clock.Advance(HeadlessHost.DefaultFrameTime);
                return DailyRun.Ticket is not null;
            }, "the run began under its ticket");
            Assert.Equal(1, Count(server, "tickets"));

            // The server's clock keeps pace with the game's frames until the run ends: the daily's clock runs out.
            long history = host.World.History.Version;
            var pace = new Pace(server, recorder);
            for (int frame = 0; host.World.History.Version == history; frame++)
            {
                Assert.True(frame < 60 * 60 * 5, "the daily should end within its clock's length");
                await pace.Step(host);
            }
            hands.Playing = false;
            await Until(() =>
            {
                host.Step();
                return host.ShownText(Line) is { } text && !text.StartsWith("sending", StringComparison.Ordinal);
            }, "the game-over screen shows the board's answer");
            Assert.Equal("verified: 1st of 1", host.ShownText(Line));
            Assert.Equal(GameManager.TimeTitle, host.ShownText("Canvas/GameOverScreen/Panel/Title"));
            // The sender forgets the queued run just after it hands the verdict to the screen.
            await Until(() => !Directory.EnumerateFiles(Path.Combine(folder, SubmissionQueue.FolderName)).Any(), "the verified run leaves the queue");

            var answer = await server.Http.GetFromJsonAsync<JsonElement>($"/api/boards/{Recordings.Day}/classic");
            Assert.Equal(Score.currentScore, answer.GetProperty("top")[0].GetProperty("score").GetInt32());
            // The link offered opens the board's page, which shows the run.
            string page = $"{server.Address}boards/{Recordings.Day}/classic";
            Assert.Equal($"on the web: {page}", host.ShownText("Canvas/GameOverScreen/Panel/BoardLink"));
            Assert.Contains($"<td class=\"name\">Botty</td><td class=\"score\">{Score.currentScore}</td>", await server.Http.GetStringAsync(page));

            host.LoadScene(SceneIndex.Menu);
            host.Step();
            host.Require("TodaysBoard").GetComponent<TodaysBoard>()!.Open();
            await Until(() =>
            {
                host.Step();
                return host.ShownText("Canvas/TodaysBoardWindow/ClassicPlace") is { Length: > 0 };
            }, "the board's window fills in");
            Assert.Equal("You: 1st of 1", host.ShownText("Canvas/TodaysBoardWindow/ClassicPlace"));
            Assert.StartsWith("1. Botty", host.ShownText("Canvas/TodaysBoardWindow/ClassicRow1"));
            Assert.Equal("nobody yet", host.ShownText("Canvas/TodaysBoardWindow/AimRow1"));
            Assert.Equal($"On the web: {page}", host.ShownText("Canvas/TodaysBoardWindow/Link"));
        }
        finally
        {
            BoardService.instance = null;
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_daily_closed_mid_run_while_the_server_is_down_waits_on_disk_and_reaches_the_board_as_it_was_when_it_is_back()
    {
        var clock = Recordings.NewClock();
        string serverData = Directory.CreateTempSubdirectory("tarnwell-server-").FullName;
        string folder = Directory.CreateTempSubdirectory("tarnwell-game-").FullName;
        var server = await TestServer.Start(clock, dataDir: serverData);
        string address = server.Http.BaseAddress!.ToString();
        try
        {
            var start = new WorldStart(4, DateTime.SpecifyKind(clock.Now.UtcDateTime, DateTimeKind.Local), TimeSpan.Zero);
            var host = TarnwellGame.StartHeadless(start: start);
            var setup = GameReplays.Describe(host.World, start, SceneIndex.Menu);
            using var recorder = SessionRecorder.Start(host.World, setup, folder, null)!;
            host.Recorder = recorder;
            var settings = new BoardSettings { Server = address, Name = "Patient" };
            settings.Write(folder);
            var board = new BoardService(folder, settings, recorder.SceneSoFar, host.World.Log, recorder.SceneProgress);
            BoardService.instance = board;
            GameReplays.Begin(host.World, setup);
            host.Step();
            DailyRun.chosen = true;
            host.LoadScene(SceneIndex.Classic);
            host.Step();
            Assert.True(host.Tap("Canvas/InstructionPanel/StartButton"));
            await Until(() =>
            {
                host.Step();
                clock.Advance(HeadlessHost.DefaultFrameTime);
                return DailyRun.Ticket is not null;
            }, "the run began under its ticket");

            // Twenty seconds, then the server goes away and the game is closed.
            var pace = new Pace(server, recorder);
            for (int frame = 0; frame < 20 * 60; frame++)
                await pace.Step(host);
            await server.DisposeAsync();
            // The game is closed mid-run (its window, or a signal): the run is on disk before the game is gone.
            host.World.Shutdown();
            string queue = Path.Combine(folder, SubmissionQueue.FolderName);
            Assert.Single(Directory.EnumerateFiles(queue));

            // The game closes; the next start finds the run on disk and sends it once the server is back.
            board.Dispose();
            server = await TestServer.Start(clock, url: address, dataDir: serverData);
            using var next = new BoardService(folder, BoardSettings.Read(folder, host.World.Log), () => null, host.World.Log);
            await Until(() => !Directory.EnumerateFiles(queue).Any(), "the kept run was sent");
            var answer = await server.Http.GetFromJsonAsync<JsonElement>($"/api/boards/{Recordings.Day}/classic");
            Assert.Equal(("Patient", Score.currentScore), (answer.GetProperty("top")[0].GetProperty("name").GetString(),
                answer.GetProperty("top")[0].GetProperty("score").GetInt32()));
        }
        finally
        {
            BoardService.instance = null;
            await server.DisposeAsync();
            Directory.Delete(folder, recursive: true);
            Directory.Delete(serverData, recursive: true);
        }
    }

    private static long Count(TestServer server, string table)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(server.DataDir, "board.db")}");
        connection.Open();
        using var count = connection.CreateCommand();
        count.CommandText = $"SELECT COUNT(*) FROM {table}";
        return (long)count.ExecuteScalar()!;
    }

    /// <summary>
    /// Steps the game a frame at a time with the server's clock at its side, and waits for each proof of progress the
    /// game sends (every few seconds of its recording, as it counts them) to reach the server before the clock moves on.
    /// </summary>
    private sealed class Pace(TestServer server, SessionRecorder recorder)
    {
        private double next = DailySubmission.ProgressSeconds;
        private long proofs = Count(server, "progress");

        public async Task Step(HeadlessHost host)
        {
            host.Step();
            if (recorder.SceneProgress() is { } progress && progress.Seconds >= next)
            {
                next = progress.Seconds + DailySubmission.ProgressSeconds;
                proofs++;
                await Until(() => Count(server, "progress") == proofs, "the proof of progress reached the server");
            }
            server.Clock.Advance(HeadlessHost.DefaultFrameTime);
        }
    }

    // Waits in real time for what the server or the game shows, giving up after a minute.
    private static async Task Until(Func<bool> shown, string what)
    {
        // The limit uses the system's time, since the manual clock would never reach it. The
        // condition runs at least once and then about every 10 ms, so a condition that steps the
        // game also sets its pace.
        var giveUp = DateTime.UtcNow.AddMinutes(1);
        while (!shown())
        {
            Assert.True(DateTime.UtcNow < giveUp, $"Waited a minute for this: {what}.");
            await Task.Delay(10);
        }
    }

}
