using System.Buffers.Binary;
using System.Text;
using Tarnwell.Engine;

namespace Tarnwell.ServerBench;

/// <summary>
/// Edits a replay the way a forger would: changes inside its blocks, each block's checksum worked out again, so the file
/// still reads as whole and only playing it can tell.
/// </summary>
public static class ReplayBytes
{
    private const int Head = 6;
    private const byte Setup = 1;
    private const byte Entries = 2;
    private const byte FrameTag = 1;
    private const byte GamepadFlag = 32;
    private const byte TriggerFlag = 64;
    private const byte PressAgedFlag = 128;

    /// <summary>A frame's fields a forger may change in place.</summary>
    public delegate void FrameEdit(int frame, Span<byte> frameTime, Span<byte> pointerMovement, Span<byte> touches, int touchCount, Span<byte> flags);

    public static double RecordedSeconds(byte[] replay)
    {
        double total = 0;
        EditFrames((byte[])replay.Clone(), (_, time, _, _, _, _) => total += BinaryPrimitives.ReadSingleLittleEndian(time));
        return total;
    }

    /// <summary>A copy with each frame passed through <paramref name="edit"/>.</summary>
    public static byte[] EditFrames(byte[] replay, FrameEdit edit)
    {
        var bytes = (byte[])replay.Clone();
        int frame = 0;
        EachBlock(bytes, (kind, content) =>
        {
            if (kind != Entries)
                return;
            int at = 0;
            while (at < content.Length)
            {
                byte tag = content[at++];
                if (tag != FrameTag)
                {
                    at += 4;
                    continue;
                }
                var time = content.Slice(at, 4);
                var flagByte = content.Slice(at + 12, 1);
                byte flags = flagByte[0];
                var movement = content.Slice(at + 21, 8);
                at += 4 + 8 + 1 + 8 + 8 + 4;
                if ((flags & PressAgedFlag) != 0)
                    at += 4;
                if ((flags & GamepadFlag) != 0)
                    at += 12;
                for (int list = 0; list < 4; list++)
                    at += 1 + content[at];
                int touches = content[at++];
                edit(frame++, time, movement, content.Slice(at, touches * 21), touches, flagByte);
                at += touches * 21;
                at += 1 + 2 * content[at];
            }
        });
        return bytes;
    }

    /// <summary>A copy whose setup is changed by <paramref name="change"/>, its frames as they were.</summary>
    public static byte[] WithSetup(byte[] replay, Func<ReplaySetup, ReplaySetup> change)
    {
        string folder = Directory.CreateTempSubdirectory("tarnwell-setup-").FullName;
        try
        {
            string path = Path.Combine(folder, "run.replay");
            File.WriteAllBytes(path, replay);
            ReplaySetup setup;
            using (var reader = GameReplays.Open(path))
                setup = reader.Setup;
            string written = Path.Combine(folder, "setup.replay");
            using (var writer = ReplayWriter.Create(written, change(setup)))
                writer.Finish();
            // The new file's head and setup, then the old one's blocks after its setup.
            var head = File.ReadAllBytes(written);
            int setupEnds = Head + 5 + BinaryPrimitives.ReadInt32LittleEndian(replay.AsSpan(Head + 1)) + 4;
            return [.. head.AsSpan(0, head.Length - 9), .. replay.AsSpan(setupEnds)];
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A copy whose frames from <paramref name="from"/> to <paramref name="to"/> each pull the controller's trigger.</summary>
    public static byte[] TriggerPulled(byte[] replay, int from, int to) =>
        EditFrames(replay, (frame, _, _, _, _, flags) =>
        {
            if (frame >= from && frame < to)
                flags[0] |= TriggerFlag;
        });

    /// <summary>A copy whose drags all move the same slanted way: an aim that runs along straight lines.</summary>
    public static byte[] StraightDrags(byte[] replay) =>
        EditFrames(replay, (_, _, pointer, touches, count, _) =>
        {
            if (BinaryPrimitives.ReadSingleLittleEndian(pointer) == 0f && BinaryPrimitives.ReadSingleLittleEndian(pointer[4..]) == 0f)
                return;
            var slant = new[] { 9f, 4f };
            for (int axis = 0; axis < 2; axis++)
            {
                BinaryPrimitives.WriteSingleLittleEndian(pointer[(axis * 4)..], slant[axis]);
                for (int i = 0; i < count; i++)
                    BinaryPrimitives.WriteSingleLittleEndian(touches[(i * 21 + 12 + axis * 4)..], slant[axis]);
            }
        });

    /// <summary>A copy whose setup names another game version of the same length.</summary>
    public static byte[] WithVersion(byte[] replay, Func<string, string> change)
    {
        var bytes = (byte[])replay.Clone();
        EachBlock(bytes, (kind, content) =>
        {
            if (kind != Setup)
                return;
            int length = content[0];
            string version = Encoding.UTF8.GetString(content.Slice(1, length));
            string changed = change(version);
            if (changed.Length != version.Length)
                throw new ArgumentException("The version must keep its length.", nameof(change));
            Encoding.UTF8.GetBytes(changed).CopyTo(content[1..]);
        });
        return bytes;
    }

    /// <summary>A copy whose setup says the bot played it: the switch that has the bot play the replay again by itself.</summary>
    public static byte[] PlayedByTheBot(byte[] replay)
    {
        var bytes = (byte[])replay.Clone();
        EachBlock(bytes, (kind, content) =>
        {
            if (kind != Setup)
                return;
            // The version's length and text, the seed, the pinned clock and the first scene, then the switches.
            int switches = 1 + content[0] + 4 + 8 + 4;
            content[switches] |= 1;
        });
        return bytes;
    }

    /// <summary>A copy whose setup names another ticket of the same length (the setup's last field).</summary>
    public static byte[] WithTicket(byte[] replay, string ticket)
    {
        var bytes = (byte[])replay.Clone();
        EachBlock(bytes, (kind, content) =>
        {
            if (kind == Setup)
                Encoding.UTF8.GetBytes(ticket).CopyTo(content[^ticket.Length..]);
        });
        return bytes;
    }

    private delegate void BlockEdit(byte kind, Span<byte> content);

    private static void EachBlock(byte[] bytes, BlockEdit edit)
    {
        int at = Head;
        while (at < bytes.Length)
        {
            byte kind = bytes[at];
            int length = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 1));
            edit(kind, bytes.AsSpan(at + 5, length));
            uint crc = Crc(bytes.AsSpan(at, 5 + length));
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(at + 5 + length), crc);
            at += 5 + length + 4;
        }
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
