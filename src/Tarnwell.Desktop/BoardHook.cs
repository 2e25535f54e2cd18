using Tarnwell.Board;
using Tarnwell.Engine;
using Tarnwell.Replays;

namespace Tarnwell.Desktop;

/// <summary>Hands the game its daily board: the settings kept in the data folder, --server over them, the session's recorder.</summary>
public static class BoardHook
{
    public static BoardService? Start(HostOptions options, SessionRecorder? recorder, Log log)
    {
        // The bot's sessions play on copies of the player's data and stay off the board.
        if (options.Autoplay || recorder is null)
            return null;
        var board = new BoardService(options.DataDir, BoardSettings.Read(options.DataDir, log), recorder.SceneSoFar, log, recorder.SceneProgress);
        if (options.Server is { } server)
            board.SetServer(server);
        BoardService.instance = board;
        return board;
    }
}
