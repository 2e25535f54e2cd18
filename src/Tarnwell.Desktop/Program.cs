namespace Tarnwell.Desktop;

public static class Program
{
    public static int Main(string[] args) => CrashGuard.Run(() => DesktopApp.Run(args, Console.Out, Console.Error), Console.Error);
}
