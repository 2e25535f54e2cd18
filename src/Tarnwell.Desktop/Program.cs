namespace Tarnwell.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        WindowsConsole.BorrowTheParents();
        // Before anything loads the window library: a damaged unpacked copy would crash the start.
        UnpackedLibraries.Check();
        if (DesktopHost.MessageBoxesWanted)
            CrashGuard.ShowMessage = message => GameWindow.ShowError(DesktopHost.CrashBoxTitle, message);
        return CrashGuard.Run(() => DesktopApp.Run(args, Console.Out, Console.Error), Console.Error);
    }
}
