namespace Tarnwell.Engine;

/// <summary>The layout of a replay file: a header, then one tagged entry per frame or scene load, then an end mark.</summary>
internal static class ReplayFormat
{
    public static ReadOnlySpan<byte> Magic => "TWRP"u8;

    /// <summary>Raised whenever the layout changes; a reader refuses files of a later version.</summary>
    public const ushort FormatVersion = 1;

    public const byte FrameTag = 1;
    public const byte SceneLoadTag = 2;
    public const byte EndTag = 0xFF;

    public const int MaxStoreBytes = 4 * 1024 * 1024;
    public const int MaxTouches = 32;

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
    }
}
