using System.Numerics;
using Silk.NET.OpenGL;
using Tarnwell.Engine;

namespace Tarnwell.Desktop;

/// <summary>
/// Saves what the window shows. The image is encoded in memory and written by the game itself, so it replaces whatever
/// stands at the name (a planted link included) instead of writing through it.
/// </summary>
public static class Screenshot
{
    /// <summary>Null when saved; otherwise why it was not.</summary>
    public static string? Save(GL gl, Vector2 size, string path)
    {
        var encoded = PngFile.Encode(ScreenCapture.Read(gl, size), (int)size.X, (int)size.Y);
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
