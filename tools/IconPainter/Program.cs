using Tarnwell.Desktop;

// Paints the game's mark at each size the desktop's menus and docks use, into FOLDER/NxN/tarnwell.png:
//   dotnet run --project tools/IconPainter -- src/Tarnwell.Desktop/Assets/icons
if (args.Length != 1)
{
    Console.Error.WriteLine("Usage: IconPainter FOLDER");
    return 2;
}
foreach (int size in GameIcon.LauncherSizes)
{
    var folder = Path.Combine(args[0], $"{size}x{size}");
    Directory.CreateDirectory(folder);
    File.WriteAllBytes(Path.Combine(folder, "tarnwell.png"), PngFile.Encode(GameIcon.Paint(size), size, size));
}
Console.WriteLine($"Wrote the icon at {string.Join(", ", GameIcon.LauncherSizes)} pixels into {args[0]}.");
return 0;
