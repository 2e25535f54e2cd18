/*
 * Builds the HTML of the daily board's pages as strings, together with the content security policy
 * they are sent under. Board and NotFound are the ways in: both have Head open the document in a
 * StringBuilder, append their own content and close the body themselves. BoardPages checks the day
 * and mode before it calls Board, then sends the string with SecurityPolicy in the headers. Head
 * and SecurityPolicy share the Style constant, so the hash in the header follows the style on the
 * page.
 */
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;

namespace Tarnwell.Server;

/// <summary>
/// A day's board as a web page anyone can open without the game: readable on a phone and a desktop, with no script
/// and nothing fetched besides the page. Every text a player chose is encoded before it is written.
/// </summary>
public static class BoardPage
{
    /// <summary>
    /// The cap on the table's rows, on the builder's first size and in the sentence under the
    /// table; the three have to agree.
    /// </summary>
    public const int RowsShown = 100;

    /// <summary>
    /// Hashed into SecurityPolicy, so the browser applies it only while the text between the style
    /// tags is exactly this. The policy allows no other style: a style attribute in the markup
    /// would be ignored, so new looks need a class here.
    /// </summary>
    private const string Style = """
        :root{color-scheme:light dark;--line:#8884;--mark:#b35c00}
        body{margin:0 auto;max-width:44rem;padding:.75rem;font:1rem/1.45 system-ui,sans-serif}
        h1{font-size:1.35rem;margin:.25rem 0 .5rem}
        nav{display:flex;flex-wrap:wrap;gap:.4rem;margin:.4rem 0}
        nav a,nav strong{padding:.35rem .7rem;border:1px solid var(--line);border-radius:.4rem;text-decoration:none}
        nav strong{background:#8882}
        form{display:flex;flex-wrap:wrap;gap:.4rem;align-items:center;margin:.5rem 0}
        input,select,button{font:inherit;padding:.25rem .4rem}
        table{width:100%;border-collapse:collapse;margin-top:.5rem}
        th,td{padding:.4rem .5rem;border-bottom:1px solid var(--line);text-align:left;vertical-align:top}
        .rank,.score{text-align:right;font-variant-numeric:tabular-nums;white-space:nowrap}
        .name{overflow-wrap:anywhere}
        .review{display:inline-block;margin-left:.4rem;padding:0 .35rem;border:1px solid var(--mark);border-radius:.3rem;color:var(--mark);font-size:.85rem;white-space:nowrap}
        .note{font-size:.9rem;opacity:.8}
        @media (max-width:30rem){body{padding:.5rem}th,td{padding:.35rem .3rem}}
        """;

    /// <summary>No script, no frames, nothing from elsewhere: only this page's own style and forms back to this server.</summary>
    public static readonly string SecurityPolicy =
        $"default-src 'none'; style-src 'sha256-{Convert.ToBase64String(SHA256.HashData(Encoding.UTF8.GetBytes(Style)))}'; "
        + "form-action 'self'; base-uri 'none'; frame-ancestors 'none'";

    /// <summary>The page's address for a day and mode.</summary>
    public static string PathOf(string day, string mode) => $"/boards/{day}/{mode}";

    /// <summary>
    /// Anything but Aim is titled Classic, so a third mode would need its own case here and its
    /// place in the two mode lists below.
    /// </summary>
    public static string ModeTitle(string mode) => mode == Modes.Aim ? "Aim and shoot" : "Classic";

