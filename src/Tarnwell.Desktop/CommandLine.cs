/*
 * Turns the argument list into one of four results, which the caller tells apart by type: options
 * to run with, help, version, or a reason to refuse. Parse walks the arguments once, gathers what
 * it finds in local variables, then checks the combinations that no single option can judge and
 * builds HostOptions. Usage holds the help text, which is written by hand, so a new option that
 * takes a value belongs in that text, in Parse's list of known names and in its switch. Paths are
 * passed on as typed, neither resolved nor opened here.
 */
using System.Globalization;
using Tarnwell.Board;

namespace Tarnwell.Desktop;

/// <summary>The outcome of reading the command line: run, show the help, or refuse with a reason.</summary>
public abstract record CommandLineResult;

/// <summary>
/// These options have passed Parse's checks of range and combination; the data folder and the file
/// names are still to be checked by whoever runs them.
/// </summary>
public sealed record RunRequested(HostOptions Options) : CommandLineResult;

public sealed record HelpRequested : CommandLineResult;

public sealed record VersionRequested : CommandLineResult;

/// <summary>
/// DesktopApp prints Reason above the usage text and exits with 2, so it has to make sense to a
/// player by itself.
/// </summary>
public sealed record CommandLineError(string Reason) : CommandLineResult;

/// <summary>Reads the host's options. Pure: the scenes and the default folder are handed in.</summary>
public static class CommandLine
{
    /// <summary>
    /// The indentation of the closing quotes is stripped from each line of the raw string, so a
    /// text line moved to the left of them does not compile.
    /// </summary>
    public static string Usage(string defaultDataDir) =>
        $"""
        Usage: {ProgramName()} [options]
          --scene N          start in the scene with build index N (default 0, the menu)
          --data-dir DIR     keep saved progress and tarnwell.log in DIR
                             (default {defaultDataDir})
          --frames N         quit after N frames (N >= 1)
          --screenshot FILE  save the last frame as a PNG to FILE before quitting
          --seed N           replay the run of seed N (N >= 0): the same random draws and clock
          --demo             add the object pool demo (blocks, bombs, spikes) to the first scene
          --ads MODE         house (default): show the game's own advertisements;
                             offline: no network, every advertisement fails to load
          --autoplay         the bot plays a game scene (--scene 1 or 2, default 1) and retries
                             after each game over; saved progress and run history stay untouched
          --aa MODE          anti-aliasing: on, off, or auto (default): on unless the
                             renderer seen at the last start draws in software
          --quality Q        low (no shadows) or high; by default low on a software
                             OpenGL renderer and high otherwise
          --record FILE      record the session as a replay to FILE (sets a seed if none is given)
          --replay FILE      play the replay in FILE back; the window's input only quits
          --server URL       the daily board's score server (kept for later starts)
          --test-crash       fail on the first frame, to check the crash report
          --test-crash-signal SIG  end on the first frame by SEGV or ILL raised in native code,
                             to check the report the next start writes
          --version          print the game's version and exit
          -h, --help         show this help
        """;

    /// <summary>The user's data folder for the game, in the system's place for it.</summary>
    public static string DefaultDataDir() => DataFolder.Default();

