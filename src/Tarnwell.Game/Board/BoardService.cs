using Tarnwell.Engine;

namespace Tarnwell.Board;

/// <summary>
/// The daily board as the game sees it: on once the server's address and the player's name are set. A counted daily asks
/// for a ticket as it starts and sends its replay as it ends; the menu asks for today's boards. The host makes it, with a
/// way to take the scene's replay so far, and the game's components reach it through <see cref="instance"/>.
/// </summary>
public sealed class BoardService : IDisposable
{
    public static BoardService? instance;

    private readonly string? dataDir;
    private readonly Log log;
    private readonly Lazy<InstallKey?> key;
    private BoardClient? client;

    public BoardService(string dataDir, BoardSettings settings, Func<byte[]?> sceneReplay, Log log, Func<ReplayProgress?>? sceneProgress = null)
    {
        this.dataDir = dataDir;
        this.log = log;
        Settings = settings;
        SceneReplay = sceneReplay;
        SceneProgress = sceneProgress ?? (() => null);
        key = new Lazy<InstallKey?>(() => MakeKey(dataDir));
        // Runs kept from an earlier session go out as soon as the board is on.
        _ = IsOn;
    }

    /// <summary>A board that stays off: no server, no folder, nothing kept.</summary>
    public BoardService()
    {
        log = new Log();
        Settings = new BoardSettings();
        SceneReplay = () => null;
        SceneProgress = () => null;
        key = new Lazy<InstallKey?>(() => null);
    }

    public BoardSettings Settings { get; }

    /// <summary>The scene played so far as a replay of its own, or null when it is not being recorded.</summary>
    public Func<byte[]?> SceneReplay { get; }

    /// <summary>How far the scene's recording has come, or null when it is not being recorded.</summary>
    public Func<ReplayProgress?> SceneProgress { get; }

    /// <summary>Changes whenever <see cref="Settings"/> do, for the settings panel to show them again.</summary>
    public int Revision { get; private set; }

    public bool IsOn => Settings.IsOn && key.Value is not null;

    public string? KeyId => key.Value?.Id;

    /// <summary>The name, kept at once; an invalid one is refused.</summary>
    public bool SetName(string name)
    {
        if (!BoardName.IsValid(name))
            return false;
        Settings.Name = name;
        Keep();
        return true;
    }

    public void Pump() => client?.Pump();

    /// <summary>Asks for today's ticket; null when the board is off or the server gave none.</summary>
    public void AskTicket(string mode, string day, Action<DailyTicket?> answered)
    {
        if (IsOn)
            client!.AskTicket(Settings.Server!, mode, day, answered);
        else
            answered(null);
    }

    /// <summary>Proves a ticketed run's progress to the server: sent once, and let go if it does not arrive.</summary>
    public void SendProgress(string ticket, ReplayProgress progress)
    {
        if (IsOn)
            client!.SendProgress(Settings.Server!, ticket, progress);
    }

    public void AskBoard(string day, string mode, Action<DayBoard?> answered)
    {
        if (IsOn)
            client!.AskBoard(Settings.Server!, day, mode, answered);
    }

    public void Send(string ticket, int score, byte[] replay, int utcOffsetMinutes, Action<SubmissionState> progress)
    {
        if (!IsOn)
            return;
        client!.Send(new Submission
        {
            Server = Settings.Server!,
            Ticket = ticket,
            Name = Settings.Name!,
            Score = score,
            UtcOffsetMinutes = utcOffsetMinutes,
            Replay = replay,
        }, progress);
    }

    private void Keep()
    {
        Revision++;
        if (dataDir is null)
            return;
        try
        {
            Settings.Write(dataDir);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            log.Write($"Cannot keep the board's settings ({LogText.Escape(failure.Message)}); they hold until the game closes.");
        }
    }

    /// <summary>Sets the server's address from the command line and keeps it; false when it is not an address.</summary>
    public bool SetServer(string address)
    {
        if (!BoardSettings.IsServerAddress(address))
            return false;
        Settings.Server = address;
        Keep();
        return true;
    }

    private InstallKey? MakeKey(string dataDir)
    {
        try
        {
            var made = InstallKey.Open(dataDir, log);
            client = new BoardClient(made, new SubmissionQueue(dataDir, log), log);
            return made;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            log.Write($"Cannot make or read the board's key ({LogText.Escape(failure.Message)}); the board stays off.");
            return null;
        }
    }

    public void Dispose()
    {
        client?.Dispose();
        if (key.IsValueCreated)
            key.Value?.Dispose();
    }
}
