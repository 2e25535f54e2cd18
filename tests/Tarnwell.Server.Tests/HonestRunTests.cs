/*
 * Plays recorded classic dailies through a test server under a clock the tests set by hand, and
 * expects each to end as verified with its score. A player takes a ticket, the run is recorded
 * under that ticket, its proofs of progress go up in order at times counted from the ticket's
 * issue, and the replay is submitted last. The first test bends one condition per case and gets
 * its verdict in the answer to the submission. The second swaps servers over one data folder and
 * address, then polls for the verdict.
 */
using System.Buffers.Binary;
using System.Net.Http.Json;
using System.Text.Json;
using Tarnwell.ServerBench;

namespace Tarnwell.Server.Tests;

/// <summary>
/// Honest dailies that must be verified: a slow ticket, a slow or broken network at the end, a machine that stutters or
/// stalls, a server restarted under the run or slow to verify it.
/// </summary>
public class HonestRunTests
{
    /// <summary>
    /// Seconds added to a recorded time to place it on the server's clock, counted from the
    /// ticket's issue: the moment 20 s into a run falls at 20.5 s.
    /// </summary>
    private const double Lag = 0.5;

    /// <summary>
    /// These strings are matched exactly in the test's two switches and in its test for lateness. A
    /// name changed here alone would match nothing there, and its case would run as an ordinary
    /// daily without its bound.
    /// </summary>
    public static TheoryData<string> Bounds() =>
    [
        "a ticket round trip of 10 s", "a submission of 30 s", "an outage of 60 s at the end", "30 frames over 100 ms", "one 5 s stall",
        "a proof held up on the way", "its end stamped, its replay an hour later", "sent again after its answer was lost",
    ];

    [Theory]
    [MemberData(nameof(Bounds))]
    public async Task An_honest_daily_is_verified_under_each_bound(string bound)
    {
        await using var server = await TestServer.Start(Recordings.NewClock());
        using var ann = new TestPlayer(server.Http, "Ann");
        var clock = server.Clock;
        string ticket = await ann.Ticket(Modes.Classic, Recordings.Day);
        var issued = clock.Now;
        var run = Recordings.Classic(ticket);
        byte[] replay = run.Replay;
        int score = run.Score;
        // Maps seconds of the recording to seconds since the ticket was issued; a case replaces it
        // to start the run later.
        Func<double, double> realAt = seconds => Lag + seconds;
        Func<double, bool> sent = _ => true;
        switch (bound)
        {
            case "a ticket round trip of 10 s":
                realAt = seconds => 10 + seconds;
                break;
            case "30 frames over 100 ms":
                replay = ReplayBytes.EditFrames(replay, (frame, time, _, _, _, _) =>
                {
                    // Picks frames 35, 105, 175 and so on up to 2065, which makes thirty, and has
                    // each last 150 ms.
                    if (frame % 70 == 35 && frame < 70 * 30)
                        BinaryPrimitives.WriteSingleLittleEndian(time, 0.15f);
                });
                break;
            case "one 5 s stall":
                replay = ReplayBytes.EditFrames(replay, (frame, time, _, _, _, _) =>
                {
                    if (frame == 1000)
                        BinaryPrimitives.WriteSingleLittleEndian(time, 5f);
                });
                break;
            case "an outage of 60 s at the end":
                // Proofs from the run's last four seconds are not sent.
                sent = seconds => seconds < run.Seconds - 4;
                break;
        }
        // Edited frame times change how the run plays, so score, digests and times come from
        // replaying the very bytes to be sent. The recording supplies just the frame counts at
        // which proofs are due.
        var outcome = Proofs.Replayed(replay, ticket, issued, run.Progress.Select(proof => proof.Frames));
        score = outcome.Score;
        foreach (var seen in outcome.Checkpoints.Where(seen => sent(seen.Seconds)))
        {
            // One proof held up two seconds on the way, as a busy network does.
            double late = bound == "a proof held up on the way" && seen.Frames == outcome.Checkpoints[3].Frames ? 2 : 0.05;
            // Set from the issue time and not advanced, so one late proof doesn't delay those
            // after it. A proof at 10 s normally arrives at 10.55 s, or at 12.5 s when held up.
            clock.Now = issued.AddSeconds(realAt(seen.Seconds) + late);
            Assert.Equal(204, await ann.Prove(ticket, seen.Frames, seen.Digest));
        }
        clock.Now = issued.AddSeconds(realAt(outcome.RecordedSeconds) + 0.1);
        switch (bound)
        {
            case "a submission of 30 s":
                clock.Advance(30);
                break;
            case "an outage of 60 s at the end":
                clock.Advance(60);
                // Stamped after the clock has moved, so the server first hears of the end 60.1 s
                // late; the hour-late case stamps first and then waits.
                Assert.Equal(204, await ann.StampEnd(ticket, replay));
                break;
            case "its end stamped, its replay an hour later":
                Assert.Equal(204, await ann.StampEnd(ticket, replay));
                clock.Advance(3600);
                break;
            case "sent again after its answer was lost":
                Assert.Equal(204, await ann.StampEnd(ticket, replay));
                // This first submission already gets its verdict; the one below repeats it and
                // must be answered with the same state and score.
                Assert.Equal(200, (await ann.Submit(ticket, replay, score, run.UtcOffsetMinutes)).Status);
                break;
        }
        var (status, body) = await ann.Submit(ticket, replay, score, run.UtcOffsetMinutes);
        Assert.True(status == 200, $"{status}: {body}");
        Assert.Equal(("verified", score), (body.GetProperty("state").GetString(), body.GetProperty("score").GetInt32()));
    }

