using System.Buffers.Binary;
using System.Text;
using static Tarnwell.Engine.ReplayFormat;

namespace Tarnwell.Engine;

/// <summary>
/// Streams a session to a replay file as it is played: the setup first, then every frame's time step, window size and
/// input as the host wrote it (before the world's own input feed), gathered into checksummed blocks, so memory stays
/// the same however long the session.
/// </summary>
public sealed class ReplayWriter : IReplayRecorder, IDisposable
{
    private readonly Stream stream;
    private readonly MemoryStream block = new(EntriesBlockBytes + 16 * 1024);
    private readonly BinaryWriter writer;
    private readonly InputChain chain = new();
    private int entryStart;
    private bool finished;

    private ReplayWriter(Stream stream, string filePath)
    {
        this.stream = stream;
        FilePath = filePath;
        writer = new BinaryWriter(block, Encoding.UTF8, leaveOpen: true);
    }

    public string FilePath { get; }

    /// <summary>Bytes handed to the file so far, and those gathered for the next block.</summary>
    public long Length => stream.Position + block.Length;

    public bool IsFinished => finished;

    private int framesWritten;
    private double secondsWritten;

    /// <summary>The frames so far, their times added up, and the digest a reader of the file works out after the same frames.</summary>
    public ReplayProgress Progress() => new(framesWritten, secondsWritten, chain.Digest());

    /// <exception cref="IOException">The file cannot be created, or something other than a file stands there.</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be created.</exception>
    public static ReplayWriter Create(string path, ReplaySetup setup)
    {
        var stream = DataFile.Create(path, bufferSize: 64 * 1024);
        var replay = new ReplayWriter(stream, path);
        try
        {
            replay.WriteSetup(setup);
        }
        catch
        {
            replay.Dispose();
            throw;
        }
        return replay;
    }

    private void WriteSetup(ReplaySetup setup)
    {
        Span<byte> head = stackalloc byte[6];
        Magic.CopyTo(head);
        BinaryPrimitives.WriteUInt16LittleEndian(head[4..], FormatVersion);
        stream.Write(head);
        writer.Write(setup.GameVersion);
        writer.Write(setup.Start.Seed);
        writer.Write(setup.Start.PinnedNow?.Ticks ?? 0L);
        writer.Write(setup.StartScene);
        var switches = Switches.None;
        if (setup.Autoplay) switches |= Switches.Autoplay;
        if (setup.PoolDemo) switches |= Switches.PoolDemo;
        if (setup.AdsOffline) switches |= Switches.AdsOffline;
        writer.Write((byte)switches);
        writer.Write(setup.StoreSnapshot.Length);
        writer.Write(setup.StoreSnapshot);
        var carried = setup.Carried ?? new Dictionary<string, long>();
        writer.Write((ushort)carried.Count);
        foreach (var (name, value) in carried)
        {
            writer.Write(name);
            writer.Write(value);
        }
        writer.Write(setup.Ticket ?? "");
        WriteBlock(SetupBlock);
    }

    /// <summary>The host loaded a scene between frames.</summary>
    public void SceneLoaded(int buildIndex)
    {
        if (finished)
            return;
        entryStart = (int)block.Length;
        writer.Write(SceneLoadTag);
        writer.Write(buildIndex);
        EndEntry();
    }

    /// <summary>One frame, written after the host fed the input and set the window size, before the world steps.</summary>
    public void Frame(float frameTime, World world)
    {
        if (finished)
            return;
        var input = world.Input;
        entryStart = (int)block.Length;
        framesWritten++;
        secondsWritten += frameTime;
        writer.Write(FrameTag);
        writer.Write(frameTime);
        writer.Write(world.ScreenSize.X);
        writer.Write(world.ScreenSize.Y);
        var flags = FrameFlags.None;
        if (input.WindowFocused) flags |= FrameFlags.WindowFocused;
        if (input.PointerInWindow) flags |= FrameFlags.PointerInWindow;
        if (input.PointerPressed) flags |= FrameFlags.PointerPressed;
        if (input.PointerHeld) flags |= FrameFlags.PointerHeld;
        if (input.PointerReleased) flags |= FrameFlags.PointerReleased;
        if (input.GamepadConnected) flags |= FrameFlags.GamepadConnected;
        if (input.RightTriggerWentDown) flags |= FrameFlags.RightTriggerWentDown;
        if (input.FirstPressAge != 0f) flags |= FrameFlags.PressAged;
        writer.Write((byte)flags);
        writer.Write(input.PointerPosition.X);
        writer.Write(input.PointerPosition.Y);
        writer.Write(input.PointerMovement.X);
        writer.Write(input.PointerMovement.Y);
        writer.Write(input.WheelMovement);
        if (input.FirstPressAge != 0f)
            writer.Write(input.FirstPressAge);
        if (input.GamepadConnected)
        {
            writer.Write(input.LeftStick.X);
            writer.Write(input.LeftStick.Y);
            writer.Write(input.RightTrigger);
        }
        WriteKeys(input, wentDown: false);
        WriteKeys(input, wentDown: true);
        WritePad(input, wentDown: false);
        WritePad(input, wentDown: true);
        writer.Write((byte)Math.Min(input.TouchCount, MaxTouches));
        for (int i = 0; i < input.TouchCount && i < MaxTouches; i++)
        {
            var touch = input.GetTouch(i);
            writer.Write(touch.Id);
            writer.Write(touch.Position.X);
            writer.Write(touch.Position.Y);
            writer.Write(touch.Movement.X);
            writer.Write(touch.Movement.Y);
            writer.Write((byte)touch.Phase);
        }
        var typed = input.Typed;
        writer.Write((byte)typed.Length);
        foreach (char c in typed)
            writer.Write((ushort)c);
        EndEntry();
    }

