using System.Buffers.Binary;
using System.Net.Http.Json;
using System.Text.Json;
using Tarnwell.ServerBench;

namespace Tarnwell.Server.Tests;

/// <summary>Submissions a cheater could make, each refused with the reason that gives it away.</summary>
public class ForgedSubmissionTests
{
    public static TheoryData<string> Forgeries() =>
    [
        "score edited", "frame times edited", "a frame of no time", "frames past the cap", "input edited", "another day's seed",
        "another mode", "an unknown version", "a ticket used twice", "slowed down", "sped up", "a bad signature",
        "another key's name", "oversized", "truncated", "not a replay", "another key's ticket", "not the stamped replay", "stamped late", "played by the bot",
        "one input under another key", "a carried clock", "a look-alike of another key's name", "junk to take a name",
        "a refused run to rename a row",
    ];

    [Theory]
    [MemberData(nameof(Forgeries))]
    public async Task A_forged_submission_is_refused_with_its_reason(string forgery)
    {
        await using var server = await TestServer.Start(Recordings.NewClock());
        using var cheat = new TestPlayer(server.Http, "Cheat");
        var run = Recordings.Classic;
        var (status, reason) = await Forge(forgery, server, cheat, run);
        var (expectedStatus, expectedReason) = Expected[forgery];
        Assert.Equal(expectedStatus, status);
        Assert.Contains(expectedReason, reason);
    }

    private static readonly Dictionary<string, (int Status, string Reason)> Expected = new()
    {
        ["score edited"] = (422, "the replay scores"),
        ["frame times edited"] = (422, "the recorded time"),
        ["a frame of no time"] = (422, "a frame time is out of bounds"),
        ["frames past the cap"] = (422, "frames longer than the game's cap"),
        ["input edited"] = (422, "the replay scores"),
        ["another day's seed"] = (422, "the replay scores"),
        ["another mode"] = (422, "the replay plays classic, not the ticket's aim"),
        ["an unknown version"] = (422, "is not one this server knows"),
        ["a ticket used twice"] = (409, "the ticket was used already"),
        ["slowed down"] = (422, "does not match the real time"),
        ["sped up"] = (422, "does not match the real time"),
        ["a bad signature"] = (403, "the signature does not match"),
        ["another key's name"] = (409, "the name is another player's"),
        ["oversized"] = (413, "larger than"),
        ["truncated"] = (422, "cut short"),
        ["not a replay"] = (422, "is not a Tarnwell replay"),
        ["another key's ticket"] = (403, "the ticket was given to another key"),
        ["not the stamped replay"] = (409, "not the one whose end was stamped"),
        ["stamped late"] = (422, "does not match the real time"),
        ["played by the bot"] = (422, "the run was played by the bot"),
        ["one input under another key"] = (422, Refusals.InputSent),
        ["a carried clock"] = (422, "the replay scores"),
        ["a look-alike of another key's name"] = (409, Refusals.NameTaken),
        ["junk to take a name"] = (422, "is not a Tarnwell replay"),
        ["a refused run to rename a row"] = (422, "the replay scores"),
    };

