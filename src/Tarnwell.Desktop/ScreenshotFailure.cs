/*
 * Finds the reason by elimination: a missing folder, then a folder standing at the name, then a
 * trial open for writing; a path that passes them all leaves the image kind as the answer.
 */
namespace Tarnwell.Desktop;

/// <summary>Why a screenshot could not be saved: the window library only says that it failed.</summary>
public static class ScreenshotFailure
{
    public static string Reason(string path)
    {
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath)!;
        if (!Directory.Exists(folder))
            return $"the folder {folder} does not exist";
        if (Directory.Exists(fullPath))
            return $"{fullPath} is a folder";

        // Noted before the trial open, which creates a missing file, so that only a file the trial
        // made is deleted; OpenOrCreate leaves an existing one's contents alone.
        var existed = File.Exists(fullPath);
        try
        {
            using (File.OpenHandle(fullPath, FileMode.OpenOrCreate, FileAccess.Write))
            {
            }
            if (!existed)
                File.Delete(fullPath);
        }
        catch (UnauthorizedAccessException)
        {
            return existed ? $"{fullPath} may not be written" : $"the folder {folder} may not be written to";
        }
        catch (IOException failure)
        {
            return failure.Message;
        }
        return "the window library cannot write images of that kind; a name ending in .png works";
    }
}
