using System.Globalization;

namespace Tarnwell.Server;

/// <summary>The boards on the web: today's at /, any other day's and mode's at /boards/DAY/MODE, read as the API reads them.</summary>
public static class BoardPages
{
    public static void Map(WebApplication app)
    {
        app.MapGet("/", (BoardCache boards, TimeProvider clock, HttpContext http) =>
            Show(Endpoints.DayName(Today(clock)), Modes.Classic, boards, clock, http));
        app.MapGet("/boards/{day}/{mode}", Show);
        app.MapGet("/boards", Pick);
        app.MapGet("/boards/{**rest}", (TimeProvider clock, HttpContext http) => Missing(clock, http));
    }

    private static async Task Show(string day, string mode, BoardCache boards, TimeProvider clock, HttpContext http)
    {
        var today = Today(clock);
        if (!IsBoard(day, mode, today, out var date))
        {
            await Missing(clock, http);
            return;
        }
        var board = await boards.Board(Endpoints.DayName(date), mode);
        await Write(http, StatusCodes.Status200OK, BoardPage.Board(date, mode, today, board));
    }

    // The day picker's form lands here and is sent on to the board's own address, the one to share.
    private static Task Pick(string? day, string? mode, TimeProvider clock, HttpContext http)
    {
        mode ??= Modes.Classic;
        if (!IsBoard(day, mode, Today(clock), out var date))
            return Missing(clock, http);
        http.Response.StatusCode = StatusCodes.Status303SeeOther;
        http.Response.Headers.Location = BoardPage.PathOf(Endpoints.DayName(date), mode);
        return Task.CompletedTask;
    }

    private static Task Missing(TimeProvider clock, HttpContext http) =>
        Write(http, StatusCodes.Status404NotFound, BoardPage.NotFound(Today(clock)));

    /// <summary>A day written yyyy-mm-dd, not after today, and a mode of the game's.</summary>
    private static bool IsBoard(string? day, string? mode, DateOnly today, out DateOnly date) =>
        DateOnly.TryParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out date)
        && date <= today
        && Modes.IsMode(mode);

    private static DateOnly Today(TimeProvider clock) => DateOnly.FromDateTime(clock.GetUtcNow().UtcDateTime);

    private static async Task Write(HttpContext http, int status, string html)
    {
        http.Response.StatusCode = status;
        http.Response.ContentType = "text/html; charset=utf-8";
        var headers = http.Response.Headers;
        headers.ContentSecurityPolicy = BoardPage.SecurityPolicy;
        headers.XContentTypeOptions = "nosniff";
        headers["Referrer-Policy"] = "no-referrer";
        // Today's board changes with every verified run: always asked for afresh.
        headers.CacheControl = "no-cache";
        await http.Response.WriteAsync(html, http.RequestAborted);
    }
}
