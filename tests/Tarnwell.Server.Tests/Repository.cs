/*
 * Walks up from the test binaries' folder to the nearest one holding Tarnwell.slnx, so tests can
 * read checked-in files, and throws when no parent has it.
 */
namespace Tarnwell.Server.Tests;

/// <summary>The checkout the tests were built from.</summary>
public static class Repository
{
    public static string Root
    {
        get
        {
            for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            {
                if (File.Exists(Path.Combine(folder.FullName, "Tarnwell.slnx")))
                    return folder.FullName;
            }
            throw new InvalidOperationException("The tests do not run inside the repository.");
        }
    }
}