    // A count, then the keys: most frames hold none.
    private void WriteKeys(InputState input, bool wentDown)
    {
        int count = 0;
        for (int i = 0; i < InputState.KeyCount; i++)
        {
            if (wentDown ? input.KeyWentDown((Key)i) : input.KeyHeld((Key)i))
                count++;
        }
        writer.Write((byte)count);
        for (int i = 0; i < InputState.KeyCount; i++)
        {
            if (wentDown ? input.KeyWentDown((Key)i) : input.KeyHeld((Key)i))
                writer.Write((byte)i);
        }
    }

    private void WritePad(InputState input, bool wentDown)
    {
        int count = 0;
        for (int i = 0; i < InputState.PadButtonCount; i++)
        {
            if (wentDown ? input.PadWentDown((PadButton)i) : input.PadHeld((PadButton)i))
                count++;
        }
        writer.Write((byte)count);
        for (int i = 0; i < InputState.PadButtonCount; i++)
        {
            if (wentDown ? input.PadWentDown((PadButton)i) : input.PadHeld((PadButton)i))
                writer.Write((byte)i);
        }
    }

    private void EndEntry()
    {
        writer.Flush();
        chain.Add(new ReadOnlySpan<byte>(block.GetBuffer(), entryStart, (int)block.Length - entryStart));
        if (block.Length >= EntriesBlockBytes)
            WriteBlock(EntriesBlock);
    }

    // Kind, length, content, and the checksum of all three; the gathered content then starts afresh.
    private void WriteBlock(byte kind)
    {
        writer.Flush();
        var content = new ReadOnlySpan<byte>(block.GetBuffer(), 0, (int)block.Length);
        Span<byte> head = stackalloc byte[BlockHeaderBytes];
        head[0] = kind;
        BinaryPrimitives.WriteInt32LittleEndian(head[1..], content.Length);
        Span<byte> checksum = stackalloc byte[ChecksumBytes];
        BinaryPrimitives.WriteUInt32LittleEndian(checksum, Crc32.Append(Crc32.Of(head), content));
        stream.Write(head);
        stream.Write(content);
        stream.Write(checksum);
        block.SetLength(0);
    }

    /// <summary>Closes the replay with its end block and syncs it; nothing is recorded after.</summary>
    /// <exception cref="IOException">The file cannot be written.</exception>
    public void Finish()
    {
        if (finished)
            return;
        finished = true;
        if (block.Length > 0)
            WriteBlock(EntriesBlock);
        WriteBlock(EndBlock);
        stream.Flush();
        if (stream is FileStream file)
            file.Flush(flushToDisk: true);
    }

    /// <summary>
    /// The replay so far as a whole file of its own, its end block added, while the recording goes on: what a run's end
    /// sends away before the scene is left.
    /// </summary>
    /// <exception cref="IOException">The file cannot be written or read back.</exception>
    public byte[] Snapshot()
    {
        if (!finished && block.Length > 0)
            WriteBlock(EntriesBlock);
        stream.Flush();
        long end = stream.Position;
        int tail = finished ? 0 : BlockHeaderBytes + ChecksumBytes;
        var bytes = new byte[end + tail];
        stream.Position = 0;
        stream.ReadExactly(bytes, 0, (int)end);
        stream.Position = end;
        if (!finished)
        {
            var head = bytes.AsSpan((int)end, BlockHeaderBytes);
            head[0] = EndBlock;
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan((int)end + BlockHeaderBytes), Crc32.Of(head));
        }
        return bytes;
    }

    /// <summary>Puts a finished replay in the place of <paramref name="target"/> by a rename, and syncs the folder.</summary>
    /// <exception cref="IOException">The file cannot be moved.</exception>
    public static void MoveInto(string finished, string target)
    {
        File.Move(finished, target, overwrite: true);
        UnixFiles.SyncFolder(Path.GetDirectoryName(Path.GetFullPath(target))!);
    }

    /// <exception cref="IOException">What was still buffered could not be written; the file is closed all the same.</exception>
    public void Dispose()
    {
        chain.Dispose();
        try
        {
            writer.Dispose();
        }
        finally
        {
            stream.Dispose();
        }
    }
}
