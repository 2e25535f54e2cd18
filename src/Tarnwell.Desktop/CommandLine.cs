using System.Globalization;

namespace Tarnwell.Desktop;

/// <summary>The outcome of reading the command line: run, show the help, or refuse with a reason.</summary>
public abstract record CommandLineResult;

public sealed record RunRequested(HostOptions Options) : CommandLineResult;

public sealed record HelpRequested : CommandLineResult;

public sealed record CommandLineError(string Reason) : CommandLineResult;

/// <summary>Reads the host's options. Pure: the scenes and the default folder are handed in.</summary>
public static class CommandLine
{
    public static string Usage(string defaultDataDir) =>
        $"""
        Usage: Tarnwell.Desktop [options]
          --scene N          start in the scene with build index N (default 0, the menu)
          --data-dir DIR     keep saved progress and tarnwell.log in DIR
                             (default {defaultDataDir})
          --frames N         quit after N frames (N >= 1)
          --screenshot FILE  save the last frame as a PNG to FILE before quitting
          --seed N           replay the run of seed N (N >= 0): the same random draws and clock
          --demo             add the object pool demo (blocks, bombs, spikes) to the first scene
          --ads MODE         house (default): show the game's own advertisements;
                             offline: no network, every advertisement fails to load
          --quality Q        low (no shadows) or high; by default low on a software
                             OpenGL renderer and high otherwise
          --help             show this help
        """;

    /// <summary>The user's data folder for the game: XDG_DATA_HOME or the platform's local application data, then "Tarnwell".</summary>
    public static string DefaultDataDir() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Tarnwell");

    public static CommandLineResult Parse(IReadOnlyList<string> args, Func<int, bool> isScene, string defaultDataDir)
    {
        int scene = 0;
        string dataDir = defaultDataDir;
        int? frames = null;
        string? screenshot = null;
        bool demo = false;
        int? seed = null;
        var ads = AdsMode.House;
        RenderQuality? quality = null;
        for (int i = 0; i < args.Count; i++)
        {
            string option = args[i];
            if (option == "--help")
                return new HelpRequested();
            if (option == "--demo")
            {
                demo = true;
                continue;
            }
            if (option is not ("--scene" or "--data-dir" or "--frames" or "--screenshot" or "--seed" or "--ads" or "--quality"))
                return new CommandLineError($"Unknown option '{option}'.");
            // A following option is never taken as a value: "--frames --scene 1" lacks the number.
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
                return new CommandLineError($"{option} needs a value.");
            string value = args[++i];
            switch (option)
            {
                case "--scene":
                    if (!TryParseCount(value, out scene))
                        return new CommandLineError($"--scene needs a scene's build index, a whole number of 0 or more, not '{value}'.");
                    if (!isScene(scene))
                        return new CommandLineError($"--scene {scene}: no scene has that build index.");
                    break;
                case "--frames":
                    if (!TryParseCount(value, out int count) || count < 1)
                        return new CommandLineError($"--frames needs a whole number of 1 or more, not '{value}'.");
                    frames = count;
                    break;
                case "--seed":
                    if (!TryParseCount(value, out int seedValue))
                        return new CommandLineError($"--seed needs a whole number of 0 or more, not '{value}'.");
                    seed = seedValue;
                    break;
                case "--data-dir":
                    dataDir = value;
                    break;
                case "--ads":
                    if (value is not ("house" or "offline"))
                        return new CommandLineError($"--ads needs house or offline, not '{value}'.");
                    ads = value == "house" ? AdsMode.House : AdsMode.Offline;
                    break;
                case "--quality":
                    if (value is not ("low" or "high"))
                        return new CommandLineError($"--quality needs low or high, not '{value}'.");
                    quality = value == "low" ? RenderQuality.Low : RenderQuality.High;
                    break;
                default:
                    screenshot = value;
                    break;
            }
        }
        return new RunRequested(new HostOptions(scene, dataDir, frames, screenshot, demo, seed, ads, quality));
    }

    // Digits only: no sign, spaces, separators or fractions.
    private static bool TryParseCount(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
