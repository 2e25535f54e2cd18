using System.Text;
using static Tarnwell.Engine.ReplayFormat;

namespace Tarnwell.Engine;

/// <summary>
/// Streams a session to a replay file as it is played: the setup first, then every frame's time step, window size and
/// input as the host wrote it (before the world's own input feed), so memory stays the same however long the session.
/// </summary>
public sealed class ReplayWriter : IDisposable
{
    private readonly FileStream stream;
    private readonly BinaryWriter writer;
    private bool finished;

    private ReplayWriter(string path, FileStream stream)
    {
        FilePath = path;
        this.stream = stream;
        writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
    }

    public string FilePath { get; }

    /// <exception cref="IOException">The file cannot be created, or something other than a file stands there.</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be created.</exception>
    public static ReplayWriter Create(string path, ReplaySetup setup)
    {
        var stream = DataFile.Create(path, bufferSize: 64 * 1024);
        var replay = new ReplayWriter(path, stream);
        replay.WriteSetup(setup);
        return replay;
    }

    private void WriteSetup(ReplaySetup setup)
    {
        writer.Write(Magic);
        writer.Write(FormatVersion);
        writer.Write(setup.GameVersion);
        writer.Write(setup.Start.Seed);
        writer.Write(setup.Start.PinnedNow?.Ticks ?? 0L);
        writer.Write(setup.StartScene);
        writer.Write(setup.Autoplay);
        writer.Write(setup.PoolDemo);
        writer.Write(setup.AdsOffline);
        writer.Write(setup.StoreSnapshot.Length);
        writer.Write(setup.StoreSnapshot);
    }

    /// <summary>The host loaded a scene between frames.</summary>
    public void SceneLoaded(int buildIndex)
    {
        writer.Write(SceneLoadTag);
        writer.Write(buildIndex);
    }

    /// <summary>One frame, written after the host fed the input and set the window size, before the world steps.</summary>
    public void Frame(float frameTime, World world)
    {
        var input = world.Input;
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
        writer.Write((byte)flags);
        writer.Write(input.PointerPosition.X);
        writer.Write(input.PointerPosition.Y);
        writer.Write(input.PointerMovement.X);
        writer.Write(input.PointerMovement.Y);
        writer.Write(input.WheelMovement);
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

    /// <summary>
    /// Writes what is recorded so far, closed with an end mark, to <paramref name="target"/> through a synced temporary
    /// sibling and a rename, so the file there is always a whole replay; recording goes on.
    /// </summary>
    /// <exception cref="IOException">The copy cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The copy cannot be written.</exception>
    public void SaveCopy(string target)
    {
        writer.Flush();
        string temp = target + ".tmp";
        File.Delete(temp);
        long recorded = stream.Position;
        using (var copy = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 64 * 1024))
        {
            stream.Position = 0;
            CopyBytes(stream, copy, recorded);
            stream.Position = recorded;
            if (!finished)
                copy.WriteByte(EndTag);
            copy.Flush(flushToDisk: true);
        }
        File.Move(temp, target, overwrite: true);
        UnixFiles.SyncFolder(Path.GetDirectoryName(Path.GetFullPath(target))!);
    }

    private static void CopyBytes(Stream from, Stream to, long count)
    {
        var buffer = new byte[64 * 1024];
        while (count > 0)
        {
            int read = from.Read(buffer, 0, (int)Math.Min(buffer.Length, count));
            if (read == 0)
                break;
            to.Write(buffer, 0, read);
            count -= read;
        }
    }

    /// <summary>Closes the replay with its end mark and syncs it.</summary>
    public void Finish()
    {
        if (finished)
            return;
        finished = true;
        writer.Write(EndTag);
        writer.Flush();
        stream.Flush(flushToDisk: true);
    }

    /// <exception cref="IOException">What was still buffered could not be written; the file is closed all the same.</exception>
    public void Dispose()
    {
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
