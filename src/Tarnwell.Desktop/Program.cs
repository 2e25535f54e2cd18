namespace Tarnwell.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        WindowsConsole.BorrowTheParents();
        return CrashGuard.Run(() => DesktopApp.Run(args, Console.Out, Console.Error), Console.Error);
    }
}
