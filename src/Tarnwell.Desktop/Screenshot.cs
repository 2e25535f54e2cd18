using System.Text;
using Raylib_cs;
using Tarnwell.Engine;

namespace Tarnwell.Desktop;

/// <summary>
/// Saves what the window shows. The image is encoded in memory and written by the game itself, so it replaces whatever
/// stands at the name (a planted link included) instead of writing through it.
/// </summary>
public static class Screenshot
{
    /// <summary>Null when saved; otherwise why it was not.</summary>
    public static unsafe string? Save(string path)
    {
        byte[]? encoded = null;
        var image = Raylib.LoadImageFromScreen();
        int size = 0;
        var fileType = Encoding.ASCII.GetBytes(Path.GetExtension(path) + "\0");
        fixed (byte* type = fileType)
        {
            var data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (data is not null)
            {
                encoded = new ReadOnlySpan<byte>(data, size).ToArray();
                Raylib.MemFree(data);
            }
        }
        Raylib.UnloadImage(image);
        if (encoded is null)
            return ScreenshotFailure.Reason(path);
        try
        {
            DataFile.Replace(path, encoded);
            return null;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return Directory.Exists(path) ? ScreenshotFailure.Reason(path) : failure.Message;
        }
    }
}
