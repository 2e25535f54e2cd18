using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Tarnwell.Board;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Run;

namespace Tarnwell.Desktop.Tests;

/// <summary>
/// A daily played in the real window against a score server started on this machine as the README starts it: its
/// game-over screen shows the place the server verified. The game's own bot marks its runs and the server refuses
/// them, so the script's hands play: they press the instructions' Start, which takes the day's ticket, and after the
/// count-in sweep the aim up and down through the fence's lanes and fire as they go, until the daily's clock runs out
/// (or a black board, or five red ones, end the run sooner).
/// </summary>
public sealed partial class DailyBoardTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tarnwell-daily-board-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // Play, then Daily Classic, until the run starts (the menu's fade takes no clicks). The aim starts over the far
    // end of the range; about 170 px of drag brings it down to the fence's top lane, and sweeps of 96 px cross all three.
    private const string Script = """
        out=$(mktemp)
        dotnet "$HOST" "$@" > >(tee "$out") 2>&1 &
        pid=$!
        seen() { grep -qF "$1" "$out"; }
        alive() { kill -0 "$pid" 2>/dev/null || exit 3; }
        until seen "$READY"; do alive; sleep 0.05; done
        window=$(xdotool search --sync --name '^Tarnwell$' | head -n 1)
        click() { xdotool mousemove --window "$window" "$1" "$2" mousedown 1; sleep 0.05; xdotool mouseup 1; }
        until seen "$RUN_STARTED"; do
            alive
            click $PLAY
            sleep 0.3
            click $DAILY
            sleep 0.3
        done
        # The daily's instructions: Start takes the ticket, and the run begins under it after its count-in.
        until seen "$ASKING"; do
            alive
            sleep 0.5
            click $START
        done
        until seen "$COUNTED_IN"; do alive; sleep 0.05; done
        sweep() {
            local step=$1 steps=$2 y=300
            xdotool mousemove --window "$window" 600 300 mousedown 1
            for _ in $(seq "$steps"); do
                y=$((y + step))
                xdotool mousemove --window "$window" 600 "$y" key space
                sleep 0.1
            done
            xdotool mouseup 1
        }
        sweep 10 17
        until seen "$SENDING"; do
            alive
            sweep 6 16
            sweep -6 16
        done
        until seen "$VERIFIED" || seen "$REFUSED" || seen "$NOT_SENT"; do alive; sleep 0.05; done
        kill -TERM "$pid"
        wait "$pid"
        status=$?
        rm -f "$out"
        exit $status
        """;

    [PlayedDisplayFact]
    public void A_daily_played_to_its_game_over_shows_its_verified_rank_from_the_server()
    {
        using var server = ScoreServer.Start(Path.Combine(folder, "server"));
        string dataDir = Path.Combine(folder, "game");
        var store = KeyValueStore.Open(dataDir, new Log());
        StoredKeys.InstructionWindow.Write(store, 1);
        store.Save();
        new BoardSettings { Server = server.Address, Name = "Window Player" }.Write(dataDir);

        var outcome = Play(dataDir);

        Assert.True(outcome.ExitCode == 143, outcome + server.Output);
        Assert.Contains(DailySubmission.LogLine + "sending ...", outcome.Stdout, StringComparison.Ordinal);
        Assert.True(outcome.Stdout.Contains(DailySubmission.LogLine + "verified: 1st of 1", StringComparison.Ordinal), outcome + server.Output);
    }

    [PlayedDisplayFact]
    public void A_board_name_is_typed_as_the_keyboard_types_it_and_what_a_name_may_not_hold_is_left_out()
    {
        string dataDir = Path.Combine(folder, "game");
        var store = KeyValueStore.Open(dataDir, new Log());
        store.Save();
        // Settings by a click, then a German keyboard (Z and Y change places, - and _ sit where a US keyboard has / and ?)
        // and the keys: Enter takes the focus, Down runs to Close below the rows, Up is the board name; Enter starts
        // typing and Enter keeps it (a step at a time: a frame that moves the focus presses nothing). The accent and the
        // sign are typed but no name holds them.
        const string type = """
            setxkbmap de
            sleep 0.3
            xdotool key Return
            sleep 0.3
            for _ in $(seq 30); do xdotool key Down; done
            sleep 0.3
            xdotool key Up
            sleep 0.3
            xdotool key Return
            sleep 0.3
            xdotool type --delay 30 'Zoe_Yu-2 é!'
            sleep 0.3
            xdotool key Return
            sleep 0.3
            """;

        var outcome = PlayedSession.RunThen(SceneIndex.Menu, [new PlayedSession.Click("Canvas/Menu/SettingsButton", 0.5f)], store, "", type,
            "--data-dir", dataDir);

        Assert.True(outcome.ExitCode == 143, outcome.ToString());
        var name = BoardSettings.Read(dataDir, new Log()).Name;
        Assert.True(name == "Zoe_Yu-2", $"name {name}\n{outcome}");
    }

    private static HostProcess.Outcome Play(string dataDir)
    {
        var environment = new Dictionary<string, string>
        {
            ["RUN_STARTED"] = GameManager.RunStartLine,
            ["SENDING"] = DailySubmission.LogLine + "sending",
            ["VERIFIED"] = DailySubmission.LogLine + "verified",
            ["REFUSED"] = DailySubmission.LogLine + "refused",
            ["NOT_SENT"] = DailySubmission.LogLine + "not sent",
            ["ASKING"] = DailyStart.LogLine + DailyStart.AskingText,
            ["COUNTED_IN"] = DailyStart.LogLine + "1",
            ["START"] = At(SceneIndex.Classic, "Canvas/InstructionPanel/StartButton"),
            ["PLAY"] = At(SceneIndex.Menu, "Canvas/Menu/PlayButton"),
            ["DAILY"] = At(SceneIndex.Menu, "Canvas/GameModes/DailyClassicButton"),
        };
        return PlayedSession.RunScript(Script, environment, ["--data-dir", dataDir], TimeSpan.FromMinutes(9));
    }

    // "x y" in the window, for the script's clicks.
    private static string At(int scene, string path)
    {
        Vector2 at = PlayedSession.Centre(scene, path);
        return string.Create(CultureInfo.InvariantCulture, $"{(int)at.X} {(int)at.Y}");
    }

    /// <summary>The score server, started with the README's command on a free port of 127.0.0.1, on SQLite in the test's folder.</summary>
    private sealed partial class ScoreServer : IDisposable
    {
        private readonly Process process;
        private readonly System.Text.StringBuilder output = new();

        private ScoreServer(Process process) => this.process = process;

        public string Address { get; private set; } = "";

        public string Output
        {
            get
            {
                lock (output)
                    return "\nserver:\n" + output;
            }
        }

        public static ScoreServer Start(string dataDir)
        {
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var arg in new[]
            {
                "run", "--no-build", "--configuration", BuildConfiguration, "--project", Path.Combine(Repository.Root, "src", "Tarnwell.Server"),
                "--", "--urls", "http://127.0.0.1:0", "--data-dir", dataDir,
            })
                start.ArgumentList.Add(arg);
            var server = new ScoreServer(Process.Start(start) ?? throw new InvalidOperationException("Could not start the score server."));
            var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
            void Read(object sender, DataReceivedEventArgs line)
            {
                if (line.Data is null)
                    return;
                lock (server.output)
                    server.output.AppendLine(line.Data);
                if (ListeningLine().Match(line.Data) is { Success: true } match)
                    listening.TrySetResult(match.Groups[1].Value);
            }
            server.process.OutputDataReceived += Read;
            server.process.ErrorDataReceived += Read;
            server.process.BeginOutputReadLine();
            server.process.BeginErrorReadLine();
            server.process.Exited += (_, _) => listening.TrySetException(new InvalidOperationException("The score server stopped." + server.Output));
            server.process.EnableRaisingEvents = true;
            // `dotnet run` takes its time on a machine that is busy with other builds and tests.
            if (!listening.Task.Wait(TimeSpan.FromMinutes(4)))
            {
                server.Dispose();
                throw new TimeoutException("The score server did not listen within four minutes." + server.Output);
            }
            server.Address = listening.Task.Result;
            return server;
        }

        // The tests' own build: the server's copy of the game must be the same build as the window's.
        private static string BuildConfiguration => new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;

        [GeneratedRegex(@"Now listening on: (http://127\.0\.0\.1:\d+)")]
        private static partial Regex ListeningLine();

        public void Dispose()
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
            process.WaitForExit();
            process.Dispose();
        }
    }
}
