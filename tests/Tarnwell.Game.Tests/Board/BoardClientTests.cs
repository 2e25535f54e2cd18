/*
 * Runs the real BoardClient and its on-disk queue against small loopback HTTP servers and follows
 * the states it reports. Send builds a client over the test's folder and wraps it in
 * BlockingStates, whose Next pumps the client and hands out one state at a time. Until, or a loop
 * in the test, keeps calling Next up to a deadline. Disposing the states ends the client, after
 * which the tests look at server paths and queue files.
 */
using System.Net;
using System.Text;
using Tarnwell.Board;
using Tarnwell.Engine;

namespace Tarnwell.Game.Tests.Board;

/// <summary>
/// The board's client against servers that answer oddly, each a small server of its own on loopback: whatever comes
/// back, the run is kept until a server has judged it, nothing is followed to another host, and the sender goes on.
/// </summary>
public sealed class BoardClientTests : IDisposable
{
    /// <summary>
    /// The second test also derives another ticket from this one by turning its zeros into a's,
    /// which gives a123456789abcdefa123456789abcdef: still 32 hex digits, but a separate file in
    /// the queue.
    /// </summary>
    private const string Ticket = "0123456789abcdef0123456789abcdef";
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case starts with an empty folder and
    /// no run left by another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tarnwell-board-client-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A server on a free loopback port that answers each request with the next of its answers (the last one over and over).</summary>
    private sealed class OddServer : IDisposable
    {
        private readonly HttpListener listener = new();
        private readonly Func<HttpListenerRequest, int, (int Status, string? Location, byte[] Body)> answer;
        private readonly Task serving;
        /// <summary>
        /// Passed to the answer function as a count that starts at 1 for the first request.
        /// </summary>
        private int requests;

        public OddServer(Func<HttpListenerRequest, int, (int Status, string? Location, byte[] Body)> answer)
        {
            this.answer = answer;
            // Starts somewhere from 20000 to 39999 and moves up by one whenever the listener can't
            // start, for instance because the port is taken.
            for (int port = 20000 + Random.Shared.Next(20000); ; port++)
            {
                try
                {
                    listener.Prefixes.Clear();
                    listener.Prefixes.Add($"http://127.0.0.1:{port}/");
                    listener.Start();
                    Address = $"http://127.0.0.1:{port}/";
                    break;
                }
                catch (HttpListenerException)
                {
                    listener.Prefixes.Clear();
                }
            }
            // Started only once the listener is listening, since Serve's loop ends at once on a
            // listener that is not.
            serving = Task.Run(Serve);
        }

        public string Address { get; } = "";

        public List<string> Paths { get; } = [];

        /// <summary>
        /// Takes requests one after another, so the answer function never runs twice at the same
        /// time and may keep plain state such as the test's first flag. Stopping the listener makes
        /// the pending wait throw, which ends the loop.
        /// </summary>
        private async Task Serve()
        {
            while (listener.IsListening)
            {
                HttpListenerContext context;
                try
                {
                    context = await listener.GetContextAsync();
                }
                catch (Exception failure) when (failure is HttpListenerException or ObjectDisposedException)
                {
                    return;
                }
                lock (Paths)
                    Paths.Add($"{context.Request.HttpMethod} {context.Request.Url!.AbsolutePath}");
                var (status, location, body) = answer(context.Request, Interlocked.Increment(ref requests));
                context.Response.StatusCode = status;
                if (location is not null)
                    context.Response.RedirectLocation = location;
                // A client may hang up before the whole body is written, as with an answer over
                // its size limit. That failure is swallowed so that the server lives on to answer
                // the next request.
                try
                {
                    await context.Response.OutputStream.WriteAsync(body);
                    context.Response.Close();
                }
                catch (Exception failure) when (failure is HttpListenerException or IOException)
                {
                }
            }
        }

        /// <summary>
        /// Stopping comes first because it releases the wait in Serve; the task then gets up to
        /// five seconds to finish.
        /// </summary>
        public void Dispose()
        {
            listener.Stop();
            listener.Close();
            serving.Wait(TimeSpan.FromSeconds(5));
        }
    }

