/*
 * Sends one altered or misused submission per named forgery to a fresh server and compares the
 * status and reason with the Expected table. Forge does the work in stages: it prepares mode,
 * recording and names, takes the ticket, records the run under it, alters replay, proofs, score or
 * clock, and submits. Proofs of progress are sent separately from the replay, at real times that
 * each case chooses, so a case can spoil one and leave the other intact. Two further cases check
 * play that is verified but marked for review.
 */
using System.Buffers.Binary;
using System.Net.Http.Json;
using System.Text.Json;
using Tarnwell.ServerBench;

namespace Tarnwell.Server.Tests;

/// <summary>
/// Submissions a cheater could make, each refused with the reason that gives it away, beside the honest runs that must
/// be verified however slow the network, the server or the player's machine was.
/// </summary>
public class ForgedSubmissionTests
{
    /// <summary>
    /// Real seconds between the ticket and the start of the recording in an honest run: second 10
    /// of the recording is proved 10.5 s after the ticket.
    /// </summary>
    private const double Lag = 0.5;

    /// <summary>
    /// Each name is a key into Expected and, where the forgery needs its own steps, a case in
    /// Forge. A name without a case falls to the default there and is sent as an honest run; a name
    /// missing from Expected throws when it is looked up.
    /// </summary>
    public static TheoryData<string> Forgeries() =>
    [
        "score edited", "frame times edited", "a frame of no time", "frames past the cap", "input edited", "input edited after its proofs",
        "another day's seed", "another mode", "an unknown version", "a ticket used twice", "slowed down", "slowed to 90% for 30 s",
        "held at 90% for 30 s", "sped up", "a bad signature", "another key's name", "oversized", "truncated", "not a replay",
        "another key's ticket", "not the stamped replay", "played by the bot", "recorded under another ticket", "renamed to its ticket",
        "a practice ticket", "an expired ticket", "its progress withheld", "begun long after its ticket", "longer than a daily",
        "one input under another key", "a carried clock", "a look-alike of another key's name", "junk to take a name",
        "a refused run to rename a row",
    ];

    [Theory]
    [MemberData(nameof(Forgeries))]
    public async Task A_forged_submission_is_refused_with_its_reason(string forgery)
    {
        await using var server = await TestServer.Start(Recordings.NewClock());
        using var cheat = new TestPlayer(server.Http, "Cheat");
        var (status, reason) = await Forge(forgery, server, cheat);
        var (expectedStatus, expectedReason) = Expected[forgery];
        // The expected text is only a part of the reason, so wording and figures around it may
        // vary. The message shows what the server really answered.
        Assert.True(expectedStatus == status && reason.Contains(expectedReason, StringComparison.Ordinal), $"{status}: {reason}");
    }

    /// <summary>
    /// 422 stands for a run that fails its checks, 403 for a ticket or signature of the wrong key,
    /// 409 for a ticket, stamp or name already settled otherwise, and 413 for size. The reason
    /// matters as much as the status: many forgeries share 422, and the text shows that the
    /// intended check caught them.
    /// </summary>
    private static readonly Dictionary<string, (int Status, string Reason)> Expected = new()
    {
        ["score edited"] = (422, "the replay scores"),
        ["frame times edited"] = (422, "behind the real time while it played"),
        ["a frame of no time"] = (422, "a frame time is out of bounds"),
        ["frames past the cap"] = (422, "the game ran at 90% of real speed or slower"),
        ["input edited"] = (422, "the replay scores"),
        ["input edited after its proofs"] = (422, "the progress sent while it played does not match the replay"),
        ["another day's seed"] = (422, "the replay scores"),
        ["another mode"] = (422, "the replay plays classic, not the ticket's aim"),
        ["an unknown version"] = (422, "is not one this server knows"),
        ["a ticket used twice"] = (409, "the ticket was used already"),
        ["slowed down"] = (422, "behind the real time while it played"),
        ["slowed to 90% for 30 s"] = (422, "behind the real time while it played"),
        ["held at 90% for 30 s"] = (422, "the game ran at 90% of real speed or slower"),
        ["sped up"] = (422, "runs ahead of the real time since the ticket"),
        ["a bad signature"] = (403, "the signature does not match"),
        ["another key's name"] = (409, "the name is another player's"),
        ["oversized"] = (413, "larger than"),
        ["truncated"] = (422, "cut short"),
        ["not a replay"] = (422, "is not a Tarnwell replay"),
        ["another key's ticket"] = (403, "the ticket was given to another key"),
        ["not the stamped replay"] = (409, "not the one whose end was stamped"),
        ["played by the bot"] = (422, "the run was played by the bot"),
        ["recorded under another ticket"] = (422, "the replay was not recorded under this ticket"),
        ["renamed to its ticket"] = (422, "the replay scores"),
        ["a practice ticket"] = (422, "the ticket is for practice"),
        ["an expired ticket"] = (422, "the ticket expired"),
        ["its progress withheld"] = (422, "were not proven while it played"),
        ["begun long after its ticket"] = (422, "after its ticket was given"),
        ["longer than a daily"] = (422, "the replay is longer than a daily"),
        // Another key's run, proved as it played, sent under this key's ticket: its setup names the other ticket.
        ["one input under another key"] = (422, "the replay was not recorded under this ticket"),
        ["a carried clock"] = (422, "the replay scores"),
        ["a look-alike of another key's name"] = (409, Refusals.NameTaken),
        ["junk to take a name"] = (422, "is not a Tarnwell replay"),
        ["a refused run to rename a row"] = (422, "the replay scores"),
    };

