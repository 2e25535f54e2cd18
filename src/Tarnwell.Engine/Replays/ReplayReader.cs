/*
 * Opens a recorded session, refuses it with a clear message if anything in it is wrong, then feeds
 * it to a world one frame per call. Opening reads the header and setup, reads every entry once
 * into a throwaway input, and seeks back to the first entries block; Next then runs the same entry
 * reader again with the world's own input. Both passes share one buffer holding the current
 * block's content, and reading moves to the next block of the file when that buffer is used up.
 * The stream must therefore be seekable, and stays open until Dispose.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using static Tarnwell.Engine.ReplayFormat;

namespace Tarnwell.Engine;

/// <summary>
/// Plays a replay file back into a world frame by frame. The whole file is checked when it is opened: every block's
/// checksum, every frame's fields, every scene it loads; whatever is wrong (not a replay, another format, damage
/// anywhere) is a <see cref="ReplayFormatException"/> that says what and where, before anything plays.
/// </summary>
public sealed class ReplayReader : IDisposable
{
    private const int MaxVersionLength = 64;

    private readonly string path;
    private readonly Stream stream;
    private readonly Func<int, bool> hasScene;
    private readonly byte[] blockHead = new byte[BlockHeaderBytes];
    /// <summary>
    /// Holds one block's content at a time. It is made from a capacity, so GetBuffer may be called
    /// on it; a larger block makes it grow, which can swap the array, so take the buffer again
    /// after each SetLength.
    /// </summary>
    private readonly MemoryStream entries = new(EntriesBlockBytes + 16 * 1024);
    private readonly BinaryReader entry;
    private readonly long firstEntriesAt;
    private readonly InputChain chain = new();
    private long blockAt;
    /// <summary>
    /// Set only while CheckEntries runs. ReadBlock feeds it when it is there, so neither the setup
    /// nor the playing pass adds to InputDigest.
    /// </summary>
    private IncrementalHash? inputHash;
    private int framesRead;
    private bool ended;

    private ReplayReader(string path, Stream stream, Func<int, bool> hasScene)
    {
        // Escaped once here because Damaged and the header messages put it straight into their
        // text. The static CannotRead gets the raw path and escapes it itself.
        this.path = LogText.Escape(path);
        this.stream = stream;
        this.hasScene = hasScene;
        entry = new BinaryReader(entries, Encoding.UTF8);
        Setup = ReadHeaderAndSetup();
        // Reading the setup block leaves the stream exactly at the next block, so this must be
        // taken before CheckEntries moves on.
        firstEntriesAt = stream.Position;
        CheckEntries();
        Rewind();
    }

    public ReplaySetup Setup { get; }

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed { get; private set; }

    /// <summary>The digest of every entry played so far: what the recording's writer had after the same frames.</summary>
    public string ProgressDigest() => chain.Digest();

    /// <summary>Frames the file holds.</summary>
    public int FrameCount { get; private set; }

    /// <summary>
    /// The SHA-256 of everything the file plays after its setup (each frame's time and input, the scenes loaded), in
    /// lower-case hexadecimal: the same for two files of the same input however their setups or blocks differ.
    /// </summary>
    public string InputDigest { get; private set; } = "";

    /// <summary>Opens and checks the whole file; <paramref name="hasScene"/> tells the scenes this version has.</summary>
    /// <exception cref="ReplayFormatException">The file cannot be read or is not a replay this version can play.</exception>
    public static ReplayReader Open(string path, Func<int, bool> hasScene)
    {
        Stream stream;
        try
        {
            // Asked before opening, so a folder gets a message of its own. This exception passes
            // the filter below, which takes only I/O and access failures.
            if (Directory.Exists(path))
                throw new ReplayFormatException($"{LogText.Escape(path)} is a folder, not a replay.");
            stream = DataFile.OpenToRead(path, bufferSize: 64 * 1024);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            throw CannotRead(path, failure);
        }
        // A second try, because from here there is a stream to close when the constructor throws.
        // The bare catch also closes it for a ReplayFormatException, which goes on to the caller
        // unchanged.
        try
        {
            return new ReplayReader(path, stream, hasScene);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            stream.Dispose();
            throw CannotRead(path, failure);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    private static ReplayFormatException CannotRead(string path, Exception failure) =>
        new($"Cannot read the replay {LogText.Escape(path)}: {LogText.Escape(failure.Message)}");

    private ReplaySetup ReadHeaderAndSetup()
    {
        // Four bytes of magic, then the format version as two bytes, low byte first.
        Span<byte> head = stackalloc byte[6];
        int read = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        // Fewer than four bytes, or the wrong four, is some other file. The right magic with only
        // four or five bytes in all is a replay cut short, which the next check reports.
        if (read < Magic.Length || !head[..Magic.Length].SequenceEqual(Magic))
            throw new ReplayFormatException($"{path} is not a Tarnwell replay.");
        if (read < head.Length)
            throw Damaged("it ends inside its header (cut short)");
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(head[4..]);
        if (version > FormatVersion)
            throw new ReplayFormatException(
                $"{path} was recorded by a newer version of Tarnwell (replay format {version}; this version plays format {FormatVersion}).");
        if (version == 0)
            throw Damaged("its format version is 0");
        if (version < FormatVersion)
            throw new ReplayFormatException(
                $"{path} was recorded by an older version of Tarnwell in replay format {version}, {OlderFormatLacks(version)}; this version plays format {FormatVersion} only.");
        if (ReadBlock() != SetupBlock)
            throw Damaged("it does not begin with its setup");
        try
        {
            // EndOfStreamException is an IOException, so if it were not caught here Open would
            // report a file that cannot be read instead of a damaged one.
            return ReadSetup();
        }
        catch (EndOfStreamException)
        {
            throw Damaged("its setup runs past the end of its block");
        }
    }

    /// <summary>
    /// Called only for versions 1 to FormatVersion - 1, so the last arm speaks for version 4. When
    /// FormatVersion is raised, give 4 its own arm, or version 5 files will get the same
    /// explanation.
    /// </summary>
    private static string OlderFormatLacks(ushort version) => version switch
    {
        1 => "which has no checksums",
        2 => "whose frames do not say how long their presses waited",
        3 => "whose frames do not hold what was typed",
        _ => "whose setup does not name its ticket",
    };

    /// <summary>
    /// Reads the fields in the order they lie in the block; moving a read shifts all that follow.
    /// Each value is checked before it is used.
    /// </summary>
    private ReplaySetup ReadSetup()
    {
        string gameVersion = entry.ReadString();
        if (!IsPlainName(gameVersion, MaxVersionLength))
            throw Damaged("its game version is not a version (empty, too long, or characters a version does not have)");
        int seed = entry.ReadInt32();
        // 0 means the clock was not pinned, and becomes a null start time below; any other value
        // must fall in the sane years.
        long pinnedTicks = entry.ReadInt64();
        if (pinnedTicks != 0 && !WorldStart.IsSanePinnedClock(pinnedTicks))
            throw Damaged($"its clock is pinned outside the years {WorldStart.EarliestPinned.Year} to {WorldStart.LatestPinned.Year - 1}");
        int startScene = entry.ReadInt32();
        if (!hasScene(startScene))
            throw Damaged($"it starts in scene {startScene}, which this version does not have");
        var switches = (Switches)entry.ReadByte();
        // Any bit outside the known ones refuses the file: All is 7, so a byte of 9 leaves 8 and
        // fails.
        if ((switches & ~Switches.All) != 0)
            throw Damaged("its switches are not known");
        int storeLength = entry.ReadInt32();
        // Checked before ReadBytes, so a wild length never sizes an array.
        if (storeLength < 0 || storeLength > MaxStoreBytes)
            throw Damaged("its saved values are out of size");
        var store = entry.ReadBytes(storeLength);
        // ReadBytes returns a short array at the end of the block instead of throwing, so the
        // exception is raised by hand to reach the same handler as the other reads.
        if (store.Length < storeLength)
            throw new EndOfStreamException();
        CheckStore(store);
        var carried = ReadCarried();
        string ticket = entry.ReadString();
        if (ticket.Length > 0 && !IsPlainName(ticket, MaxTicketLength))
            throw Damaged("its ticket is not a ticket");
        // Bytes left in the buffer would also be taken by ReadEntry as the first entry, as it
        // fetches a new block only when the buffer is used up.
        if (entries.Position != entries.Length)
            throw Damaged("its setup has bytes left over");
        var pinned = pinnedTicks == 0 ? (DateTime?)null : new DateTime(pinnedTicks, DateTimeKind.Local);
        return new ReplaySetup(gameVersion, new WorldStart(seed, pinned), store, startScene, switches.HasFlag(Switches.Autoplay),
            switches.HasFlag(Switches.PoolDemo), switches.HasFlag(Switches.AdsOffline), carried, ticket.Length > 0 ? ticket : null);
    }

    private Dictionary<string, long> ReadCarried()
    {
        int count = entry.ReadUInt16();
        if (count > MaxCarriedValues)
            throw Damaged("it carries too many values");
        var carried = new Dictionary<string, long>(count);
        for (int i = 0; i < count; i++)
        {
            string name = entry.ReadString();
            // The value follows its name in the file and is read only once the name has passed.
            // TryAdd returns false for a name already there, so a repeat is refused rather than
            // overwriting the first.
            if (!IsPlainName(name, MaxNameLength) || !carried.TryAdd(name, entry.ReadInt64()))
                throw Damaged("a carried value's name is not a name, or comes twice");
        }
        return carried;
    }

    private void CheckStore(byte[] store)
    {
        try
        {
            // Parsed only to see that it reads; the result is dropped and the setup carries the
            // raw bytes.
            KeyValueStore.FromSnapshot(store);
        }
        catch (Exception failure) when (failure is JsonException or InvalidDataException)
        {
            throw Damaged("its saved values do not read");
        }
    }

    // Every frame read into a scratch input, so a damaged field anywhere refuses the file before it plays.
    private void CheckEntries()
    {
        var scratch = new InputState();
        using (inputHash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256))
        {
            // The body is empty because reading is the check: ReadEntry throws at the first bad
            // field.
            while (ReadEntry(scratch, out _, out _) != EndBlock)
            {
            }
            InputDigest = Convert.ToHexStringLower(inputHash.GetHashAndReset());
        }
        // The hash is disposed by now; left in place, ReadBlock would append to it when playing
        // starts.
        inputHash = null;
        if (stream.ReadByte() != -1)
            throw Damaged("it goes on past its end block");
        FrameCount = framesRead;
    }

    private void Rewind()
    {
        stream.Position = firstEntriesAt;
        // Also brings the position back to 0. Position equal to length is what makes the next
        // ReadEntry fetch a block.
        entries.SetLength(0);
        framesRead = 0;
        // Scene loads after the last frame were counted in the checking pass, and would otherwise
        // count against the first frame played.
        loadsSinceFrame = 0;
    }

    /// <summary>
    /// Writes the next frame's input and window size into the world, loading any scene the host loaded before it; false
    /// once the recording has ended.
    /// </summary>
    /// <exception cref="ReplayFormatException">The file changed since it was checked.</exception>
    public bool Next(World world, out float frameTime)
    {
        frameTime = 0f;
        // Keeps later calls from reading on past the end block.
        if (ended)
            return false;
        while (true)
        {
            byte tag = ReadEntry(world.Input, out frameTime, out var screen);
            // Hashes the entry's raw bytes, from its tag to where reading stopped, before another
            // ReadEntry can replace the buffer. Once every entry has been played, this digest
            // equals InputDigest.
            if (tag != EndBlock)
                chain.Add(new ReadOnlySpan<byte>(entries.GetBuffer(), entryStart, (int)entries.Position - entryStart));
            switch (tag)
            {
                case FrameTag:
                    world.ScreenSize = screen;
                    FramesPlayed++;
                    return true;
                case SceneLoadTag:
                    world.LoadSceneNow(loadedScene);
                    // Leaves the switch, not the loop: reading goes on until a frame or the end,
                    // so one call can load several scenes.
                    break;
                default:
                    ended = true;
                    return false;
            }
        }
    }

    private int loadedScene;
    private int entryStart;

    // A host loads a scene at most once or twice between frames; a file with a run of loads would keep one frame (and
    // the signals the host answers between frames) waiting for minutes.
    private const int MaxLoadsBetweenFrames = 8;
    /// <summary>
    /// Goes back to 0 at each frame. Eight loads in a row pass and the ninth refuses the file.
    /// </summary>
    private int loadsSinceFrame;

    /// <summary>The next entry's tag (a frame read into <paramref name="input"/>, a scene load into <see cref="loadedScene"/>), or the end block's kind.</summary>
    private byte ReadEntry(InputState input, out float frameTime, out Vector2 screen)
    {
        frameTime = 0f;
        screen = default;
        // A loop rather than a single test, because an entries block of length 0 leaves the buffer
        // still used up and the next block is needed.
        while (entries.Position == entries.Length)
        {
            byte kind = ReadBlock();
            if (kind == EndBlock)
                return entries.Length == 0 ? EndBlock : throw Damaged("its end block is not empty");
            if (kind != EntriesBlock)
                throw Damaged($"an unknown block {kind}");
        }
        entryStart = (int)entries.Position;
        try
        {
            byte tag = entry.ReadByte();
            switch (tag)
            {
                case FrameTag:
                    frameTime = ReadFrame(input, out screen);
                    // Raised only after the whole frame was read, so that Damaged, which adds one,
                    // names the frame being read.
                    framesRead++;
                    loadsSinceFrame = 0;
                    break;
                case SceneLoadTag:
                    if (++loadsSinceFrame > MaxLoadsBetweenFrames)
                        throw Damaged($"it loads {loadsSinceFrame} scenes between two frames, more than a session ever does");
                    loadedScene = entry.ReadInt32();
                    if (!hasScene(loadedScene))
                        throw Damaged($"it loads scene {loadedScene}, which this version does not have");
                    break;
                default:
                    throw Damaged($"an unknown entry {tag}");
            }
            return tag;
        }
        catch (EndOfStreamException)
        {
            throw Damaged("an entry runs past the end of its block");
        }
    }

    /// <summary>Reads one block's content into <see cref="entries"/> after checking its checksum; its kind.</summary>
    private byte ReadBlock()
    {
        // Noted before anything is read, so that messages point at the start of the block and not
        // at where reading stopped.
        blockAt = stream.Position;
        int read = stream.ReadAtLeast(blockHead, BlockHeaderBytes, throwOnEndOfStream: false);
        if (read == 0)
            throw Damaged("it ends without its end block (cut short)");
        if (read < BlockHeaderBytes)
            throw Damaged("it ends inside a block (cut short)");
        byte kind = blockHead[0];
        int length = BinaryPrimitives.ReadInt32LittleEndian(blockHead.AsSpan(1));
        // Checked before the buffer is sized, since the checksum that would expose a damaged
        // length can only be worked out after the content is read.
        if (length < 0 || length > MaxBlockBytes)
            throw Damaged("a block's length is out of range");
        entries.SetLength(length);
        entries.Position = 0;
        var content = entries.GetBuffer().AsSpan(0, length);
        Span<byte> checksum = stackalloc byte[ChecksumBytes];
        if (stream.ReadAtLeast(content, length, throwOnEndOfStream: false) < length
            || stream.ReadAtLeast(checksum, ChecksumBytes, throwOnEndOfStream: false) < ChecksumBytes)
            throw Damaged("it ends inside a block (cut short)");
        // Carries the checksum of the five head bytes on over the content, so a changed kind or
        // length is caught as well.
        uint expected = Crc32.Append(Crc32.Of(blockHead), content);
        if (BinaryPrimitives.ReadUInt32LittleEndian(checksum) != expected)
            throw Damaged("a block's checksum does not match its content");
        // Only the content is hashed, not the head or checksum, so the same entries cut into
        // different blocks give the same digest.
        if (kind == EntriesBlock)
            inputHash?.AppendData(content);
        return kind;
    }

    private float ReadFrame(InputState input, out Vector2 screen)
    {
        float frameTime = entry.ReadSingle();
        // Written as a negated range because comparisons with NaN are false: NaN is refused here,
        // where "less than 0 or more than the most" would let it through. The other float checks
        // follow the same pattern.
        if (!(frameTime >= 0f && frameTime <= MaxFrameTime))
            throw Damaged("a frame time is not a time");
        screen = ReadVector();
        if (!(screen.X >= 0f && screen.Y >= 0f && screen.X <= MaxWindowSize && screen.Y <= MaxWindowSize))
            throw Damaged("a window size is out of range");
        var flags = (FrameFlags)entry.ReadByte();
        var position = ReadPointer();
        var movement = ReadPointer();
        float wheel = entry.ReadSingle();
        if (!(MathF.Abs(wheel) <= MaxPointerReach))
            throw Damaged("a wheel movement is out of range");
        // The file holds this value only when the flag is set; reading it without the flag would
        // shift every later field by four bytes.
        float pressAge = flags.HasFlag(FrameFlags.PressAged) ? entry.ReadSingle() : 0f;
        if (!(pressAge >= 0f && pressAge <= MaxFrameTime))
            throw Damaged("a press's wait is not a time");
        // Fields from here on are checked as they are fed in, so a failure further down leaves the
        // input half filled. In the checking pass that is only the scratch input.
        input.BeginFrame();
        input.SetPointer(position, movement, flags.HasFlag(FrameFlags.PointerPressed), flags.HasFlag(FrameFlags.PointerHeld),
            flags.HasFlag(FrameFlags.PointerReleased));
        input.SetWindow(flags.HasFlag(FrameFlags.WindowFocused), flags.HasFlag(FrameFlags.PointerInWindow), wheel);
        input.SetFirstPressAge(pressAge);
        bool gamepad = flags.HasFlag(FrameFlags.GamepadConnected);
        // Stick and trigger take twelve bytes, present only with a gamepad connected; without one
        // the zeros pass the range check.
        var stick = gamepad ? ReadVector() : Vector2.Zero;
        float trigger = gamepad ? entry.ReadSingle() : 0f;
        if (!(MathF.Abs(stick.X) <= 1f && MathF.Abs(stick.Y) <= 1f && trigger >= 0f && trigger <= 1f))
            throw Damaged("a controller's stick or trigger is out of range");
        input.SetGamepad(gamepad, stick, trigger, flags.HasFlag(FrameFlags.RightTriggerWentDown));
        int held = ReadCount(InputState.KeyCount);
        for (int i = 0; i < held; i++)
            input.HoldKey(ReadKey());
        int wentDown = ReadCount(InputState.KeyCount);
        for (int i = 0; i < wentDown; i++)
            input.PressKey(ReadKey());
        int padHeld = ReadCount(InputState.PadButtonCount);
        for (int i = 0; i < padHeld; i++)
            input.HoldPad(ReadPadButton());
        int padWentDown = ReadCount(InputState.PadButtonCount);
        for (int i = 0; i < padWentDown; i++)
            input.PressPad(ReadPadButton());
        int touches = ReadCount(MaxTouches);
        for (int i = 0; i < touches; i++)
        {
            int id = entry.ReadInt32();
            var at = ReadPointer();
            var moved = ReadPointer();
            byte phase = entry.ReadByte();
            if (phase > (byte)TouchPhase.Ended)
                throw Damaged("a touch has no known phase");
            input.AddTouch(new Touch(id, at, moved, (TouchPhase)phase));
        }
        int typed = entry.ReadByte();
        if (typed > InputState.MaxTypedPerFrame)
            throw Damaged("a frame holds more typed characters than a frame takes");
        for (int i = 0; i < typed; i++)
        {
            // One UTF-16 unit at a time, so a character made of two units reaches AddTyped in two
            // calls.
            char c = (char)entry.ReadUInt16();
            input.AddTyped(new ReadOnlySpan<char>(in c));
        }
        return frameTime;
    }

    /// <summary>
    /// Arguments are evaluated left to right, so X is read before Y.
    /// </summary>
    private Vector2 ReadVector() => new(entry.ReadSingle(), entry.ReadSingle());

    private Vector2 ReadPointer()
    {
        var point = ReadVector();
        return MathF.Abs(point.X) <= MaxPointerReach && MathF.Abs(point.Y) <= MaxPointerReach
            ? point
            : throw Damaged("a pointer or touch position is out of range");
    }

    /// <summary>
    /// The count is a single byte, checked against the caller's limit before any item is read.
    /// </summary>
    private int ReadCount(int most)
    {
        int count = entry.ReadByte();
        return count <= most ? count : throw Damaged("a frame holds more keys, buttons or touches than there are");
    }

    private Key ReadKey()
    {
        byte key = entry.ReadByte();
        return key < InputState.KeyCount ? (Key)key : throw Damaged("a frame holds a key that does not exist");
    }

    private PadButton ReadPadButton()
    {
        byte button = entry.ReadByte();
        return button < InputState.PadButtonCount ? (PadButton)button : throw Damaged("a frame holds a controller button that does not exist");
    }

    /// <summary>
    /// Damage in the tenth frame is found with framesRead at 9 and reported as frame 10; in the
    /// header or setup it reads as frame 1.
    /// </summary>
    private ReplayFormatException Damaged(string what) =>
        new($"The replay {path} is damaged in the block at byte {blockAt} (frame {framesRead + 1}): {what}.");

    public void Dispose()
    {
        chain.Dispose();
        // Closes the entries buffer too, as the reader owns the stream it was given.
        entry.Dispose();
        stream.Dispose();
    }
}