    private static byte[] Json(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Rank 1 of total 1 is what the client turns into the text "verified: 1st of 1".
    /// </summary>
    private static readonly byte[] Verified = Json("""{"state":"verified","run":7,"score":120,"rank":1,"total":1}""");

    // Each case: what the server answers to a run's first sending; after it, an honest server verifies the run.
    public static TheoryData<string> OddAnswers() =>
    [
        "a 200 that is not JSON", "a captive portal's 302", "a 307 to another host", "an answer far too large", "a 202 still verifying",
        "its own ticket's 409",
    ];

    [Theory]
    [MemberData(nameof(OddAnswers))]
    public void An_odd_answer_ends_no_run_and_the_run_is_judged_once_the_server_answers_plainly(string odd)
    {
        // Answers with a verified run on purpose: a client that followed the 307 would settle
        // happily, and only the paths recorded here would give it away.
        using var elsewhere = new OddServer((_, _) => (200, null, Verified));
        bool first = true;
        using var server = new OddServer((request, _) =>
        {
            string path = request.Url!.AbsolutePath;
            // Answered apart from the rest so that such a request does not use up the one odd
            // answer.
            if (path.EndsWith("/end", StringComparison.Ordinal))
                return (204, null, []);
            if (path == "/api/runs/7")
                return (200, null, Verified);
            // After a 202 a second sending gets a 404, so that case can reach "verified" only by
            // asking for /api/runs/7. In the other cases the second sending is the one that is
            // verified.
            if (!first)
                return (odd == "a 202 still verifying" ? 404 : 200, null, odd == "a 202 still verifying" ? Json("""{"error":"sent again"}""") : Verified);
            first = false;
            return odd switch
            {
                "a 200 that is not JSON" => (200, null, Json("<html>Welcome to the airport</html>")),
                "a captive portal's 302" => (302, "http://portal.invalid/login", Json("<html>log in</html>")),
                "a 307 to another host" => (307, elsewhere.Address + "api/runs", []),
                "an answer far too large" => (200, null, new byte[BoardClient.MaxAnswerBytes * 4]),
                "a 202 still verifying" => (202, null, Json("""{"state":"pending","run":7}""")),
                _ => (409, null, Json("""{"error":"the ticket was used already"}""")),
            };
        });
        var states = Send(server.Address);
        // Unsettled states on the way, such as those before a retry, are passed over. Until has
        // also disposed the client by the time it returns.
        var settled = Until(states, state => state.Settled);
        Assert.Equal("verified: 1st of 1", settled.Text);
        Assert.Empty(elsewhere.Paths);
        if (odd == "a 202 still verifying")
            Assert.Contains("GET /api/runs/7", server.Paths);
    }

    [Fact]
    public void A_kept_run_with_a_bad_address_is_let_go_a_retry_leaves_the_kept_file_alone_and_the_queue_keeps_to_its_bound()
    {
        var log = new Log();
        var queue = new SubmissionQueue(folder, log);
        // Kept by an older game: an address that is none, and an attempt count no retry could have reached.
        Assert.True(queue.Keep(new Submission { Server = "not an address", Ticket = Ticket.Replace('0', 'a'), Name = "Tester", Replay = [1] }));
        string keptPath = Path.Combine(folder, SubmissionQueue.FolderName, Ticket.Replace('0', 'a') + ".json");
        // Slips an attempt count of int.MinValue in front of the Stamped property, so the kept
        // file must contain that property name for the replacement to take hold.
        File.WriteAllText(keptPath, File.ReadAllText(keptPath).Replace("\"Stamped\"", "\"Attempts\":-2147483648,\"Stamped\""));
        // A server that is away: nothing listens on this loopback port.
        var states = Send("http://127.0.0.1:1/");
        var away = Path.Combine(folder, SubmissionQueue.FolderName, Ticket + ".json");
        // Read as soon as Send returns, so the run's file must be on disk by then; a later write
        // would change the time and fail the comparison below.
        var written = File.GetLastWriteTimeUtc(away);
        var seen = new List<string>();
        var giveUp = DateTime.UtcNow.AddSeconds(20);
        // The first "offline" shows that the bad address did not hold up the sender, the second
        // that the run was tried again. Twenty seconds bound the wait.
        while (seen.Count(text => text.StartsWith("offline", StringComparison.Ordinal)) < 2 && DateTime.UtcNow < giveUp)
        {
            if (states.Next() is { } state)
                seen.Add(state.Text);
        }
        states.Dispose();
        // The sender went on past the bad address to try the other run twice; neither try wrote its file again.
        Assert.True(seen.Count(text => text.StartsWith("offline", StringComparison.Ordinal)) >= 2, string.Join(" | ", seen));
        Assert.Equal(written, File.GetLastWriteTimeUtc(away));
        Assert.False(File.Exists(keptPath));

        var full = new SubmissionQueue(folder, log);
        _ = full.Waiting();
        int kept = Directory.GetFiles(Path.Combine(folder, SubmissionQueue.FolderName), "*.json").Length;
        // The tickets are the loop's number as 32 hex digits, such as 31 zeros and an a for 10, so
        // they are distinct. Three more than the bound are offered, on top of what is already
        // kept, and the count must stop exactly at MostRuns.
        for (int i = 0; i < SubmissionQueue.MostRuns + 3; i++)
            full.Keep(new Submission { Server = "http://127.0.0.1:1/", Ticket = $"{i:x32}", Name = "Tester", Replay = [1] });
        Assert.Equal(SubmissionQueue.MostRuns, Directory.GetFiles(Path.Combine(folder, SubmissionQueue.FolderName), "*.json").Length);
        Assert.True(kept <= SubmissionQueue.MostRuns);
    }

    // Sends one run to the server and pumps the client's answers into the list it returns.
    private BlockingStates Send(string server)
    {
        // The queue is a new one over the same folder, so runs that a test kept there beforehand
        // are found by this client too. The key and client belong to the returned states, which
        // the caller must dispose.
        var log = new Log();
        var key = InstallKey.Open(folder, log);
        var client = new BoardClient(key, new SubmissionQueue(folder, log), log);
        var states = new BlockingStates(client, key);
        client.Send(new Submission { Server = server, Ticket = Ticket, Name = "Tester", Score = 120, Replay = [1, 2, 3] }, states.Add);
        return states;
    }

    /// <summary>
    /// Disposes the states whether the awaited one arrives or the minute runs out, so callers need
    /// not.
    /// </summary>
    private static SubmissionState Until(BlockingStates states, Func<SubmissionState, bool> done)
    {
        var giveUp = DateTime.UtcNow.AddMinutes(1);
        while (DateTime.UtcNow < giveUp)
        {
            if (states.Next() is { } state && done(state))
            {
                states.Dispose();
                return state;
            }
        }
        states.Dispose();
        throw new TimeoutException("The run was not judged within a minute.");
    }

    /// <summary>The client's answers as they are pumped, and the client ended with them.</summary>
    private sealed class BlockingStates(BoardClient client, InstallKey key) : IDisposable
    {
        private readonly Queue<SubmissionState> seen = new();

        public void Add(SubmissionState state) => seen.Enqueue(state);

        /// <summary>
        /// Pumping is what brings the client's answers into the queue, so nothing arrives unless
        /// this is called. It returns the oldest unread state, or null after a 10 ms sleep that
        /// keeps the callers' loops from spinning.
        /// </summary>
        public SubmissionState? Next()
        {
            client.Pump();
            if (seen.TryDequeue(out var state))
                return state;
            Thread.Sleep(10);
            return null;
        }

        /// <summary>
        /// The client goes first because it was built on the key.
        /// </summary>
        public void Dispose()
        {
            client.Dispose();
            key.Dispose();
        }
    }
}
