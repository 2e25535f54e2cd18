using System.Numerics;
using System.Text;
using System.Text.Json;
using static Tarnwell.Engine.ReplayFormat;

namespace Tarnwell.Engine;

/// <summary>
/// Plays a replay file back into a world frame by frame, reading as it goes. Whatever is wrong with the file (not a
/// replay, a newer format, damage anywhere) is a <see cref="ReplayFormatException"/> that says what and where.
/// </summary>
public sealed class ReplayReader : IDisposable
{
    private const int MaxVersionLength = 200;

    private readonly string path;
    private readonly FileStream stream;
    private readonly BinaryReader reader;
    private bool ended;

    private ReplayReader(string path, FileStream stream)
    {
        this.path = path;
        this.stream = stream;
        reader = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        Setup = ReadSetup();
    }

    public ReplaySetup Setup { get; }

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed { get; private set; }

    /// <exception cref="ReplayFormatException">The file cannot be read or is not a replay this version can play.</exception>
    public static ReplayReader Open(string path)
    {
        FileStream stream;
        try
        {
            if (Directory.Exists(path))
                throw new ReplayFormatException($"{path} is a folder, not a replay.");
            stream = DataFile.OpenToRead(path, bufferSize: 64 * 1024);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException($"Cannot read the replay {path}: {failure.Message}");
        }
        try
        {
            return new ReplayReader(path, stream);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    private ReplaySetup ReadSetup()
    {
        Span<byte> magic = stackalloc byte[4];
        if (stream.ReadAtLeast(magic, 4, throwOnEndOfStream: false) < 4 || !magic.SequenceEqual(Magic))
            throw new ReplayFormatException($"{path} is not a Tarnwell replay.");
        return Guarded(() =>
        {
            ushort version = reader.ReadUInt16();
            if (version > FormatVersion)
                throw new ReplayFormatException(
                    $"{path} was recorded by a newer version of Tarnwell (replay format {version}; this version plays format {FormatVersion} and older).");
            if (version == 0)
                throw Damaged("its format version is 0");
            string gameVersion = reader.ReadString();
            if (gameVersion.Length > MaxVersionLength)
                throw Damaged("its game version is too long");
            int seed = reader.ReadInt32();
            long pinnedTicks = reader.ReadInt64();
            if (pinnedTicks < 0 || pinnedTicks > DateTime.MaxValue.Ticks)
                throw Damaged("its clock is out of range");
            int startScene = reader.ReadInt32();
            bool autoplay = reader.ReadBoolean();
            bool poolDemo = reader.ReadBoolean();
            bool adsOffline = reader.ReadBoolean();
            int storeLength = reader.ReadInt32();
            if (storeLength < 0 || storeLength > MaxStoreBytes)
                throw Damaged("its saved values are out of size");
            var store = reader.ReadBytes(storeLength);
            if (store.Length < storeLength)
                throw Damaged("it ends inside its saved values");
            CheckStore(store);
            var pinned = pinnedTicks == 0 ? (DateTime?)null : new DateTime(pinnedTicks, DateTimeKind.Local);
            return new ReplaySetup(gameVersion, new WorldStart(seed, pinned), store, startScene, autoplay, poolDemo, adsOffline);
        });
    }

    private void CheckStore(byte[] store)
    {
        try
        {
            KeyValueStore.FromSnapshot(store);
        }
        catch (Exception failure) when (failure is JsonException or InvalidDataException)
        {
            throw Damaged($"its saved values do not read ({failure.Message})");
        }
    }

    /// <summary>
    /// Writes the next frame's input and window size into the world, loading any scene the host loaded before it; false
    /// once the recording has ended.
    /// </summary>
    /// <exception cref="ReplayFormatException">The file is damaged here.</exception>
    public bool Next(World world, out float frameTime)
    {
        frameTime = 0f;
        if (ended)
            return false;
        try
        {
            return ReadUpToFrame(world, out frameTime);
        }
        catch (EndOfStreamException)
        {
            throw Damaged("it ends in the middle of an entry (cut short)");
        }
        catch (IOException failure)
        {
            throw new ReplayFormatException($"Cannot read the replay {path}: {failure.Message}");
        }
    }

    private bool ReadUpToFrame(World world, out float frameTime)
    {
        frameTime = 0f;
        while (true)
        {
            int tag = stream.ReadByte();
            switch (tag)
            {
                case FrameTag:
                    frameTime = ReadFrame(world);
                    FramesPlayed++;
                    return true;
                case SceneLoadTag:
                    int scene = reader.ReadInt32();
                    world.LoadSceneNow(scene);
                    break;
                case EndTag:
                    ended = true;
                    return false;
                case -1:
                    throw Damaged("it ends without its end mark (cut short)");
                default:
                    throw Damaged($"an unknown entry {tag}");
            }
        }
    }

    private float ReadFrame(World world)
    {
        float frameTime = reader.ReadSingle();
        if (!float.IsFinite(frameTime) || frameTime < 0f)
            throw Damaged("a frame time is not a time");
        var screen = ReadVector();
        if (!(screen.X >= 1f && screen.Y >= 1f && screen.X < 100_000f && screen.Y < 100_000f))
            throw Damaged("a window size is out of range");
        var flags = (FrameFlags)reader.ReadByte();
        var position = ReadVector();
        var movement = ReadVector();
        float wheel = reader.ReadSingle();
        var input = world.Input;
        input.BeginFrame();
        world.ScreenSize = screen;
        input.SetPointer(position, movement, flags.HasFlag(FrameFlags.PointerPressed), flags.HasFlag(FrameFlags.PointerHeld),
            flags.HasFlag(FrameFlags.PointerReleased));
        input.SetWindow(flags.HasFlag(FrameFlags.WindowFocused), flags.HasFlag(FrameFlags.PointerInWindow), wheel);
        bool gamepad = flags.HasFlag(FrameFlags.GamepadConnected);
        var stick = gamepad ? ReadVector() : Vector2.Zero;
        float trigger = gamepad ? reader.ReadSingle() : 0f;
        input.SetGamepad(gamepad, stick, trigger, flags.HasFlag(FrameFlags.RightTriggerWentDown));
        int held = reader.ReadByte();
        for (int i = 0; i < held; i++)
            input.HoldKey(ReadKey());
        int wentDown = reader.ReadByte();
        for (int i = 0; i < wentDown; i++)
            input.PressKey(ReadKey());
        int padHeld = reader.ReadByte();
        for (int i = 0; i < padHeld; i++)
            input.HoldPad(ReadPadButton());
        int padWentDown = reader.ReadByte();
        for (int i = 0; i < padWentDown; i++)
            input.PressPad(ReadPadButton());
        int touches = reader.ReadByte();
        if (touches > MaxTouches)
            throw Damaged("a frame has too many touches");
        for (int i = 0; i < touches; i++)
        {
            int id = reader.ReadInt32();
            var at = ReadVector();
            var moved = ReadVector();
            byte phase = reader.ReadByte();
            if (phase > (byte)TouchPhase.Ended)
                throw Damaged("a touch has no known phase");
            input.AddTouch(new Touch(id, at, moved, (TouchPhase)phase));
        }
        return frameTime;
    }

    private Vector2 ReadVector() => new(reader.ReadSingle(), reader.ReadSingle());

    private Key ReadKey()
    {
        byte key = reader.ReadByte();
        return key < InputState.KeyCount ? (Key)key : throw Damaged("a frame holds a key that does not exist");
    }

    private PadButton ReadPadButton()
    {
        byte button = reader.ReadByte();
        return button < InputState.PadButtonCount ? (PadButton)button : throw Damaged("a frame holds a controller button that does not exist");
    }

    // A read past the end is damage, reported where it was found.
    private T Guarded<T>(Func<T> read)
    {
        try
        {
            return read();
        }
        catch (EndOfStreamException)
        {
            throw Damaged("it ends in the middle of an entry (cut short)");
        }
        catch (IOException failure)
        {
            throw new ReplayFormatException($"Cannot read the replay {path}: {failure.Message}");
        }
    }

    private ReplayFormatException Damaged(string what) =>
        new($"The replay {path} is damaged at byte {stream.Position} (frame {FramesPlayed + 1}): {what}.");

    public void Dispose()
    {
        reader.Dispose();
        stream.Dispose();
    }
}