    private static async Task<(int Status, string Reason)> Forge(string forgery, TestServer server, TestPlayer cheat, RecordedRun run)
    {
        switch (forgery)
        {
            case "junk to take a name":
                {
                    // The junk is refused, and the player the name was meant to shut out then takes it.
                    cheat.Name = "Victim";
                    var (status, reason) = await Forge("not a replay", server, cheat, run);
                    using var victim = new TestPlayer(server.Http, "Victim");
                    Assert.Equal(200, (await BoardTests.PlayAndSend(server, victim, Modes.Classic, Recordings.ClassicBy(1))).Status);
                    return (status, reason);
                }
            case "a refused run to rename a row":
                {
                    // A verified row, then a refused run under another name: the row keeps the name it was verified under.
                    Assert.Equal(200, (await BoardTests.PlayAndSend(server, cheat, Modes.Classic, run)).Status);
                    cheat.Name = "Renamed";
                    var (status, reason) = await Forge("score edited", server, cheat, run);
                    var board = await server.Http.GetFromJsonAsync<JsonElement>($"/api/boards/{Recordings.Day}/classic");
                    Assert.Equal("Cheat", board.GetProperty("top")[0].GetProperty("name").GetString());
                    return (status, reason);
                }
        }
        string mode = Modes.Classic;
        byte[] replay = run.Replay;
        int score = run.Score;
        double real = run.Seconds + 0.4;
        byte[]? signature = null;
        switch (forgery)
        {
            case "score edited":
                score += 100;
                break;
            case "frame times edited":
                // Every frame said to be half as long: twice the frames in the same real time, the game slowed to half speed.
                replay = ReplayBytes.EditFrames(replay, (_, time, _, _, _, _) =>
                    BinaryPrimitives.WriteSingleLittleEndian(time, BinaryPrimitives.ReadSingleLittleEndian(time) / 2f));
                break;
            case "a frame of no time":
                replay = ReplayBytes.EditFrames(replay, (frame, time, _, _, _, _) =>
                {
                    if (frame == 300)
                        BinaryPrimitives.WriteSingleLittleEndian(time, 0f);
                });
                break;
            case "frames past the cap":
                replay = ReplayBytes.EditFrames(replay, (frame, time, _, _, _, _) =>
                {
                    if (frame % 100 == 0)
                        BinaryPrimitives.WriteSingleLittleEndian(time, 0.9f);
                });
                real = ReplayBytes.RecordedSeconds(replay) + 0.4;
                break;
            case "input edited":
                // The aim's drags turned the other way.
                replay = ReplayBytes.EditFrames(replay, (_, _, pointer, touches, count, _) =>
                {
                    Negate(pointer);
                    for (int i = 0; i < count; i++)
                        Negate(touches.Slice(i * 21 + 12, 4));
                });
                break;
            case "another day's seed":
                replay = Recordings.DayBefore.Replay;
                score = Recordings.DayBefore.Score;
                real = Recordings.DayBefore.Seconds + 0.4;
                break;
            case "another mode":
                mode = Modes.Aim;
                break;
            case "played by the bot":
                replay = ReplayBytes.PlayedByTheBot(replay);
                break;
            case "an unknown version":
                replay = ReplayBytes.WithVersion(replay, version => "0" + version[1..]);
                break;
            case "a ticket used twice":
                {
                    string used = await cheat.Ticket(mode, Recordings.Day);
                    server.Clock.Advance(real);
                    Assert.Equal(200, (await cheat.Submit(used, replay, score, run.UtcOffsetMinutes)).Status);
                    var (status, body) = await cheat.Submit(used, replay, score, run.UtcOffsetMinutes);
                    return (status, Reason(body));
                }
            case "slowed down":
                real = run.Seconds * 1.25;
                break;
            case "sped up":
                real = run.Seconds * 0.8;
                break;
            case "a bad signature":
                signature = new byte[64];
                break;
            case "another key's name":
                {
                    using var owner = new TestPlayer(server.Http, "cheat");
                    Assert.Equal(200, (await BoardTests.PlayAndSend(server, owner, mode, run)).Status);
                    break;
                }
            case "one input under another key":
                {
                    using var owner = new TestPlayer(server.Http, "Owner");
                    Assert.Equal(200, (await BoardTests.PlayAndSend(server, owner, mode, run)).Status);
                    break;
                }
            case "a carried clock":
                // The world's clock at 2^47 s, where a slowed frame no longer moves it: the first slow motion never ends.
                replay = ReplayBytes.WithSetup(Recordings.Longer.Replay, FreshStartTests.Changes["a clock at 2^47 s"]);
                score = FreshStartTests.ScoredAsCarried(replay);
                Assert.NotEqual(Recordings.Longer.Score, score);
                real = Recordings.Longer.Seconds + 0.4;
                break;
            case "a look-alike of another key's name":
                {
                    using var owner = new TestPlayer(server.Http, "Alice");
                    Assert.Equal(200, (await BoardTests.PlayAndSend(server, owner, mode, Recordings.ClassicBy(1))).Status);
                    cheat.Name = "AIice";
                    break;
                }
            case "oversized":
                replay = new byte[ServerLimits.MaxReplayBytes + 1];
                break;
            case "truncated":
                replay = replay[..(replay.Length * 2 / 3)];
                break;
            case "not a replay":
                replay = "{\"score\": 99999}"u8.ToArray();
                break;
            case "another key's ticket":
                {
                    using var other = new TestPlayer(server.Http, "Other");
                    string theirs = await other.Ticket(mode, Recordings.Day);
                    server.Clock.Advance(real);
                    var (status, body) = await cheat.Submit(theirs, replay, score, run.UtcOffsetMinutes);
                    return (status, Reason(body));
                }
            case "not the stamped replay":
            case "stamped late":
                {
                    string stamped = await cheat.Ticket(mode, Recordings.Day);
                    server.Clock.Advance(forgery == "stamped late" ? real * 1.5 : real);
                    Assert.Equal(204, await cheat.StampEnd(stamped, forgery == "stamped late" ? replay : Recordings.Aim.Replay));
                    server.Clock.Advance(600);
                    var (status, body) = await cheat.Submit(stamped, replay, score, run.UtcOffsetMinutes);
                    return (status, Reason(body));
                }
        }
        string ticket = await cheat.Ticket(mode, Recordings.Day);
        server.Clock.Advance(real);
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
        var run = Recordings.Classic;
        byte[] replay = oddity == "shots faster than a finger" ? ReplayBytes.TriggerPulled(run.Replay, 600, 660) : ReplayBytes.StraightDrags(run.Replay);
        var forged = run with { Replay = replay, Score = FreshStartTests.Checked(run, replay).Score };

        var (status, body) = await BoardTests.PlayAndSend(server, cheat, Modes.Classic, forged);
        Assert.Equal((200, "verified"), (status, body.GetProperty("state").GetString()));
        Assert.Contains(review, body.GetProperty("review").GetString());
        var row = (await server.Http.GetFromJsonAsync<JsonElement>($"/api/boards/{Recordings.Day}/classic")).GetProperty("top")[0];
        Assert.True(row.GetProperty("underReview").GetBoolean());
        Assert.Equal(replay, await server.Http.GetByteArrayAsync($"/api/runs/{row.GetProperty("runId").GetInt64()}/replay"));
    }

    private static string Reason(System.Text.Json.JsonElement answer) =>
        answer.TryGetProperty("reason", out var reason) ? reason.GetString()! : answer.GetProperty("error").GetString()!;

    private static void Negate(Span<byte> xy) =>
        BinaryPrimitives.WriteSingleLittleEndian(xy, -BinaryPrimitives.ReadSingleLittleEndian(xy));
}
