/*
 * Sends the server one bad value at a time and gathers every answer that breaks the rules, so a
 * single run lists them all. The first test builds a body for each of four POST routes, replaces
 * or removes one field per request, and then fetches the paths from HostilePaths. Each answer goes
 * through Check, which adds a line to a shared list, and the test fails at the end if that list
 * holds anything. The second test covers the offset from UTC alone, through TestPlayer.Submit, and
 * looks for one particular reason.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tarnwell.Server.Tests;

/// <summary>
/// Every field of every request set in turn to a hostile value (the extremes of a number, the wrong type, nothing at
/// all): the server answers each with a 4xx and a reason, never with a failure of its own.
/// </summary>
public class HostileValueTests
{
    /// <summary>
    /// Each entry is JSON text, not a C# value: "\"0\"" would be a string where "0" is a number.
    /// JsonNode.Parse keeps the digits of a number as written, so one too large for a long, or a
    /// "-0", reaches the server unchanged.
    /// </summary>
    private static readonly string[] Hostile =
    [
        "-2147483648", "2147483647", "-2147483649", "9223372036854775807", "-9223372036854775808", "1e308", "-1e308", "0.5",
        "-0", "0", "-1", "true", "null", "[]", "{}", "\"\"", "\"x\"", "\"\\u0000\"", "\"" + new string('9', 5000) + "\"",
        "\"" + new string('A', 12_000) + "\"", "\"../../etc/passwd\"", "\"<script>alert(1)</script>\"",
    ];

    /// <summary>
    /// Not valid JSON, so it cannot be mistaken for an entry of Hostile; the loop tests for it
    /// before parsing and drops the field instead.
    /// </summary>
    private const string Missing = "(missing)";

    [Fact]
    public async Task A_hostile_value_in_any_field_is_refused_with_a_4xx()
    {
        await using var server = await TestServer.Start(Recordings.NewClock());
        using var player = new TestPlayer(server.Http, "Hostile");
        // A ticket the server really issued, so the routes with a ticket in their path are tried
        // with one it knows, and only the field under test is out of place.
        string ticket = await player.Ticket(Modes.Classic, Recordings.Day);
        var run = Recordings.AnyClassic;
        var bodies = new (string Path, JsonObject Body)[]
        {
            ("/api/tickets", new JsonObject { ["mode"] = "classic", ["day"] = Recordings.Day, ["key"] = Convert.ToBase64String(player.PublicKey) }),
            ($"/api/tickets/{ticket}/progress", new JsonObject
            {
                ["frames"] = 300, ["digest"] = BoardSigning.Digest(run.Replay), ["key"] = Convert.ToBase64String(player.PublicKey),
                ["signature"] = "AAAA",
            }),
            ($"/api/tickets/{ticket}/end", new JsonObject
            {
                ["digest"] = BoardSigning.Digest(run.Replay), ["key"] = Convert.ToBase64String(player.PublicKey), ["signature"] = "AAAA",
            }),
            ("/api/runs", new JsonObject
            {
                ["ticket"] = ticket, ["replay"] = Convert.ToBase64String(run.Replay), ["score"] = run.Score, ["name"] = player.Name,
                ["key"] = Convert.ToBase64String(player.PublicKey), ["signature"] = "AAAA", ["utcOffsetMinutes"] = 0,
            }),
        };
        // Collected rather than asserted one by one, as the first bad answer would otherwise hide
        // the rest.
        var failures = new List<string>();
        foreach (var (path, body) in bodies)
        {
            foreach (string field in body.Select(pair => pair.Key).ToList())
            {
                // 22 values and the missing field make 23 requests for each field; the three
                // fields of /api/tickets alone take 69.
                foreach (string value in Hostile.Append(Missing))
                {
                    // A fresh copy for each request, so the body keeps its other fields as they
                    // were and two changes never add up.
                    var hostile = (JsonObject)body.DeepClone();
                    if (value == Missing)
                        hostile.Remove(field);
                    else
                        hostile[field] = JsonNode.Parse(value);
                    using var content = new StringContent(hostile.ToJsonString(), Encoding.UTF8, "application/json");
                    using var answer = await server.Http.PostAsync(path, content);
                    await Check(answer, $"{path} {field}={Shorten(value)}", failures);
                }
            }
        }
        // GET requests carry their bad values in the path or query, so they come ready made from
        // HostilePaths.
        foreach (string path in HostilePaths(player.KeyId))
        {
            // A request that gets no answer at all throws here; it is noted like any other failure
            // and the remaining paths are still tried.
            try
            {
                using var answer = await server.Http.GetAsync(path);
                await Check(answer, $"GET {Shorten(path)}", failures);
            }
            catch (HttpRequestException failure)
            {
                failures.Add($"GET {Shorten(path)}: {failure.Message}");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// 841 minutes is one more than 14 hours (14 × 60 = 840), so the middle pair sits just past
    /// that bound on either side and the outer pair at the ends of an int.
    /// </summary>
    [Theory]
    [InlineData(-2147483648)]
    [InlineData(2147483647)]
    [InlineData(-841)]
    [InlineData(841)]
    public async Task An_offset_from_utc_beyond_a_day_is_a_400(int offset)
    {
        await using var server = await TestServer.Start(Recordings.NewClock());
        using var player = new TestPlayer(server.Http, "Offset");
        string ticket = await player.Ticket(Modes.Classic, Recordings.Day);
        var (status, body) = await player.Submit(ticket, Recordings.AnyClassic.Replay, Recordings.AnyClassic.Score, offset);
        Assert.Equal(400, status);
        // The status alone would also pass if another field had been refused, so the reason must
        // name the offset.
        Assert.Contains("the offset from UTC", body.GetProperty("error").GetString());
    }

    /// <summary>
    /// Yields 52 paths: 35 boards (7 days by 5 modes), 8 uses of around, and 9 run ids. The percent
    /// escapes are written by hand so that a NUL, a broken UTF-8 sequence or an escaped slash
    /// reaches the server.
    /// </summary>
    private static IEnumerable<string> HostilePaths(string keyId)
    {
        string[] days = ["0001-01-01", "9999-12-31", "-001-01-01", "2026-13-01", "2026-12-25%00", "%FF%FE", new string('9', 3000)];
        string[] modes = ["classic", "aim", "%00", "..%2F..", new string('a', 3000)];
        foreach (string day in days)
        {
            foreach (string mode in modes)
                yield return $"/api/boards/{day}/{mode}";
        }
        // Besides the player's real key id, these try it in upper case, as nothing, one character
        // past 64, and as a number one above the largest long.
        string[] arounds = [keyId, keyId.ToUpperInvariant(), "", "%00", new string('0', 64) + "0", "-1", "9223372036854775808"];
        foreach (string around in arounds)
            yield return $"/api/boards/{Recordings.Day}/classic?around={around}";
        // The same parameter twice, which a query string allows though a single value is expected.
        yield return $"/api/boards/{Recordings.Day}/classic?around={keyId}&around={keyId}";
        // The third id is the largest long, the fourth is one above it and the fifth is one below
        // the smallest.
        string[] runs = ["-1", "0", "9223372036854775807", "9223372036854775808", "-9223372036854775809", "1e3", "0x10", "%00", " 1"];
        foreach (string id in runs)
            yield return $"/api/runs/{id}";
    }

    /// <summary>
    /// Adds a line to failures for a status below 200 or from 500 up, and for a 4xx without a
    /// reason. A status from 200 to 399 passes, since some values are valid where they land: 0 for
    /// utcOffsetMinutes is what the body already held.
    /// </summary>
    private static async Task Check(HttpResponseMessage answer, string what, List<string> failures)
    {
        int status = (int)answer.StatusCode;
        string text = await answer.Content.ReadAsStringAsync();
        if (status is < 200 or >= 500)
            failures.Add($"{what}: {status} {text}");
        // The web host itself refuses a request line it will not read (a NUL in the path, a very long one) with a bare 400.
        else if (status >= 400 && !(status == 400 && text.Length == 0 && what.StartsWith("GET", StringComparison.Ordinal)) && !HasReason(text))
            failures.Add($"{what}: {status} without a reason: {Shorten(text)}");
    }

    /// <summary>
    /// A reason is a non-empty string under "error" in a JSON object. An empty text is not JSON, so
    /// it throws JsonException and counts as none, and so does a null "error".
    /// </summary>
    private static bool HasReason(string text)
    {
        try
        {
            return JsonSerializer.Deserialize<JsonElement>(text).TryGetProperty("error", out var error) && error.GetString() is { Length: > 0 };
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// Keeps messages readable with values of 12,000 characters: 41 characters become the first 40
    /// and three dots, while 40 stay whole.
    /// </summary>
    private static string Shorten(string text) => text.Length > 40 ? text[..40] + "..." : text;
}
