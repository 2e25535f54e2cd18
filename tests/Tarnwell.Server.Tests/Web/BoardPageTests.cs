/*
 * Fetches the board pages over HTTP from a real server and checks the HTML as text. Most tests
 * seed entries or leave the board empty, get the page through Html, which also checks status and
 * media type, and pick out rows or links with the generated patterns at the end. Those patterns
 * spell out the page's markup, so a change to the markup has to be made in them too. The clock
 * stands at 2026-12-25 12:00 UTC, which decides what counts as today, yesterday and the future.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Microsoft.Extensions.DependencyInjection;
using Tarnwell.ServerBench;

namespace Tarnwell.Server.Tests;

/// <summary>The boards' web pages as a visitor gets them: the rows, the marks, the way to other days and modes, and what a bad address shows.</summary>
public partial class BoardPageTests
{
    /// <summary>
    /// The day before the one the server's clock shows, so its board is a past one.
    /// </summary>
    private const string Yesterday = "2026-12-24";

    [Fact]
    public async Task A_board_page_shows_ranks_names_scores_and_the_review_mark_best_first()
    {
        await using var server = await TestServer.Start(Recordings.NewClock());
        var database = server.App.Services.GetRequiredService<Database>();
        // Seeded out of order, so the page cannot pass by listing entries as they were inserted.
        await BoardEntrySeed.Add(database, Yesterday, Modes.Aim, "Third", 300);
        await BoardEntrySeed.Add(database, Yesterday, Modes.Aim, "First", 900, underReview: true);
        await BoardEntrySeed.Add(database, Yesterday, Modes.Aim, "Tied A", 500);
        await BoardEntrySeed.Add(database, Yesterday, Modes.Aim, "Tied B", 500);
        await BoardEntrySeed.Add(database, Yesterday, Modes.Classic, "Other mode", 5000);

        string page = await Html(server, $"/boards/{Yesterday}/aim", HttpStatusCode.OK);

        // Tied scores share a rank and the next one skips ahead: 900, 500, 500, 300 gives 1, 2, 2,
        // 4.
        Assert.Equal([(1, "First", 900, true), (2, "Tied A", 500, false), (2, "Tied B", 500, false), (4, "Third", 300, false)], Rows(page));
        // Five entries were added, but the one in the other mode does not count here.
        Assert.Contains("4 players on this board.", page);
        Assert.Contains("<title>Aim and shoot, 2026-12-24 - Tarnwell</title>", page);
    }

    [Fact]
    public async Task Names_a_player_chose_are_shown_as_text_never_as_markup()
    {
        // The name already written as entities must be escaped again, or the visitor would see <b>
        // instead of what the player typed.
        string[] hostile =
        [
            "<script>alert(1)</script>", "\"><img src=x onerror=alert(1)>", "' onmouseover='alert(1)", "</td></tr></table><form>",
            "&lt;b&gt;", "<style>*{display:none}</style>",
        ];
        await using var server = await TestServer.Start(Recordings.NewClock());
        var database = server.App.Services.GetRequiredService<Database>();
        // Scores fall from 1000 to 995, so the page's order is the array's order and the names can
        // be compared as a list.
        for (int i = 0; i < hostile.Length; i++)
            await BoardEntrySeed.Add(database, Recordings.Day, Modes.Classic, hostile[i], 1000 - i);

        string page = await Html(server, $"/boards/{Recordings.Day}/classic", HttpStatusCode.OK);

        Assert.Equal(hostile, Rows(page).Select(row => row.Name));
        // Cut at the table to leave out the head, whose style and title tags are not in the
        // allowed set.
        string table = page[page.IndexOf("<table>", StringComparison.Ordinal)..];
        // The table's markup is the page's own; a name's brackets and quotes arrive as text.
        var tags = TagOf().Matches(table).Select(tag => tag.Groups[1].Value).ToHashSet();
        // Subset takes the allowed set first. A tag from a name, such as script, img, form or
        // style, would fall outside it.
        Assert.Subset(new HashSet<string> { "table", "thead", "tbody", "tr", "th", "td", "span", "p", "main", "body", "html" }, tags);
        Assert.Single(Regex.Matches(page, "<style>"));
        Assert.Single(Regex.Matches(page, "<table>"));
        Assert.Single(Regex.Matches(page, "</table>"));
    }

    [Fact]
    public async Task A_page_forbids_script_and_sniffing_and_allows_only_its_own_style()
    {
        await using var server = await TestServer.Start(Recordings.NewClock());
        // One page that exists and one that does not, since the error page needs the same headers.
        foreach (var (path, status) in new[] { ("/", HttpStatusCode.OK), ("/boards/nonsense/classic", HttpStatusCode.NotFound) })
        {
            using var answer = await server.Http.GetAsync(path);
            Assert.Equal(status, answer.StatusCode);
            Assert.Equal("text/html", answer.Content.Headers.ContentType!.MediaType);
            Assert.Equal("utf-8", answer.Content.Headers.ContentType.CharSet);
            // Single also fails when the header is sent twice.
            Assert.Equal("nosniff", Assert.Single(answer.Headers.GetValues("X-Content-Type-Options")));
            string policy = Assert.Single(answer.Headers.GetValues("Content-Security-Policy"));
            Assert.Contains("default-src 'none'", policy);
            // Without a script-src of its own, script falls back to default-src, which is 'none'.
            Assert.DoesNotContain("script-src", policy);
            Assert.DoesNotContain("unsafe", policy);
            // The one style the policy lets in is the page's own.
            string style = StyleOf().Match(await answer.Content.ReadAsStringAsync()).Groups[1].Value;
            // The browser hashes the exact text between the style tags, white space included, so
            // the header must be computed from the very text that is sent.
            Assert.Contains($"style-src 'sha256-{Convert.ToBase64String(SHA256.HashData(Encoding.UTF8.GetBytes(style)))}'", policy);
        }
    }

    [Fact]
    public async Task Todays_board_is_at_the_root_and_links_the_other_mode_and_the_day_before()
    {
        await using var server = await TestServer.Start(Recordings.NewClock());
        await BoardEntrySeed.Add(server.App.Services.GetRequiredService<Database>(), Recordings.Day, Modes.Classic, "Today One", 42);

        string root = await Html(server, "/", HttpStatusCode.OK);

        Assert.Equal([(1, "Today One", 42, false)], Rows(root));
        Assert.Contains("2026-12-25 (today, UTC)", root);
        // Only two links: today's board offers no day after, as that would be in the future.
        Assert.Equal(["/boards/2026-12-25/aim", "/boards/2026-12-24/classic"], Links(root));
        // The root and the dated address must give the same page, character for character.
        Assert.Equal(root, await Html(server, $"/boards/{Recordings.Day}/classic", HttpStatusCode.OK));
    }

    [Fact]
    public async Task An_earlier_day_links_the_day_after_and_today()
    {
        await using var server = await TestServer.Start(Recordings.NewClock());

        string page = await Html(server, "/boards/2026-11-30/aim", HttpStatusCode.OK);

        // The order is that of the page: other mode, day before, day after, today. The day after
        // 2026-11-30 also crosses into a new month.
        Assert.Equal(["/boards/2026-11-30/classic", "/boards/2026-11-29/aim", "/boards/2026-12-01/aim", "/boards/2026-12-25/aim"], Links(page));
        Assert.Contains("<form action=\"/boards\" method=\"get\">", page);
        Assert.Contains("<input type=\"date\" name=\"day\" value=\"2026-11-30\" max=\"2026-12-25\" required>", page);
        Assert.Contains("<option value=\"aim\" selected>", page);
    }

    /// <summary>
    /// The last row leaves the mode out, which means classic; a missing day has no such default and
    /// is a 404.
    /// </summary>
    [Theory]
    [InlineData("/boards?day=2026-12-01&mode=aim", "/boards/2026-12-01/aim")]
    [InlineData("/boards?day=2026-12-25&mode=classic", "/boards/2026-12-25/classic")]
    [InlineData("/boards?day=2026-12-20", "/boards/2026-12-20/classic")]
    public async Task The_day_pickers_form_sends_the_visitor_to_that_boards_address(string asked, string address)
    {
        await using var server = await TestServer.Start(Recordings.NewClock());
        // The shared client would follow the redirect and show only the page behind it, so this
        // one has redirects turned off.
        using var http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { BaseAddress = server.Address };
        using var answer = await http.GetAsync(asked);
        Assert.Equal(HttpStatusCode.SeeOther, answer.StatusCode);
        // OriginalString is the header as sent, which must be a path without a host.
        Assert.Equal(address, answer.Headers.Location!.OriginalString);
    }

    /// <summary>
    /// 0001-01-01 is the first day .NET dates can hold, so there is no day before it to link to,
    /// and the page must still answer.
    /// </summary>
    [Theory]
    [InlineData(Recordings.Day, "No one is on this board yet today.")]
    [InlineData(Yesterday, "No one is on this board.")]
    [InlineData("0001-01-01", "No one is on this board.")]
    public async Task An_empty_board_says_so(string day, string said)
    {
        await using var server = await TestServer.Start(Recordings.NewClock());
        string page = await Html(server, $"/boards/{day}/classic", HttpStatusCode.OK);
        Assert.Contains(said, page);
        Assert.DoesNotContain("<table>", page);
    }

    [Fact]
    public async Task An_address_that_names_no_board_is_a_404_page()
    {
        // Covers impossible dates, days after the clock's, unknown modes, a mode in the wrong
        // case, too few or too many segments, markup in the address, and a very long one.
        string[] paths =
        [
            "/boards/2026-13-01/classic", "/boards/yesterday/classic", "/boards/2026-12-26/classic", "/boards/9999-12-31/aim",
            "/boards/2026-12-25/arcade", "/boards/2026-12-25/Classic", "/boards/2026-12-25", "/boards/2026-12-25/classic/more",
            "/boards/%3Cscript%3E/classic", "/boards/" + new string('9', 3000) + "/aim", "/boards?day=tomorrow&mode=classic",
            "/boards?day=2026-12-25&mode=%3Cb%3E", "/boards?mode=aim",
        ];
        await using var server = await TestServer.Start(Recordings.NewClock());
        foreach (string path in paths)
        {
            string page = await Html(server, path, HttpStatusCode.NotFound);
            Assert.Contains("<h1>No such board</h1>", page);
            Assert.Contains("<a href=\"/boards/2026-12-25/classic\">Today's board</a>", page);
            // Some of the paths carry encoded markup, which must not come back as tags in the
            // error page.
            Assert.DoesNotContain("<script", page, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain("<b>", page);
        }
    }

    [Fact]
    public async Task A_long_board_shows_its_best_hundred_and_how_many_are_on_it()
    {
        await using var server = await TestServer.Start(Recordings.NewClock());
        await BoardSeed.Fill(server.App.Services.GetRequiredService<Database>(), Recordings.Day, Modes.Classic, 250);

        string page = await Html(server, "/", HttpStatusCode.OK);

        var rows = Rows(page);
        Assert.Equal(BoardPage.RowsShown, rows.Count);
        // Works out the expected leader from the seed's own score formula; on equal scores the
        // lower number goes first.
        var best = Enumerable.Range(0, 250).OrderByDescending(BoardSeed.ScoreOf).ThenBy(i => i).First();
        Assert.Equal((1, $"Seed {best}", BoardSeed.ScoreOf(best), false), rows[0]);
        // The count is of the whole board, not of the rows shown.
        Assert.Contains("250 players on this board; the best 100 are shown.", page);
    }

    /// <summary>
    /// Puts the path and the body into the failure message, because several tests call this in a
    /// loop or with many rows.
    /// </summary>
    private static async Task<string> Html(TestServer server, string path, HttpStatusCode status)
    {
        using var answer = await server.Http.GetAsync(path);
        string text = await answer.Content.ReadAsStringAsync();
        Assert.True(answer.StatusCode == status, $"{path}: {(int)answer.StatusCode} {text}");
        Assert.Equal("text/html", answer.Content.Headers.ContentType?.MediaType);
        return text;
    }

    /// <summary>
    /// Names are decoded back to what was seeded, so tests compare plain text. The mark counts as
    /// present when its optional group took part in the match.
    /// </summary>
    private static List<(int Rank, string Name, int Score, bool UnderReview)> Rows(string page) =>
        RowOf().Matches(page).Select(row => (int.Parse(row.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture),
            WebUtility.HtmlDecode(row.Groups[2].Value), int.Parse(row.Groups[4].Value, System.Globalization.CultureInfo.InvariantCulture),
            row.Groups[3].Success)).ToList();

    private static List<string> Links(string page) => LinkOf().Matches(page).Select(link => link.Groups[1].Value).ToList();

    /// <summary>
    /// The name is matched lazily so that the review mark falls into its own group. A row of any
    /// other shape is skipped without an error, which is why tests compare whole lists or counts.
    /// </summary>
    [GeneratedRegex("<tr><td class=\"rank\">(\\d+)</td><td class=\"name\">(.*?)(<span class=\"review\">under review</span>)?</td><td class=\"score\">(\\d+)</td></tr>")]
    private static partial Regex RowOf();

    /// <summary>
    /// Takes the name from opening and closing tags alike.
    /// </summary>
    [GeneratedRegex("</?([a-zA-Z]+)")]
    private static partial Regex TagOf();

    /// <summary>
    /// Finds a link only when href is its first attribute.
    /// </summary>
    [GeneratedRegex("<a href=\"([^\"]*)\"")]
    private static partial Regex LinkOf();

    /// <summary>
    /// Singleline lets the dot cross line breaks, so a style spread over several lines is captured
    /// whole.
    /// </summary>
    [GeneratedRegex("<style>(.*?)</style>", RegexOptions.Singleline)]
    private static partial Regex StyleOf();
}
