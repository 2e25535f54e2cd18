/*
 * Covers the board's local side: settings rows driven through the headless host, the submission
 * queue's files, and the pure functions for names, places and page addresses. The settings tests
 * go through OpenSettings, which installs a BoardService, loads the menu and taps its settings
 * button, then type through Type and read the button's caption. Saved values are read back from
 * the test's folder. That folder and the static BoardService.instance are the shared state, and
 * Dispose resets both.
 */
using Tarnwell.Board;
using Tarnwell.Core;
using Tarnwell.Engine;

namespace Tarnwell.Game.Tests.Board;

/// <summary>The board's pieces that live on the player's machine: the name typed in Settings, the queue on disk.</summary>
public class BoardPiecesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tarnwell-board-").FullName;

    /// <summary>
    /// The instance is static and would outlive this test, so it is cleared before its folder is
    /// deleted.
    /// </summary>
    public void Dispose()
    {
        BoardService.instance = null;
        Directory.Delete(folder, recursive: true);
    }

    // The menu with its settings open, on a board service of these settings.
    private (HeadlessHost Host, BoardService Board, BoardNameRow Row) OpenSettings(BoardSettings settings)
    {
        var host = TarnwellGame.StartHeadless();
        var board = new BoardService(folder, settings, () => null, host.World.Log);
        // Set before the menu loads, so the scene starts with this service already in place.
        BoardService.instance = board;
        host.LoadScene(SceneIndex.Menu);
        host.Step();
        Assert.True(host.Tap("Canvas/Menu/SettingsButton"));
        host.Step();
        return (host, board, host.Require("BoardNameRow").GetComponent<BoardNameRow>()!);
    }

    // A frame's typing at a time, as a host sends it.
    private static void Type(HeadlessHost host, params string[] frames)
    {
        // A step follows each string, so text split over several strings arrives over several
        // frames and has to be joined by the field.
        foreach (var typed in frames)
        {
            host.Type(typed);
            host.Step();
        }
    }

    [Fact]
    public void A_server_address_typed_in_settings_is_kept_and_one_that_is_not_an_address_is_refused()
    {
        var (host, board, row) = OpenSettings(new BoardSettings());
        using var service = board;
        var button = host.Require("Canvas/SettingsPanel/List/Rows/BoardServerRow/BoardServerButton").GetComponent<Button>()!;
        Assert.Equal("off", button.Caption);

        row.PressServer();
        Type(host, "h", "ost");
        row.PressServer();
        Assert.Equal("an http:// or https:// address", button.Caption);
        Assert.Null(board.Settings.Server);

        row.PressServer();
        Type(host, "http:", "//b.", "ex:8", "/d-1");
        Assert.Equal("http://b.ex:8/d-1", button.Caption);
        row.PressServer();
        host.Step();
        Assert.Equal("http://b.ex:8/d-1", button.Caption);
        // Reads the settings from disk again, which shows the address was saved and not just held
        // by the service.
        Assert.Equal("http://b.ex:8/d-1", BoardSettings.Read(folder, host.World.Log).Server);
    }

    [Fact]
    public void A_board_name_typed_in_settings_is_kept_and_one_too_short_is_refused()
    {
        var (host, board, row) = OpenSettings(new BoardSettings { Server = "http://127.0.0.1:9" });
        using var service = board;
        var button = host.Require("Canvas/SettingsPanel/List/Rows/BoardNameRow/BoardNameButton").GetComponent<Button>()!;

        void Press(Key key)
        {
            host.PressKey(key);
            host.Step();
        }

        row.Press();
        Type(host, "ab");
        Assert.Equal("ab", button.Caption);
        Assert.True(host.World.Input.TextWanted); // the host sends typed text only while a field asks
        // Backspace cuts "ab" to "a", below the three characters a name needs, so the next press
        // shows the hint and keeps no name.
        Press(Key.Backspace);
        row.Press();
        Assert.Equal("3 to 16 letters", button.Caption);
        Assert.Null(board.Settings.Name);

        // What no name may hold is left out: the accent, the sign, the tab.
        row.Press();
        // Of the ten characters typed, é, ! and the tab are dropped, which leaves the seven of
        // "Ann 7_-".
        Type(host, "Ann", " 7é!\t_-");
        row.Press();
        host.Step();
        Assert.Equal("Ann 7_-", button.Caption);
        Assert.Equal("Ann 7_-", BoardSettings.Read(folder, host.World.Log).Name);
        // The server came with the settings and the name has just been kept, so the board now has
        // both.
        Assert.True(board.Settings.IsOn);
        Assert.False(host.World.Input.TextWanted);
    }

    [Fact]
    public void Closing_the_settings_mid_typing_lets_the_typing_go()
    {
        var (host, board, row) = OpenSettings(new BoardSettings { Server = "http://127.0.0.1:9", Name = "Ann" });
        using var service = board;
        var button = host.Require("Canvas/SettingsPanel/List/Rows/BoardNameRow/BoardNameButton").GetComponent<Button>()!;
        row.Press();
        host.Type("Bo");
        host.Step();

        // Escape comes while "Bo" is still unconfirmed. The "b" typed afterwards checks that the
        // closed field no longer takes text, and reopening must show the old name "Ann".
        host.PressKey(Key.Escape);
        host.Step(2);
        host.Type("b");
        host.Step();

        Assert.False(host.IsShown("Canvas/SettingsPanel"));
        Assert.False(host.World.Input.TextWanted);
        Assert.True(host.Tap("Canvas/Menu/SettingsButton"));
        host.Step();
        Assert.Equal("Ann", button.Caption);
        Assert.Equal("Ann", board.Settings.Name);
    }

    [Fact]
    public void The_queue_reads_back_its_runs_and_sets_aside_what_is_not_one()
    {
        var log = new Log();
        var queue = new SubmissionQueue(folder, log);
        string ticket = new('a', 32);
        queue.Keep(new Submission { Server = "http://127.0.0.1:9", Ticket = ticket, Name = "Ann", Score = 12, Replay = [1, 2, 3] });
        string kept = Path.Combine(folder, SubmissionQueue.FolderName);
        // Two files that are no valid run: one is not JSON, the other holds the ticket of a's
        // under a file name of b's. Waiting must rename both with .corrupt and still return the
        // good run.
        File.WriteAllText(Path.Combine(kept, "broken.json"), "{ not json");
        File.WriteAllText(Path.Combine(kept, new string('b', 32) + ".json"), $"{{\"Ticket\":\"{ticket}\"}}");
        // A ticket made of path parts must not become a file name; the check below looks for
        // escape.json beside the test's folder.
        queue.Keep(new Submission { Ticket = "../../escape" });

        var waiting = queue.Waiting();

        // Single throws unless exactly one run came back, so this also proves that the bad entries
        // were left out.
        Assert.Equal((ticket, 12), (waiting.Single().Ticket, waiting[0].Score));
        Assert.Equal([1, 2, 3], waiting[0].Replay);
        Assert.True(File.Exists(Path.Combine(kept, "broken.json.corrupt")));
        Assert.True(File.Exists(Path.Combine(kept, new string('b', 32) + ".json.corrupt")));
        Assert.False(File.Exists(Path.Combine(folder, "..", "escape.json")));
        queue.Remove(ticket);
        Assert.Empty(queue.Waiting());
    }

    /// <summary>
    /// A trailing slash on the server must not double up in the page's address, and a path such as
    /// /tarnwell stays in front of /boards. Without a server there is no page.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080", "http://127.0.0.1:5080/boards/2026-12-25/aim")]
    [InlineData("https://board.example/", "https://board.example/boards/2026-12-25/aim")]
    [InlineData("https://example.org/tarnwell/", "https://example.org/tarnwell/boards/2026-12-25/aim")]
    [InlineData(null, null)]
    public void The_boards_page_is_on_the_server_beside_its_api(string? server, string? page) =>
        Assert.Equal(page, new BoardSettings { Server = server }.PageOf("2026-12-25", "aim"));

    /// <summary>
    /// 11, 12 and 13 take "th" in spite of their last digit, and so does 112, so the last two
    /// digits count; 21 goes back to "st".
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(112, "112th")]
    [InlineData(340, "340th")]
    public void Places_read_as_ordinals(int place, string text) => Assert.Equal(text, BoardClient.Ordinal(place));

    /// <summary>
    /// A null rank means the player has no place yet. The count is then left out at 0 and worded in
    /// the singular at 1.
    /// </summary>
    [Theory]
    [InlineData(12, 340, "You: 12th of 340")]
    [InlineData(null, 0, "You: not on it yet")]
    [InlineData(null, 1, "You: not on it yet (1 player on it)")]
    [InlineData(null, 3, "You: not on it yet (3 players on it)")]
    public void The_players_line_on_todays_board_reads_as_words(int? rank, int total, string text) =>
        Assert.Equal(text, TodaysBoard.PlaceText(rank, total));

    /// <summary>
    /// The two long names have 16 and 17 characters, one on each side of the limit. A space is
    /// accepted inside a name but not in front, and "Ann\n" guards against a pattern whose $ would
    /// also match before a final line break.
    /// </summary>
    [Theory]
    [InlineData("Ann", true)]
    [InlineData("Bo_2-x y", true)]
    [InlineData("Ann!", false)]
    [InlineData("Exactly16Letters", true)]
    [InlineData("SeventeenLetters7", false)]
    [InlineData("ab", false)]
    [InlineData(" Ann", false)]
    [InlineData("Ann\n", false)]
    [InlineData("Åsa", false)]
    public void A_board_name_is_3_to_16_letters_digits_spaces_dashes_and_underscores(string name, bool valid) =>
        Assert.Equal(valid, BoardName.IsValid(name));

    /// <summary>
    /// Two names clash when their skeletons are equal. The cases ignore letter case, spaces, dashes
    /// and underscores, and treat as one I, l and 1, O and 0, S and 5, Z and 2, rn and m, VV and W.
    /// The last three show that a different or extra letter, or 2 against 3, still tells names
    /// apart.
    /// </summary>
    [Theory]
    [InlineData("Alice", "alice", true)]
    [InlineData("Alice", "AIice", true)]
    [InlineData("Alice", "A1ice", true)]
    [InlineData("Alice", "Al  ice", true)]
    [InlineData("Alice", "A-l_i c-e", true)]
    [InlineData("Bob", "B0B", true)]
    [InlineData("Sam", "5am", true)]
    [InlineData("Zed", "2ed", true)]
    [InlineData("Martin", "rnartin", true)]
    [InlineData("Wes", "VVes", true)]
    [InlineData("Alice", "Alina", false)]
    [InlineData("Ann", "Anne", false)]
    [InlineData("Bo_2", "Bo_3", false)]
    public void Names_that_look_alike_are_one_name(string name, string other, bool same) =>
        Assert.Equal(same, BoardName.Skeleton(name) == BoardName.Skeleton(other));
}
