namespace Tarnwell.Engine;

/// <summary>
/// The layout of a replay file: the magic and the format version, then blocks, each its kind, its length, its content
/// and a checksum over those three. The setup block comes first, then blocks of entries (frames and scene loads, never
/// split across blocks), then an empty end block.
/// </summary>
internal static class ReplayFormat
{
    public static ReadOnlySpan<byte> Magic => "TWRP"u8;

    /// <summary>Raised whenever the layout changes; a reader plays its own version only.</summary>
    public const ushort FormatVersion = 5;

    public const byte SetupBlock = 1;
    public const byte EntriesBlock = 2;
    public const byte EndBlock = 0xFF;

    /// <summary>Kind and length before a block's content, its checksum after.</summary>
    public const int BlockHeaderBytes = 5;
    public const int ChecksumBytes = 4;

    public const byte FrameTag = 1;
    public const byte SceneLoadTag = 2;

    /// <summary>Entries gather up to about this size before they go to the file as one block.</summary>
    public const int EntriesBlockBytes = 64 * 1024;

    public const int MaxStoreBytes = 4 * 1024 * 1024;
    public const int MaxCarriedValues = 1024;
    public const int MaxNameLength = 100;
    public const int MaxTicketLength = 64;
    public const int MaxTouches = 32;

    /// <summary>The setup holds the store and a little more; an entries block one frame past its target size.</summary>
    public const int MaxBlockBytes = MaxStoreBytes + 256 * 1024;

    // Bounds of what a host can feed: frames no longer than a minute, windows and pointers within a large screen.
    public const float MaxFrameTime = 60f;
    public const float MaxWindowSize = 100_000f;
    public const float MaxPointerReach = 1_000_000f;

    [Flags]
    public enum Switches : byte
    {
        None = 0,
        Autoplay = 1,
        PoolDemo = 2,
        AdsOffline = 4,
        All = Autoplay | PoolDemo | AdsOffline,
    }

    [Flags]
    public enum FrameFlags : byte
    {
        None = 0,
        WindowFocused = 1,
        PointerInWindow = 2,
        PointerPressed = 4,
        PointerHeld = 8,
        PointerReleased = 16,
        GamepadConnected = 32,
        RightTriggerWentDown = 64,
        /// <summary>The frame's first press waited before it was read: its age follows the wheel.</summary>
        PressAged = 128,
    }

    /// <summary>A game version or a carried value's name: letters, digits and . + - _ only, so it can go into a log line as it is.</summary>
    public static bool IsPlainName(string text, int maxLength)
    {
        if (text.Length == 0 || text.Length > maxLength)
            return false;
        foreach (char c in text)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '+' or '-' or '_'))
                return false;
        }
        return true;
    }
}