    /// <summary>
    /// Expects a day no later than today and a mode already checked, as BoardPages.IsBoard does:
    /// both go into links and attributes without encoding.
    /// </summary>
    public static string Board(DateOnly day, string mode, DateOnly today, BoardSnapshot board)
    {
        string dayName = Endpoints.DayName(day);
        // Only a starting capacity, to save regrowing: 250 players give 4096 + 160 * 100 = 20096
        // characters, an empty board 4096. A longer page still fits, as the builder grows.
        var page = new StringBuilder(4096 + 160 * Math.Min(board.Total, RowsShown));
        Head(page, $"{ModeTitle(mode)}, {dayName}");
        page.Append("<header><h1>Tarnwell daily board</h1>");
        page.Append("<nav aria-label=\"Mode\">");
        // The mode being shown is plain marked text; the other is a link that keeps the same day.
        foreach (string each in new[] { Modes.Classic, Modes.Aim })
        {
            if (each == mode)
                page.Append($"<strong aria-current=\"page\">{ModeTitle(each)}</strong>");
            else
                page.Append($"<a href=\"{PathOf(dayName, each)}\">{ModeTitle(each)}</a>");
        }
        page.Append("</nav>");
        page.Append($"<p>{dayName}{(day == today ? " (today, UTC)" : "")}</p>");
        page.Append("<nav aria-label=\"Day\">");
        // The first day DateOnly can hold has no day before it, and AddDays(-1) would throw there.
        if (day > DateOnly.MinValue)
            page.Append($"<a href=\"{PathOf(Endpoints.DayName(day.AddDays(-1)), mode)}\" rel=\"prev\">&larr; {Endpoints.DayName(day.AddDays(-1))}</a>");
        // Only an earlier day gets these links, so the next day is at most today and never an
        // address that IsBoard would refuse.
        if (day < today)
        {
            page.Append($"<a href=\"{PathOf(Endpoints.DayName(day.AddDays(1)), mode)}\" rel=\"next\">{Endpoints.DayName(day.AddDays(1))} &rarr;</a>");
            page.Append($"<a href=\"{PathOf(Endpoints.DayName(today), mode)}\">Today</a>");
        }
        page.Append("</nav>");
        DayForm(page, dayName, mode, today);
        page.Append("</header><main>");
        if (board.Total == 0)
        {
            page.Append(day == today
                ? "<p class=\"empty\">No one is on this board yet today.</p>"
                : "<p class=\"empty\">No one is on this board.</p>");
        }
        else
        {
            Rows(page, board.Top(RowsShown));
            // Total counts the whole board, not the rows written: 250 gives "250 players on this
            // board; the best 100 are shown.", while exactly 100 leaves out the second half.
            page.Append(board.Total > RowsShown
                ? $"<p>{Count(board.Total)} on this board; the best {RowsShown} are shown.</p>"
                : $"<p>{Count(board.Total)} on this board.</p>");
            // Written under every table with rows, whether or not one of them carries the mark.
            page.Append("<p class=\"note\">\"under review\": the server's check found the run's play odd; it stays on the board until an operator has watched it.</p>");
        }
        page.Append("</main></body></html>");
        return page.ToString();
    }

    /// <summary>The page for an address that names no board.</summary>
    public static string NotFound(DateOnly today)
    {
        // The address asked for is not repeated on the page; the only value that varies is today's
        // date in the link.
        var page = new StringBuilder(2048);
        Head(page, "No such board");
        page.Append("<header><h1>No such board</h1></header><main>");
        page.Append("<p>A board's address is /boards/DAY/MODE: the day written yyyy-mm-dd, no later than today (UTC), and the mode classic or aim.</p>");
        page.Append($"<p><a href=\"{PathOf(Endpoints.DayName(today), Modes.Classic)}\">Today's board</a></p>");
        page.Append("</main></body></html>");
        return page.ToString();
    }

    /// <summary>
    /// Leaves html and body open, so the caller has to append both closing tags. The title is
    /// encoded here and should be passed in plain.
    /// </summary>
    private static void Head(StringBuilder page, string title)
    {
        page.Append("<!doctype html><html lang=\"en\"><head><meta charset=\"utf-8\">");
        page.Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">");
        // No space or line break may come between the style tags and the text, or the hash in
        // SecurityPolicy no longer matches.
        page.Append($"<title>{Encode(title)} - Tarnwell</title><style>{Style}</style></head><body>");
    }

    // A plain GET form: the browser sends the day and mode, the server answers with that board's address.
    private static void DayForm(StringBuilder page, string dayName, string mode, DateOnly today)
    {
        page.Append("<form action=\"/boards\" method=\"get\">");
        // The max attribute only guides the browser's picker; a later day typed into the address
        // is still turned away by IsBoard.
        page.Append($"<label>Day <input type=\"date\" name=\"day\" value=\"{dayName}\" max=\"{Endpoints.DayName(today)}\" required></label>");
        page.Append("<label>Mode <select name=\"mode\">");
        foreach (string each in new[] { Modes.Classic, Modes.Aim })
            page.Append($"<option value=\"{each}\"{(each == mode ? " selected" : "")}>{ModeTitle(each)}</option>");
        page.Append("</select></label><button type=\"submit\">Show</button></form>");
    }

    private static void Rows(StringBuilder page, IReadOnlyList<BoardRow> rows)
    {
        page.Append("<table><thead><tr><th class=\"rank\">Rank</th><th>Name</th><th class=\"score\">Score</th></tr></thead><tbody>");
        foreach (var row in rows)
        {
            // The name's cell stays open here so that the review mark lands inside it; the append
            // after the check closes it. A name such as <b> is written as &lt;b&gt; and shows as
            // typed.
            page.Append($"<tr><td class=\"rank\">{row.Rank.ToString(CultureInfo.InvariantCulture)}</td><td class=\"name\">{Encode(row.Name)}");
            if (row.UnderReview)
                page.Append("<span class=\"review\">under review</span>");
            page.Append($"</td><td class=\"score\">{row.Score.ToString(CultureInfo.InvariantCulture)}</td></tr>");
        }
        page.Append("</tbody></table>");
    }

    /// <summary>
    /// The invariant culture writes plain digits without grouping, 1234 as "1234 players", whatever
    /// the server's locale.
    /// </summary>
    private static string Count(int total) => total == 1 ? "1 player" : $"{total.ToString(CultureInfo.InvariantCulture)} players";

    private static string Encode(string text) => WebUtility.HtmlEncode(text);
}
