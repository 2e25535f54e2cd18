using Tarnwell.Core;
using Tarnwell.Engine;

namespace Tarnwell.Preferences;

/// <summary>Where the desktop window stood, in screen pixels: its top-left corner and its size.</summary>
public readonly record struct WindowRect(int X, int Y, int Width, int Height)
{
    /// <summary>
    /// The rectangle moved and shrunk as little as needed to lie on the monitor, and no smaller
    /// than the given least size (a window saved on a monitor since unplugged comes back in sight).
    /// </summary>
    public WindowRect ClampTo(WindowRect monitor, int minWidth, int minHeight)
    {
        int width = Math.Clamp(Width, Math.Min(minWidth, monitor.Width), monitor.Width);
        int height = Math.Clamp(Height, Math.Min(minHeight, monitor.Height), monitor.Height);
        int x = Math.Clamp(X, monitor.X, monitor.X + monitor.Width - width);
        int y = Math.Clamp(Y, monitor.Y, monitor.Y + monitor.Height - height);
        return new WindowRect(x, y, width, height);
    }
}

/// <summary>The window's place kept in the store between runs of the game.</summary>
public static class SavedWindow
{
    public static WindowRect? Read(KeyValueStore store)
    {
        if (!store.HasKey(StoredKeys.WindowWidth.Name))
            return null;
        var rect = new WindowRect(StoredKeys.WindowX.Read(store), StoredKeys.WindowY.Read(store),
            StoredKeys.WindowWidth.Read(store), StoredKeys.WindowHeight.Read(store));
        return rect.Width > 0 && rect.Height > 0 ? rect : null;
    }

    public static void Write(KeyValueStore store, WindowRect rect)
    {
        StoredKeys.WindowX.Write(store, rect.X);
        StoredKeys.WindowY.Write(store, rect.Y);
        StoredKeys.WindowWidth.Write(store, rect.Width);
        StoredKeys.WindowHeight.Write(store, rect.Height);
    }
}
