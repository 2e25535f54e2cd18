using System.Runtime.InteropServices;

namespace Tarnwell.Desktop;

/// <summary>
/// The Windows build is a windowed program, so a double-click opens no console. Started from a command prompt it has
/// none either: it borrows the prompt's, so --help, --version and its messages show there. Output sent to a file or a
/// pipe already has somewhere to go and is left alone.
/// </summary>
public static partial class WindowsConsole
{
    private const int StandardOutput = -11;
    private const uint ParentProcess = unchecked((uint)-1);

    /// <summary>Call before the first use of the console's streams, which keep the handles they find.</summary>
    public static void BorrowTheParents()
    {
        if (OperatingSystem.IsWindows() && GetStdHandle(StandardOutput) == IntPtr.Zero)
            AttachConsole(ParentProcess);
    }

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int handle);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);
}
