/*
 * Seeds boards straight into a running server's database, then walks Chromium through the same
 * visit once per screen size: read today's board, follow the link to the other mode, pick another
 * day, and finally open an address with no board. Event handlers gather anything the page should
 * not do into one list for each screen. That list must be empty before the last step, which is
 * expected to add to it.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Playwright;

namespace Tarnwell.Server.Tests;

/// <summary>
/// The board's page in a real browser with script allowed, as a friend opening a shared link would see it on a phone
/// and on a desktop: the rows read right, a name's markup stays text, nothing runs, and the picker goes to other boards.
/// </summary>
public class BoardPageBrowserTests
{
    /// <summary>
    /// Leaves a mark on window if it ever runs, which the test reads back later.
    /// </summary>
    private const string ScriptName = "<script>window.ran=1</script>";
    /// <summary>
    /// Closes an attribute and a tag first, then opens a dialog if the image is created and fails
    /// to load.
    /// </summary>
    private const string ImageName = "\"><img src=x onerror=alert(1)>";

    public static readonly (string Name, int Width, int Height, bool Phone)[] Screens =
    [
        ("phone", 390, 844, true),
        ("desktop", 1280, 800, false),
    ];

    [BrowserFact]
    public async Task A_visitor_sees_the_board_and_no_name_runs_on_a_phone_or_a_desktop()
    {
        await using var server = await TestServer.Start(Recordings.NewClock());
        var database = server.App.Services.GetRequiredService<Database>();
        await BoardEntrySeed.Add(database, Recordings.Day, Modes.Classic, ScriptName, 900);
        await BoardEntrySeed.Add(database, Recordings.Day, Modes.Classic, ImageName, 700, underReview: true);
        await BoardEntrySeed.Add(database, Recordings.Day, Modes.Classic, "Plain Player", 500);
        // Another day and another mode, so it must stay off the first board and appear only once
        // the picker has been used.
        await BoardEntrySeed.Add(database, "2026-12-20", Modes.Aim, "Earlier Day", 321);

        using var playwright = await Playwright.CreateAsync();
        await using var browser = await playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions
        {
            ExecutablePath = BrowserFactAttribute.Chromium ?? throw new InvalidOperationException("Chromium is not installed (the package chromium)"),
            Headless = true,
            Timeout = 60_000,
        });
        foreach (var screen in Screens)
        {
            // A fresh context for each screen, so no cookies or cache carry over from the one
            // before.
            await using var context = await browser.NewContextAsync(new BrowserNewContextOptions
            {
                ViewportSize = new ViewportSize { Width = screen.Width, Height = screen.Height },
                IsMobile = screen.Phone,
                HasTouch = screen.Phone,
                JavaScriptEnabled = true,
            });
            var page = await context.NewPageAsync();
            page.SetDefaultTimeout(30_000);
            page.SetDefaultNavigationTimeout(30_000);
            // The handlers are attached before the first navigation; anything raised earlier than
            // that would be missed.
            var troubles = new List<string>();
            page.Dialog += (_, dialog) => troubles.Add($"{screen.Name}: a dialog opened: {dialog.Message}");
            page.Console += (_, message) => troubles.Add($"{screen.Name}: console {message.Type}: {message.Text}");
            page.PageError += (_, error) => troubles.Add($"{screen.Name}: page error: {error}");
            // Catches requests to other hosts only. The seeded image's src=x would resolve to this
            // server and pass, so the count of img elements below covers it.
            page.Request += (_, request) =>
            {
                if (!request.Url.StartsWith(server.Address.ToString(), StringComparison.Ordinal))
                    troubles.Add($"{screen.Name}: fetched {request.Url}");
            };

            var answer = await page.GotoAsync(server.Address.ToString());
            Assert.Equal(200, answer!.Status);

            var rows = page.Locator("tbody tr");
            Assert.Equal(3, await rows.CountAsync());
            Assert.Equal(["1", "2", "3"], await page.Locator("tbody td.rank").AllInnerTextsAsync());
            Assert.Equal(["900", "700", "500"], await page.Locator("tbody td.score").AllInnerTextsAsync());
            // The review mark shares the cell with the name, so only the first child node is read;
            // the whole cell's text would have the mark's words in it too.
            Assert.Equal([ScriptName, ImageName, "Plain Player"],
                await page.Locator("tbody td.name").EvaluateAllAsync<string[]>("cells => cells.map(cell => cell.firstChild.textContent)"));
            Assert.Equal(["under review"], await page.Locator("tbody .review").AllInnerTextsAsync());
            Assert.True(await rows.Nth(1).Locator(".review").IsVisibleAsync());
            Assert.Equal(0, await page.Locator("img, script, iframe").CountAsync());
            // An unset window.ran is turned into null, so a null here means the seeded script did
            // not run.
            Assert.Null(await page.EvaluateAsync<int?>("window.ran ?? null"));
            // Readable without scrolling sideways, the rows' text no smaller than the page's.
            Assert.True(await page.EvaluateAsync<bool>("document.documentElement.scrollWidth <= window.innerWidth"), $"{screen.Name}: wider than the screen");
            Assert.True(await page.Locator("tbody td.name").First.EvaluateAsync<double>("cell => parseFloat(getComputedStyle(cell).fontSize)") >= 14);

            // The day stays the same while the mode changes, and nothing was seeded for aim on
            // that day, so the empty text is expected.
            await page.GetByRole(AriaRole.Link, new() { Name = "Aim and shoot" }).ClickAsync();
            // Address ends in a slash, so the path is added without one. Expect retries until the
            // navigation is done, where a plain assert could run too early.
            await Assertions.Expect(page).ToHaveURLAsync($"{server.Address}boards/{Recordings.Day}/aim");
            await Assertions.Expect(page.Locator(".empty")).ToHaveTextAsync("No one is on this board yet today.");

            await page.Locator("input[name=day]").FillAsync("2026-12-20");
            await page.GetByRole(AriaRole.Button, new() { Name = "Show" }).ClickAsync();
            await Assertions.Expect(page).ToHaveURLAsync($"{server.Address}boards/2026-12-20/aim");
            await Assertions.Expect(page.Locator("tbody td.name")).ToHaveTextAsync(["Earlier Day"]);

            // Has to come before the visit to the missing board, because that one writes to the
            // console by itself.
            Assert.True(troubles.Count == 0, string.Join("\n", troubles));

            // The browser says in its console that the address answered 404; nothing else may be said.
            var missing = await page.GotoAsync($"{server.Address}boards/2026-12-20/arcade");
            Assert.Equal(404, missing!.Status);
            Assert.Equal("No such board", await page.Locator("h1").InnerTextAsync());
            // The list was empty a moment ago, so whatever it holds now came from this last
            // navigation.
            Assert.All(troubles, trouble => Assert.EndsWith("status of 404 (Not Found)", trouble));
        }
    }
}