    /// <summary>
    /// The first switch holds forgeries built from another one by calling Forge again. The second
    /// sets up what must be in place before the ticket is taken, and the third changes what is sent
    /// afterwards. Cases that return early do so because the common submission at the end does not
    /// suit them.
    /// </summary>
    private static async Task<(int Status, string Reason)> Forge(string forgery, TestServer server, TestPlayer cheat)
    {
        switch (forgery)
        {
            case "junk to take a name":
                {
                    // The junk is refused, and the player the name was meant to shut out then takes it.
                    cheat.Name = "Victim";
                    var (status, reason) = await Forge("not a replay", server, cheat);
                    using var victim = new TestPlayer(server.Http, "Victim");
                    Assert.Equal(200, (await BoardTests.PlayAndSend(server, victim, Modes.Classic, Recordings.Classic)).Status);
                    return (status, reason);
                }
            case "a refused run to rename a row":
                {
                    // A verified row, then a refused run under another name (the other mode's, the day's Classic try
                    // being taken): the row keeps the name it was verified under.
                    Assert.Equal(200, (await BoardTests.PlayAndSend(server, cheat, Modes.Classic, Recordings.Classic)).Status);
                    cheat.Name = "Renamed";
                    // This name is used only here and is not in the theory's list. The cheat's
                    // counted Classic ticket is spent, so another Classic run would be refused as
                    // practice and never get as far as its score.
                    var (status, reason) = await Forge("score edited in aim", server, cheat);
                    var board = await server.Http.GetFromJsonAsync<JsonElement>($"/api/boards/{Recordings.Day}/classic");
                    Assert.Equal("Cheat", board.GetProperty("top")[0].GetProperty("name").GetString());
                    return (status, reason);
                }
        }
        var clock = server.Clock;
        string mode = Modes.Classic;
        Func<string, RecordedRun> record = Recordings.Classic;
        switch (forgery)
        {
            case "another mode":
                // Only the ticket's mode changes; the recording stays Classic, so the two
                // contradict each other.
                mode = Modes.Aim;
                break;
            case "score edited in aim":
                mode = Modes.Aim;
                record = Recordings.Aim;
                break;
            case "another day's seed":
                record = Recordings.DayBefore;
                break;
            case "a practice ticket":
                // Takes the day's first ticket and drops it, so the one taken after this switch is
                // the second and therefore practice.
                await cheat.Ticket(mode, Recordings.Day);
                break;
            case "another key's name":
                {
                    // The owner's name differs from the cheat's only in case. It must be verified
                    // before the cheat submits, as a name is not taken by anything less.
                    using var owner = new TestPlayer(server.Http, "cheat");
                    Assert.Equal(200, (await BoardTests.PlayAndSend(server, owner, mode, Recordings.Classic)).Status);
                    break;
                }
            case "a look-alike of another key's name":
                {
                    using var owner = new TestPlayer(server.Http, "Alice");
                    Assert.Equal(200, (await BoardTests.PlayAndSend(server, owner, mode, Recordings.Classic)).Status);
                    cheat.Name = "AIice";
                    break;
                }
            case "a carried clock":
                record = Recordings.Longer;
                break;
        }
        string ticket = await cheat.Ticket(mode, Recordings.Day);
        // The starting point for the proofs' real times, so it is read right after the ticket is
        // given.
        var issued = clock.Now;
        var run = record(ticket);
        byte[] replay = run.Replay;
        int score = run.Score;
        // Stays null except in the bad signature case, which supplies 64 bytes that were not made
        // with the player's key.
        byte[]? signature = null;
        // The proofs of the replay as recorded, each sent on time; a forgery may send others or none.
        async Task Proved(byte[] sent, Func<double, double> realAt) => await Proofs.Send(cheat, clock, ticket, issued, run, sent, realAt);
        Func<double, double> onTime = seconds => Lag + seconds;
        switch (forgery)
        {
            case "score edited":
            case "score edited in aim":
                await Proved(replay, onTime);
                // Raises the claim alone. The replay and its proofs stay honest, so the score is
                // the one thing that can be found wrong.
                score += 100;
                break;
            case "frame times edited":
                // Every frame said to be half as long: twice the frames in the same real time, the game slowed to half speed.
                {
                    // A recording of 60 s now says it lasts 30 s, and its last proof comes at 0.5
                    // + 30 * 2 = 60.5 s, the real time it took.
                    var halved = ReplayBytes.EditFrames(replay, (_, time, _, _, _, _) =>
                        BinaryPrimitives.WriteSingleLittleEndian(time, BinaryPrimitives.ReadSingleLittleEndian(time) / 2f));
                    await Proved(halved, seconds => Lag + seconds * 2);
                    // The halved replay plays out differently, so its own score is worked out and
                    // claimed. With the old score the refusal could be about points instead of
                    // time.
                    score = Proofs.Replayed(halved, ticket, issued, []).Score;
                    replay = halved;
                    break;
                }
            case "a frame of no time":
                replay = ReplayBytes.EditFrames(replay, (frame, time, _, _, _, _) =>
                {
                    // A single frame is enough: one time of zero must get the whole replay
                    // refused.
                    if (frame == 300)
                        BinaryPrimitives.WriteSingleLittleEndian(time, 0f);
                });
                await Proved(replay, onTime);
                break;
            case "frames past the cap":
                replay = ReplayBytes.EditFrames(replay, (frame, time, _, _, _, _) =>
                {
                    // The game's clock moves at most 0.1 s a frame, so 0.8 s of each such frame is
                    // lost. With the other 49 frames at 1/60 s, 50 frames last about 1.72 s but
                    // move the game only 0.92 s.
                    if (frame % 50 == 0)
                        BinaryPrimitives.WriteSingleLittleEndian(time, 0.9f);
                });
                await Proved(replay, onTime);
                break;
            case "held at 90% for 30 s":
                // Thirty seconds of frames just long enough that the game's clock, capped at 0.1 s a frame, runs at 90%.
                replay = ReplayBytes.EditFrames(replay, (frame, time, _, _, _, _) =>
                {
                    // 270 frames of 0.112 s last 30.24 s, and each moves the game by 0.1 s: 0.1 /
                    // 0.112 is 89.3%, just under the 90% bound.
                    if (frame is >= 300 and < 300 + 270)
                        BinaryPrimitives.WriteSingleLittleEndian(time, 0.112f);
                });
                await Proved(replay, onTime);
                break;
            case "input edited":
            case "input edited after its proofs":
                {
                    // The aim's drags turned the other way; proved as played, or the proofs of the run as recorded.
                    var edited = ReplayBytes.EditFrames(replay, (_, _, pointer, touches, count, _) =>
                    {
                        // Negate flips the one float at the start of the span it gets. A touch
                        // takes 21 bytes and its float to flip starts at byte 12, so for the
                        // second touch that is byte 33.
                        Negate(pointer);
                        for (int i = 0; i < count; i++)
                            Negate(touches.Slice(i * 21 + 12, 4));
                    });
                    // The same edit is caught in two ways. Proofs of the edited replay match it,
                    // which leaves the claimed score of the original run to give it away; proofs
                    // of the original do not match what is sent.
                    await Proved(forgery == "input edited" ? edited : replay, onTime);
                    replay = edited;
                    break;
                }
            case "played by the bot":
                await Proved(replay, onTime);
                replay = ReplayBytes.PlayedByTheBot(replay);
                break;
            case "an unknown version":
                await Proved(replay, onTime);
                // Only the first character changes, so the version keeps its length and the rest
                // of the replay stays readable.
                replay = ReplayBytes.WithVersion(replay, version => "0" + version[1..]);
                break;
            case "a ticket used twice":
                await Proved(replay, onTime);
                // The first submission has to be accepted, or the ticket would not be used up. The
                // second, sent after the switch, claims one point more and so is not a mere repeat
                // of the first.
                Assert.Equal(200, (await cheat.Submit(ticket, replay, score, run.UtcOffsetMinutes)).Status);
                score += 1;
                break;
            case "slowed down":
                // Second 40 of the recording is proved at 0.5 + 50 = 50.5 s, so the recording
                // falls further behind real time the longer it plays.
                await Proved(replay, seconds => Lag + seconds * 1.25);
                break;
            // The delay grows from 0 at second 5 to 30 * (1 / 0.9 - 1) = 3.33 s at second 35 and
            // stays there, so second 35 is proved at 38.83 s.
            case "slowed to 90% for 30 s":
                // The recording's clock held back to 90% of real time from its fifth second to its thirty-fifth.
                await Proved(replay, seconds => Lag + seconds + Math.Clamp(seconds - 5, 0, 30) * (1 / 0.9 - 1));
                break;
            case "sped up":
                // Second 50 of the recording is proved at 40.5 s, when no more than 40.5 s can
                // have been played since the ticket.
                await Proved(replay, seconds => Lag + seconds * 0.8);
                break;
            case "a bad signature":
                await Proved(replay, onTime);
                signature = new byte[64];
                break;
            case "oversized":
                // One byte over the limit. No proofs are sent, since the size alone must get it
                // refused.
                replay = new byte[ServerLimits.MaxReplayBytes + 1];
                break;
            case "truncated":
                await Proved(replay, onTime);
                // The proofs cover the whole run, but the last third of the replay's bytes is
                // missing.
                replay = replay[..(replay.Length * 2 / 3)];
                break;
            case "not a replay":
                replay = "{\"score\": 99999}"u8.ToArray();
                break;
            case "another key's ticket":
                {
                    using var other = new TestPlayer(server.Http, "Other");
                    string theirs = await other.Ticket(mode, Recordings.Day);
                    await Proved(replay, onTime);
                    // The cheat proves the run under its own ticket but submits under the other
                    // player's. It returns here because the common submission uses the cheat's
                    // ticket.
                    var (status, body) = await cheat.Submit(theirs, replay, score, run.UtcOffsetMinutes);
                    return (status, Reason(body));
                }
            case "not the stamped replay":
                await Proved(replay, onTime);
                // The stamp is accepted for a different replay, as the server has only the stamp
                // to go by at that point. The mismatch shows when the real replay is submitted.
                Assert.Equal(204, await cheat.StampEnd(ticket, Recordings.AnyClassic.Replay));
                break;
            case "recorded under another ticket":
                {
                    // A run played under an earlier ticket (a practice run, say), sent under this one with its proofs.
                    var earlier = Recordings.Classic(Recordings.NoTicket);
                    await Proved(earlier.Replay, onTime);
                    replay = earlier.Replay;
                    score = earlier.Score;
                    break;
                }
            case "renamed to its ticket":
                {
                    // The same, its setup rewritten to name this ticket: the boards lie elsewhere under it, and the input misses them.
                    var earlier = Recordings.Classic(Recordings.NoTicket.Replace('0', 'f'));
                    // The ticket is rewritten before the proofs are made, so replay, ticket and
                    // proofs all agree and only the score can tell.
                    replay = ReplayBytes.WithTicket(earlier.Replay, ticket);
                    await Proved(replay, onTime);
                    score = earlier.Score;
                    break;
                }
            case "one input under another key":
                {
                    using var owner = new TestPlayer(server.Http, "Owner");
                    // The owner's own submission is verified first, which shows that the copied
                    // replay is sound and that the ticket it names is what gets it refused.
                    var (status, _, theirs) = await BoardTests.PlayAndSend(server, owner, mode, Recordings.Classic);
                    Assert.Equal(200, status);
                    await Proved(theirs.Replay, onTime);
                    replay = theirs.Replay;
                    score = theirs.Score;
                    break;
                }
            case "a carried clock":
                // The world's clock at 2^47 s, where a slowed frame no longer moves it: the first slow motion never ends.
                await Proved(replay, onTime);
                // Near 2^47 a double moves in steps of 1/32 s, so adding less than 1/64 s leaves
                // it where it was. The change is made after the proofs of the unchanged replay
                // have been sent.
                replay = ReplayBytes.WithSetup(replay, FreshStartTests.Changes["a clock at 2^47 s"]);
                score = FreshStartTests.ScoredAsCarried(replay);
                // The claim is the score reached with the carried clock. If it equalled the honest
                // score, a refusal could not show that the server leaves that clock out of its
                // reckoning.
                Assert.NotEqual(run.Score, score);
                break;
            case "an expired ticket":
                await Proved(replay, onTime);
                // The proofs arrive on time, and then the ticket's whole lifetime passes on top of
                // the run, so the submission comes after its end.
                clock.Advance(ServerLimits.TicketLifetime.TotalSeconds);
                break;
            case "its progress withheld":
                // The clock is set to 0.1 s after an honest run would have ended, so the timing
                // fits and the missing proofs are the only thing wrong.
                clock.Now = issued.AddSeconds(Lag + run.Seconds + 0.1);
                break;
            case "begun long after its ticket":
                // The run keeps pace with real time but starts a minute after the ticket instead
                // of half a second: its first second is proved at 61 s.
                await Proved(replay, seconds => 60 + seconds);
                break;
            case "longer than a daily":
                // A frame recorded at 1/60 s becomes 18 times as long, and the recording's length
                // grows with it.
                replay = ReplayBytes.EditFrames(replay, (_, time, _, _, _, _) => BinaryPrimitives.WriteSingleLittleEndian(time, 0.3f));
                await Proved(replay, onTime);
                break;
            default:
                // Forgeries that lie wholly in the preparation end up here, such as a wrong mode,
                // another day's recording, a taken name or a practice ticket. Their runs are
                // proved and sent like honest ones.
                await Proved(replay, onTime);
                break;
        }
        var (answer, json) = await cheat.Submit(ticket, replay, score, run.UtcOffsetMinutes, signature);
        return (answer, Reason(json));
    }