    /// <summary>
    /// Returns at the first help, version or error: "--help --bogus" shows the help, "--bogus
    /// --help" reports the unknown option. An option given twice keeps its last value, so "--seed 1
    /// --seed 2" runs with 2, though the first value must be valid too. An empty list asks for a
    /// run in scene 0 with the default folder.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args, Func<int, bool> isScene, string defaultDataDir)
    {
        // Null means "not given", which the checks after the loop must be able to tell from a real
        // 0: "--seed 0" is a seed and "--scene 0" is a choice.
        int? scene = null;
        bool autoplay = false;
        string dataDir = defaultDataDir;
        int? frames = null;
        string? screenshot = null;
        bool demo = false;
        int? seed = null;
        var ads = AdsMode.House;
        var antiAliasing = AntiAliasingMode.Auto;
        RenderQuality? quality = null;
        string? record = null;
        string? server = null;
        string? replay = null;
        bool testCrash = false;
        int? testCrashSignal = null;
        for (int i = 0; i < args.Count; i++)
        {
            string option = args[i];
            if (option is "--help" or "-h")
                return new HelpRequested();
            if (option == "--version")
                return new VersionRequested();
            if (option == "--demo")
            {
                demo = true;
                continue;
            }
            if (option == "--autoplay")
            {
                autoplay = true;
                continue;
            }
            if (option == "--test-crash")
            {
                testCrash = true;
                continue;
            }
            // The name is checked before its value is looked for, so a misspelt last option is
            // called unknown rather than short of a value. This list has to match the switch
            // below.
            if (option is not ("--scene" or "--data-dir" or "--frames" or "--screenshot" or "--seed" or "--ads" or "--aa" or "--quality" or "--record" or "--replay" or "--server" or "--test-crash-signal"))
                return new CommandLineError($"Unknown option '{option}'.");
            // A following option is never taken as a value: "--frames --scene 1" lacks the number.
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
                return new CommandLineError($"{option} needs a value.");
            // Stepping i here keeps the loop from reading the value as the next option. A value
            // with a single dash gets this far: "--frames -1" is refused by the number check, with
            // that option's own message.
            string value = args[++i];
            switch (option)
            {
                case "--scene":
                    // A number too large for an int, such as 2147483648, fails here just as a word
                    // does.
                    if (!TryParseCount(value, out int index))
                        return new CommandLineError($"--scene needs a scene's build index, a whole number of 0 or more, not '{value}'.");
                    if (!isScene(index))
                        return new CommandLineError($"--scene {index}: no scene has that build index.");
                    scene = index;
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
                case "--aa":
                    if (value is not ("on" or "off" or "auto"))
                        return new CommandLineError($"--aa needs on, off or auto, not '{value}'.");
                    // The check above leaves "auto" as the one value that reaches the last arm.
                    antiAliasing = value switch { "on" => AntiAliasingMode.On, "off" => AntiAliasingMode.Off, _ => AntiAliasingMode.Auto };
                    break;
                case "--quality":
                    if (value is not ("low" or "high"))
                        return new CommandLineError($"--quality needs low or high, not '{value}'.");
                    // Without this option quality stays null, which passes the choice on instead
                    // of making it here.
                    quality = value == "low" ? RenderQuality.Low : RenderQuality.High;
                    break;
                case "--record":
                    record = value;
                    break;
                case "--server":
                    if (!BoardSettings.IsServerAddress(value))
                        return new CommandLineError($"--server needs an http or https address, not '{value}'.");
                    server = value;
                    break;
                case "--replay":
                    replay = value;
                    break;
                case "--test-crash-signal":
                    // One lookup both checks the name and gives the signal's number.
                    if (!ForcedCrash.Signals.TryGetValue(value, out int signal))
                        return new CommandLineError($"--test-crash-signal needs SEGV or ILL, not '{value}'.");
                    testCrashSignal = signal;
                    break;
                // Of the names let through above, --screenshot alone has no case of its own. A new
                // name added there without a case would have its value taken as the screenshot's
                // file.
                default:
                    screenshot = value;
                    break;
            }
        }
        // Checked after the loop so that the order of the two options does not matter. With no
        // --scene the value is null, not 0, and passes.
        if (autoplay && scene is 0)
            return new CommandLineError("--autoplay plays a game scene: --scene 1 or 2.");
        // A replay brings its own start, seed and switches.
        if (replay is not null && (record is not null || seed is not null || scene is not null || autoplay || demo))
            return new CommandLineError("--replay plays the recorded session as it began: it takes no --record, --seed, --scene, --autoplay or --demo.");
        // "--autoplay" alone gives 1, neither option gives 0, and "--scene 2" gives 2 with or
        // without the bot.
        int start = scene ?? (autoplay ? 1 : 0);
        return new RunRequested(new HostOptions(start, dataDir, frames, screenshot, demo, seed, ads, autoplay, antiAliasing, quality, record, replay, testCrash, server, testCrashSignal));
    }

    // The file the player started (Tarnwell, Tarnwell.exe); the project's name when run through dotnet from the sources.
    private static string ProgramName()
    {
        // A process path that is not known becomes an empty name and falls back to the project's
        // name. The extension is dropped for the comparison, so dotnet.exe counts as dotnet too.
        var name = Path.GetFileName(Environment.ProcessPath ?? "");
        return name.Length == 0 || Path.GetFileNameWithoutExtension(name) == "dotnet" ? "Tarnwell.Desktop" : name;
    }

    // Digits only: no sign, spaces, separators or fractions.
    private static bool TryParseCount(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
