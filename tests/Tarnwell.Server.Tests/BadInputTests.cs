/*
 * Sends faulty requests to a test server and checks that each gets the expected 4xx status and a
 * JSON answer whose error text names the fault. The first theory covers bad fields, bad JSON,
 * unknown addresses and wrong methods, and the second covers the kind and size of the body. Both
 * start a server of their own for each row, with the clock from Recordings. The last test calls
 * the rate limiter directly, without a server.
 */
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;

namespace Tarnwell.Server.Tests;

/// <summary>Whatever a request holds, a wrong one is answered with a 4xx and the reason, never a server failure.</summary>
public class BadInputTests
{
    private const string Key = "MFkwEwYHKoZIzj0CAQYIKoZIzj0DAQcDQgAE";

    /// <summary>
    /// Each row is wrong in one place that should be reported first. The run rows add ticket, name,
    /// score and offset in turn, so they also pin the order of the checks: a bad name is reported
    /// even though the score is missing as well. Text that cannot be read into the expected shape
    /// gives 400, while a well-formed request for the wrong day gives 422.
    /// </summary>
    [Theory]
    [InlineData("POST", "/api/tickets", "{\"mode\":\"arcade\",\"day\":\"2026-12-25\"}", 400, "the mode must be classic or aim")]
    [InlineData("POST", "/api/tickets", "{\"mode\":\"classic\",\"day\":\"25.12.2026\"}", 400, "the day must be a date")]
    [InlineData("POST", "/api/tickets", "{\"mode\":\"classic\",\"day\":\"2026-12-24\",\"key\":\"" + Key + "\"}", 422, "today (2026-12-25, UTC) only")]
    [InlineData("POST", "/api/tickets", "{\"mode\":\"classic\",\"day\":\"2026-12-25\",\"key\":\"AAAA\"}", 400, "the key is not an ECDSA P-256 public key")]
    [InlineData("POST", "/api/tickets", "{\"mode\":\"classic\",\"day\":\"2026-12-25\",\"key\":\"not base64!\"}", 400, "not JSON of the expected shape")]
    [InlineData("POST", "/api/tickets", "{\"mode\":7}", 400, "not JSON of the expected shape")]
    [InlineData("POST", "/api/tickets", "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]", 400, "not JSON of the expected shape")]
    [InlineData("POST", "/api/tickets", "null", 400, "the request is empty")]
    [InlineData("POST", "/api/tickets", "", 400, "not JSON")]
    [InlineData("POST", "/api/runs", "{\"ticket\":\"../../etc/passwd\"}", 400, "the ticket is missing or not a ticket")]
    [InlineData("POST", "/api/runs", "{\"ticket\":\"0123456789abcdef0123456789abcdef\",\"name\":\"a\"}", 400, "the name must be 3 to 16")]
    [InlineData("POST", "/api/runs", "{\"ticket\":\"0123456789abcdef0123456789abcdef\",\"name\":\"Ann\\nAdmin\"}", 400, "the name must be 3 to 16")]
    [InlineData("POST", "/api/runs", "{\"ticket\":\"0123456789abcdef0123456789abcdef\",\"name\":\"Ann\",\"score\":-1}", 400, "the score is missing or out of range")]
    [InlineData("POST", "/api/runs", "{\"ticket\":\"0123456789abcdef0123456789abcdef\",\"name\":\"Ann\",\"score\":99999999999}", 400, "not JSON of the expected shape")]
    [InlineData("POST", "/api/runs", "{\"ticket\":\"0123456789abcdef0123456789abcdef\",\"name\":\"Ann\",\"score\":5,\"utcOffsetMinutes\":9000}", 400, "the offset from UTC")]
    [InlineData("POST", "/api/runs", "{\"ticket\":\"0123456789abcdef0123456789abcdef\",\"name\":\"Ann\",\"score\":5,\"utcOffsetMinutes\":0}", 400, "the replay is missing")]
    [InlineData("GET", "/api/boards/2026-02-30/classic", null, 400, "the day must be a date")]
    [InlineData("GET", "/api/boards/2026-12-25/classic?around=%0Aevil", null, 400, "around must be a key's id")]
    [InlineData("GET", "/api/boards/2026-12-25/CLASSIC", null, 400, "the mode must be classic or aim")]
    [InlineData("GET", "/api/runs/12x", null, 404, "no such run")]
    [InlineData("GET", "/api/runs/99999999999999999999999", null, 404, "no such run")]
    [InlineData("GET", "/api/nothing", null, 404, "no such address")]
    [InlineData("GET", "/api/tickets", null, 404, "not with that method")]
    [InlineData("DELETE", "/api/boards/2026-12-25/classic", null, 404, "not with that method")]
    public async Task A_bad_request_is_refused_with_its_reason(string method, string path, string? body, int status, string reason)
    {
        // The rows with dates rely on this clock standing on 2026-12-25 in UTC; on another day the
        // row for the 24th would name a different today in its reason.
        await using var server = await TestServer.Start(Recordings.NewClock());
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        // A null body sends no content at all, as the GET and DELETE rows need. An empty string
        // still sends a JSON content type with nothing behind it, which is a case of its own.
        if (body is not null)
            request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        using var answer = await server.Http.SendAsync(request);
        Assert.Equal(status, (int)answer.StatusCode);
        // The rows hold just a part of the message, so its wording around that part may change.
        // The answer must still be JSON with an error field, even for an unknown address.
        Assert.Contains(reason, (await answer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString());
    }

    [Theory]
    [InlineData("/api/tickets", "text/plain", 100, 415, "must be JSON")]
    [InlineData("/api/tickets", "application/json", 100_000, 413, "larger than")]
    public async Task A_body_of_the_wrong_kind_or_size_is_refused(string path, string type, int size, int status, string reason)
    {
        await using var server = await TestServer.Start(Recordings.NewClock());
        // The bytes are all zero, which is not JSON. The large body must still get 413 and not
        // 400, so its size has to be judged ahead of its content.
        var content = new ByteArrayContent(new byte[size]);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(type);
        using var answer = await server.Http.PostAsync(path, content);
        Assert.Equal(status, (int)answer.StatusCode);
        Assert.Contains(reason, (await answer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString());
    }

    [Fact]
    public void Requests_beyond_the_rate_of_an_address_or_a_key_are_held_back()
    {
        // The two limits differ, so that a mix-up between the address count and the key count
        // would show.
        using var limits = new RequestLimits(new ServerOptions { PerAddressPerMinute = 3, PerKeyPerMinute = 2 });
        // Three calls use up the minute's allowance and the fourth is refused. The calls run back
        // to back, well within one minute.
        Assert.Equal([true, true, true, false], Enumerable.Range(0, 4).Select(_ => limits.AddressMay("127.0.0.1")).ToArray());
        // Another address has its own count, so it is let through although the first one is used
        // up.
        Assert.True(limits.AddressMay("127.0.0.2"));
        // The key is let through twice after five address calls, so those do not draw on its
        // allowance.
        Assert.Equal([true, true, false], Enumerable.Range(0, 3).Select(_ => limits.KeyMay("k")).ToArray());
    }
}