    /// <summary>Runs whose score stands but whose play no hand on a mouse makes: verified, and shown under review.</summary>
    [Theory]
    [InlineData("shots faster than a finger", "shots within a second")]
    [InlineData("dead straight drags", "of the aim's travel in dead straight lines")]
    public async Task A_run_that_looks_played_by_a_program_is_put_under_review(string oddity, string review)
    {
        await using var server = await TestServer.Start(Recordings.NewClock());
        using var cheat = new TestPlayer(server.Http, "Cheat");
        string ticket = await cheat.Ticket(Modes.Classic, Recordings.Day);
        var issued = server.Clock.Now;
        var run = Recordings.Classic(ticket);
        byte[] replay = oddity == "shots faster than a finger" ? ReplayBytes.TriggerPulled(run.Replay, 600, 660) : ReplayBytes.StraightDrags(run.Replay);
        // The program's own client proves the input it plays, as it plays.
        var outcome = await Proofs.Send(cheat, server.Clock, ticket, issued, run, replay, seconds => Lag + seconds);

        // The edited input may score differently from the recorded run, so the claim is the score
        // that Proofs.Send worked out for the edited replay. Claiming run.Score could get it
        // refused before any review.
        var (status, body) = await cheat.Submit(ticket, replay, outcome.Score, run.UtcOffsetMinutes);
        Assert.Equal((200, "verified"), (status, body.GetProperty("state").GetString()));
        Assert.Contains(review, body.GetProperty("review").GetString());
        var row = (await server.Http.GetFromJsonAsync<JsonElement>($"/api/boards/{Recordings.Day}/classic")).GetProperty("top")[0];
        // A run under review keeps its place on the board, and its replay can be fetched like any
        // other.
        Assert.True(row.GetProperty("underReview").GetBoolean());
        Assert.Equal(replay, await server.Http.GetByteArrayAsync($"/api/runs/{row.GetProperty("runId").GetInt64()}/replay"));
    }

    /// <summary>
    /// An answer carries its explanation under reason or, failing that, under error; reason wins
    /// when both are there. With neither, GetProperty throws and the test fails.
    /// </summary>
    public static string Reason(System.Text.Json.JsonElement answer) =>
        answer.TryGetProperty("reason", out var reason) ? reason.GetString()! : answer.GetProperty("error").GetString()!;

    /// <summary>
    /// Writes through the span, so the sign changes in the caller's bytes and nothing has to be
    /// returned. Only the first four bytes are touched, whatever the span's length.
    /// </summary>
    private static void Negate(Span<byte> xy) =>
        BinaryPrimitives.WriteSingleLittleEndian(xy, -BinaryPrimitives.ReadSingleLittleEndian(xy));
}
