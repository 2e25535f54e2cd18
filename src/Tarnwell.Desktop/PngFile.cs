using StbImageWriteSharp;

namespace Tarnwell.Desktop;

/// <summary>Writes RGBA pixels, top row first, as a PNG file.</summary>
public static class PngFile
{
    /// <summary>False when the file cannot be written; a half-written file is removed.</summary>
    public static bool Write(string path, byte[] rgba, int width, int height)
    {
        try
        {
            using (var file = File.Create(path))
                new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, file);
            return true;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            try
            {
                if (File.Exists(path))
                    File.Delete(path);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // The failure is reported either way.
            }
            return false;
        }
    }
}
