using Tarnwell.Desktop;

// Paints the game's mark into the PNG the launcher and the desktop entry show:
//   dotnet run --project tools/IconPainter -- src/Tarnwell.Desktop/Assets/tarnwell.png
const int Size = 256;
if (args.Length != 1)
{
    Console.Error.WriteLine("Usage: IconPainter FILE.png");
    return 2;
}
if (!GameIcon.ExportPng(Size, args[0]))
{
    Console.Error.WriteLine($"Could not write {args[0]}.");
    return 1;
}
Console.WriteLine($"Wrote the {Size}x{Size} icon to {args[0]}.");
return 0;
