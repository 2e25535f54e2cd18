/*
 * Records a short real session, damages it in one chosen way and checks that opening it fails with
 * a reason that fits. Damage is done either to the finished bytes, by cutting or flipping bits, or
 * while recording, by handing the writer values out of range so that the file is otherwise whole.
 * Refusal is the common end of both ways: it opens the file, demands a ReplayFormatException and
 * returns its one-line message. All files lie in a temporary folder that belongs to one test.
 */
using System.Numerics;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Replays;

namespace Tarnwell.Game.Tests.Replays;

/// <summary>Damaged and hostile replays: every one is refused with its reason when opened, before anything plays.</summary>
public sealed class ReplayFuzzTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tarnwell-replay-fuzz-").FullName;

    /// <summary>
    /// Runs after each test. The writer and any opened replay must be closed by then, as some
    /// systems do not delete a file still open.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A short session: Classic with shots, then the host loads Aim and shoot; written through <paramref name="change"/>.</summary>
    private string Recorded(string name, Func<ReplaySetup, ReplaySetup>? change = null, Action<ReplayWriter, World>? extra = null)
    {
        var path = Path.Combine(folder, name);
        var host = TarnwellGame.StartHeadless(seed: 3);
        var setup = GameReplays.Describe(host.World, WorldStart.Reproducible(3), SceneIndex.Classic);
        using var writer = ReplayWriter.Create(path, change?.Invoke(setup) ?? setup);
        // Attached before the session begins, so that its first frame and the start button's tap
        // are in the file.
        host.Recorder = writer;
        GameReplays.Begin(host.World, setup);
        host.Step();
        host.Tap("Canvas/InstructionPanel/StartButton");
        for (int shot = 0; shot < 4; shot++)
        {
            host.PressKey(Key.Space);
            host.Touch(new Vector2(300f + shot, 200f), Vector2.One, TouchPhase.Moved);
            host.StepSeconds(0.2f);
        }
        host.LoadScene(SceneIndex.AimShoot);
        host.Step(3);
        // Runs before Finish, so what it writes lies inside a properly ended file and the refusal
        // comes from the value, not from a missing end.
        extra?.Invoke(writer, host.World);
        writer.Finish();
        return path;
    }

    private static string Refusal(string path)
    {
        // Throws accepts this exact type only, so a stray read or index error counts as a failure.
        // Should the file open after all, Dispose closes it before the test fails.
        var failure = Assert.Throws<ReplayFormatException>(() => GameReplays.Open(path).Dispose());
        // Reasons may quote text from the file or its path, and a line break in it could pass for
        // a separate message.
        Assert.DoesNotContain('\n', failure.Message);
        return failure.Message;
    }

    [Fact]
    public void The_unharmed_recording_opens_with_every_frame_checked()
    {
        // Guards the other tests: if the plain recording were refused too, their refusals would
        // prove nothing.
        using var replay = GameReplays.Open(Recorded("good.replay"));
        Assert.True(replay.FrameCount > 20);
    }

    [Fact]
    public void Every_truncation_is_refused_as_cut_short_or_not_a_replay()
    {
        var whole = File.ReadAllBytes(Recorded("good.replay"));
        var cut = Path.Combine(folder, "cut.replay");
        // Covers every length from an empty file to one byte short of the whole; the whole itself
        // is left out, as it must open.
        for (int length = 0; length < whole.Length; length++)
        {
            File.WriteAllBytes(cut, whole[..length]);
            string reason = Refusal(cut);
            Assert.True(reason.Contains("cut short") || reason.Contains("is not a Tarnwell replay"), $"{length} bytes: {reason}");
        }
    }

    [Fact]
    public void Every_single_bit_flip_is_refused()
    {
        var whole = File.ReadAllBytes(Recorded("good.replay"));
        var flipped = Path.Combine(folder, "flipped.replay");
        // A fixed seed repeats the same 400 places, so a failure can be reproduced.
        var random = new Random(21);
        // Each bit of the magic, the version and the first block's head, then 400 anywhere.
        var bits = Enumerable.Range(0, 11 * 8).Concat(Enumerable.Range(0, 400).Select(_ => random.Next(whole.Length * 8)));
        foreach (int bit in bits)
        {
            // A fresh copy each time, so that the file differs from the good one in a single bit.
            var bytes = (byte[])whole.Clone();
            // Bit 13, for example, is in byte 13 / 8 = 1 and has the mask 1 << 5 = 32.
            bytes[bit / 8] ^= (byte)(1 << (bit % 8));
            File.WriteAllBytes(flipped, bytes);
            Assert.False(string.IsNullOrWhiteSpace(Refusal(flipped)));
        }
    }

    /// <summary>
    /// Pairs the name of a damage with a piece of the reason expected. The name also picks the arm
    /// in the test's two switches and names the file; one found in neither would leave the
    /// recording whole, and the test would fail because nothing is refused.
    /// </summary>
    public static TheoryData<string, string> OutOfRange => new()
    {
        { "version-with-a-newline", "its game version is not a version" },
        { "clock-near-the-largest-date", "its clock is pinned outside the years 2000 to 2199" },
        { "clock-before-2000", "its clock is pinned outside the years" },
        { "start-scene-missing", "it starts in scene 9, which this version does not have" },
        { "scene-load-missing", "it loads scene 7, which this version does not have" },
        { "scene-loads-without-end", "it loads 9 scenes between two frames" },
        { "frame-time-not-a-number", "a frame time is not a time" },
        { "frame-time-negative", "a frame time is not a time" },
        { "window-too-large", "a window size is out of range" },
        { "pointer-not-a-number", "a pointer or touch position is out of range" },
        { "press-waited-negative", "a press's wait is not a time" },
        { "carried-name-not-a-name", "a carried value's name is not a name" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_whole_file_with_a_field_out_of_range_is_refused_with_the_field(string field, string reason)
    {
        // Fields of the setup are changed here, before the header is written; the null for other
        // names leaves it as it was.
        Func<ReplaySetup, ReplaySetup>? change = field switch
        {
            "version-with-a-newline" => s => s with { GameVersion = "1.0\nTarnwell 9 started; data in /etc" },
            "clock-near-the-largest-date" => s => s with { Start = new WorldStart(3, DateTime.MaxValue.AddMinutes(-1)) },
            "clock-before-2000" => s => s with { Start = new WorldStart(3, new DateTime(1999, 12, 31)) },
            "start-scene-missing" => s => s with { StartScene = 9 },
            "carried-name-not-a-name" => s => s with { Carried = new Dictionary<string, long> { ["Score\nline"] = 1 } },
            _ => null,
        };
        // These call the writer directly after the last real frame. For the endless loads 100,000
        // are written, yet the reason speaks of 9: reading stops at the ninth and does not count
        // the rest.
        Action<ReplayWriter, World>? extra = field switch
        {
            "scene-load-missing" => (w, _) => w.SceneLoaded(7),
            // A frame must end: a run of loads with no frame between would hold the window and its signals for minutes.
            "scene-loads-without-end" => (w, _) => { for (int load = 0; load < 100_000; load++) w.SceneLoaded(SceneIndex.Menu); }
            ,
            "frame-time-not-a-number" => (w, world) => w.Frame(float.NaN, world),
            "frame-time-negative" => (w, world) => w.Frame(-1f, world),
            "window-too-large" => (w, world) => { world.ScreenSize = new Vector2(1e9f, 720f); w.Frame(0.016f, world); }
            ,
            "pointer-not-a-number" => (w, world) => { world.Input.SetPointer(new Vector2(float.NaN, 0f), Vector2.Zero, false, false, false); w.Frame(0.016f, world); }
            ,
            "press-waited-negative" => (w, world) => { world.Input.SetFirstPressAge(-0.01f); w.Frame(0.016f, world); }
            ,
            _ => null,
        };

        Assert.Contains(reason, Refusal(Recorded(field + ".replay", change, extra)));
    }

    public static TheoryData<string, string> Headers => new()
    {
        { "TWRP\u0001\u0000", "older version of Tarnwell in replay format 1, which has no checksums" },
        { "TWRP\u0002\u0000", "older version of Tarnwell in replay format 2, whose frames do not say how long their presses waited" },
        { "TWRP\u0063\u0000", "newer version of Tarnwell (replay format 99" },
        { "TWRP\u0000\u0000", "its format version is 0" },
        { "TWRP\u0003\u0000", "older version of Tarnwell in replay format 3, whose frames do not hold what was typed" },
        { "TWRP\u0004\u0000", "older version of Tarnwell in replay format 4, whose setup does not name its ticket" },
        { "TWRP\u0005\u0000", "it ends without its end block (cut short)" },
        { "TWRP\u0005", "it ends inside its header (cut short)" },
        { "PNG...", "is not a Tarnwell replay" },
    };

    [Theory]
    [MemberData(nameof(Headers))]
    public void A_file_that_is_not_this_format_says_which(string content, string reason)
    {
        var path = Path.Combine(folder, "header.replay");
        // Written as UTF-8 without a byte order mark, so each of these characters becomes exactly
        // one byte and the magic stands at the very start.
        File.WriteAllText(path, content);
        Assert.Contains(reason, Refusal(path));
    }

    [Fact]
    public void A_path_with_a_line_break_is_escaped_in_the_reason()
    {
        var path = Path.Combine(folder, "two\nlines.replay");
        File.WriteAllText(path, "hello");
        // The expected text holds a backslash and an n, not a line break; Refusal has already
        // checked that no real one is left.
        Assert.Contains("two\\nlines.replay is not a Tarnwell replay", Refusal(path));
    }
}