    [Fact]
    public async Task A_daily_played_across_a_restart_of_the_server_and_verified_a_minute_later_counts()
    {
        var clock = Recordings.NewClock();
        // Shared by the three servers started in turn, so the ticket, the proofs and the waiting
        // run outlast each of them.
        string data = Directory.CreateTempSubdirectory("tarnwell-server-").FullName;
        // No workers at first: the run waits to be verified, as it would behind a long queue.
        var server = await TestServer.Start(clock, dataDir: data, workers: 0);
        string address = server.Http.BaseAddress!.ToString();
        try
        {
            // The player's own connection, which outlives the server's restarts.
            using var http = new HttpClient { BaseAddress = new Uri(address), Timeout = TimeSpan.FromMinutes(1) };
            using var ann = new TestPlayer(http, "Ann");
            string ticket = await ann.Ticket(Modes.Classic, Recordings.Day);
            var issued = clock.Now;
            var run = Recordings.Classic(ticket);
            for (int i = 0; i < run.Progress.Count; i++)
            {
                // With ten proofs, the restart falls after the fifth and before the sixth, so the
                // ticket must hold on both sides of it.
                if (i == run.Progress.Count / 2)
                {
                    await server.DisposeAsync();
                    server = await TestServer.Start(clock, url: address, dataDir: data, workers: 0);
                }
                clock.Now = issued.AddSeconds(Lag + run.Progress[i].Seconds);
                Assert.Equal(204, await ann.Prove(ticket, run.Progress[i].Frames, run.Progress[i].Digest));
            }
            clock.Now = issued.AddSeconds(Lag + run.Seconds + 0.1);
            var (status, body) = await ann.Submit(ticket, run.Replay, run.Score, run.UtcOffsetMinutes);
            Assert.Equal((202, "pending"), (status, body.GetProperty("state").GetString()));
            long id = body.GetProperty("run").GetInt64();

            clock.Advance(60);
            await server.DisposeAsync();
            // Started without the zero workers of the earlier two, so the waiting run can now be
            // verified.
            server = await TestServer.Start(clock, url: address, dataDir: data);
            // Real time, as the test's clock stands still while the server works. On running out,
            // the state is still pending and the assertion below fails.
            var giveUp = DateTime.UtcNow.AddMinutes(1);
            JsonElement state;
            do
            {
                await Task.Delay(50);
                state = await server.Http.GetFromJsonAsync<JsonElement>($"/api/runs/{id}");
            }
            while (state.GetProperty("state").GetString() == "pending" && DateTime.UtcNow < giveUp);
            Assert.Equal(("verified", run.Score), (state.GetProperty("state").GetString(), state.GetProperty("score").GetInt32()));
        }
        finally
        {
            await server.DisposeAsync();
            Directory.Delete(data, recursive: true);
        }
    }
}
