/*
 * Checks how the desktop program's command line is read, as pure calls that start no window. The
 * private Parse helper fixes the valid scenes and the default folder, and the theories compare
 * what CommandLine.Parse returns: a run with its options, a request for help or for the version,
 * or an error with its reason. Two further tests cover the usage text and the quality picked from
 * a renderer's name. New options belong in the good lines, the refused lines and the usage list
 * together.
 */
namespace Tarnwell.Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Only passed through and compared as text; no test here reads or creates this folder.
    /// </summary>
    private const string DefaultDir = "/home/player/.local/share/Tarnwell";

    /// <summary>
    /// The scene check accepts 0, 1 and 2, so 3 is the first index refused for having no scene.
    /// </summary>
    private static CommandLineResult Parse(string[] args) =>
        CommandLine.Parse(args, index => index is >= 0 and <= 2, DefaultDir);

    /// <summary>
    /// Each row pairs a line with the complete options it must give, so it also pins the defaults
    /// of what the line leaves out: scene 0, the default folder, no frame limit and no screenshot.
    /// A repeated option takes its last value, so scene 1 then 2 gives 2. Autoplay without a scene
    /// moves the default from 0 to 1, but keeps a scene that was named, before or after it. The
    /// seed's upper end is int.MaxValue, 2147483647.
    /// </summary>
    public static TheoryData<string[], HostOptions> GoodLines => new()
    {
        { [], new HostOptions(0, DefaultDir, null, null) },
        { ["--scene", "2"], new HostOptions(2, DefaultDir, null, null) },
        { ["--scene", "0"], new HostOptions(0, DefaultDir, null, null) },
        { ["--data-dir", "/tmp/tw"], new HostOptions(0, "/tmp/tw", null, null) },
        { ["--frames", "1"], new HostOptions(0, DefaultDir, 1, null) },
        { ["--screenshot", "out/shot.png"], new HostOptions(0, DefaultDir, null, "out/shot.png") },
        {
            ["--scene", "1", "--frames", "120", "--screenshot", "/tmp/a.png", "--data-dir", "d"],
            new HostOptions(1, "d", 120, "/tmp/a.png")
        },
        { ["--scene", "1", "--scene", "2"], new HostOptions(2, DefaultDir, null, null) },
        { ["--demo", "--scene", "0"], new HostOptions(0, DefaultDir, null, null, Demo: true) },
        { ["--seed", "0"], new HostOptions(0, DefaultDir, null, null, Seed: 0) },
        { ["--seed", "2147483647", "--scene", "1"], new HostOptions(1, DefaultDir, null, null, Seed: int.MaxValue) },
        { ["--ads", "offline"], new HostOptions(0, DefaultDir, null, null, Ads: AdsMode.Offline) },
        { ["--ads", "offline", "--ads", "house"], new HostOptions(0, DefaultDir, null, null, Ads: AdsMode.House) },
        { ["--autoplay"], new HostOptions(1, DefaultDir, null, null, Autoplay: true) },
        { ["--scene", "2", "--autoplay"], new HostOptions(2, DefaultDir, null, null, Autoplay: true) },
        { ["--autoplay", "--scene", "1", "--frames", "60"], new HostOptions(1, DefaultDir, 60, null, Autoplay: true) },
        { ["--aa", "off"], new HostOptions(0, DefaultDir, null, null, AntiAliasing: AntiAliasingMode.Off) },
        { ["--aa", "on", "--scene", "2"], new HostOptions(2, DefaultDir, null, null, AntiAliasing: AntiAliasingMode.On) },
        { ["--aa", "on", "--aa", "auto"], new HostOptions(0, DefaultDir, null, null, AntiAliasing: AntiAliasingMode.Auto) },
        { ["--quality", "low"], new HostOptions(0, DefaultDir, null, null, Quality: RenderQuality.Low) },
        { ["--quality", "high", "--scene", "1"], new HostOptions(1, DefaultDir, null, null, Quality: RenderQuality.High) },
        { ["--test-crash", "--scene", "1"], new HostOptions(1, DefaultDir, null, null, TestCrash: true) },
        { ["--test-crash-signal", "ILL"], new HostOptions(0, DefaultDir, null, null, TestCrashSignal: 4) },
        { ["--server", "http://127.0.0.1:5000"], new HostOptions(0, DefaultDir, null, null, Server: "http://127.0.0.1:5000") },
        { ["--server", "https://board.example/daily/"], new HostOptions(0, DefaultDir, null, null, Server: "https://board.example/daily/") },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Reads_the_options_of_a_good_line(string[] args, HostOptions expected)
    {
        // IsType wants the exact type and returns the value cast to it, so a line that is refused
        // fails here, before the options are compared.
        var run = Assert.IsType<RunRequested>(Parse(args));
        Assert.Equal(expected, run.Options);
    }

    /// <summary>
    /// The last row holds scene 9, which the scene check would refuse; help is still the answer,
    /// since a player asking for help should not get an error instead.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--scene", "1", "--help")]
    [InlineData("--frames", "2", "-h", "--scene", "9")]
    public void Help_wins_over_the_other_options(params string[] args) =>
        Assert.IsType<HelpRequested>(Parse(args));

    /// <summary>
    /// Options on both sides of the flag are valid here, so the rows show only that they do not
    /// turn the request into a run.
    /// </summary>
    [Theory]
    [InlineData("--version")]
    [InlineData("--scene", "1", "--version", "--frames", "60")]
    public void Version_wins_over_the_options_around_it(params string[] args) =>
        Assert.IsType<VersionRequested>(Parse(args));

    /// <summary>
    /// The first string is the expected reason and the rest become the line. A word starting with
    /// two dashes is not taken as a value, so "--scene --frames 3" lacks one, while "-1" is taken
    /// and then refused as an index. An empty value counts as missing. Numbers allow no space,
    /// fraction or overflow: " 7", "1.0" and 2147483648 all fail. Mode words are case-sensitive,
    /// and a switch such as --demo takes no value, so the "yes" after it is read as an unknown
    /// option.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("Unknown option 'scene'", "scene", "1")]
    [InlineData("Unknown option '-help'", "-help")]
    [InlineData("--scene needs a value", "--scene")]
    [InlineData("--scene needs a value", "--scene", "--frames", "3")]
    [InlineData("--scene needs a scene's build index", "--scene", "one")]
    [InlineData("--scene needs a scene's build index", "--scene", "-1")]
    [InlineData("--scene needs a scene's build index", "--scene", "1.0")]
    [InlineData("--scene 3: no scene has that build index", "--scene", "3")]
    [InlineData("--frames needs a whole number of 1 or more", "--frames", "0")]
    [InlineData("--frames needs a whole number of 1 or more", "--frames", "-5")]
    [InlineData("--frames needs a whole number of 1 or more", "--frames", "99999999999")]
    [InlineData("--frames needs a whole number of 1 or more", "--frames", " 7")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--data-dir needs a value", "--data-dir", "")]
    [InlineData("--screenshot needs a value", "--screenshot")]
    [InlineData("Unknown option 'yes'", "--demo", "yes")]
    [InlineData("--seed needs a value", "--seed")]
    [InlineData("--seed needs a whole number of 0 or more", "--seed", "-3")]
    [InlineData("--seed needs a whole number of 0 or more", "--seed", "2147483648")]
    [InlineData("--seed needs a whole number of 0 or more", "--seed", "x7")]
    [InlineData("--ads needs a value", "--ads")]
    [InlineData("--ads needs house or offline, not 'none'", "--ads", "none")]
    [InlineData("--ads needs house or offline, not 'Offline'", "--ads", "Offline")]
    [InlineData("--autoplay plays a game scene: --scene 1 or 2", "--autoplay", "--scene", "0")]
    [InlineData("Unknown option '2'", "--autoplay", "2")]
    [InlineData("--aa needs a value", "--aa")]
    [InlineData("--aa needs on, off or auto, not 'yes'", "--aa", "yes")]
    [InlineData("--quality needs a value", "--quality")]
    [InlineData("--quality needs low or high, not 'medium'", "--quality", "medium")]
    [InlineData("--quality needs low or high, not 'LOW'", "--quality", "LOW")]
    [InlineData("Unknown option '-v'", "-v")]
    [InlineData("--server needs a value", "--server")]
    [InlineData("--server needs an http or https address, not 'board.example'", "--server", "board.example")]
    [InlineData("--server needs an http or https address, not 'file:///etc/passwd'", "--server", "file:///etc/passwd")]
    [InlineData("--server needs an http or https address, not 'http://a/?x=1'", "--server", "http://a/?x=1")]
    public void Refuses_a_bad_line_with_its_reason(string reason, params string[] args)
    {
        var error = Assert.IsType<CommandLineError>(Parse(args));
        // Compares only the beginning, so a reason may go on with further help after the text in
        // the row.
        Assert.StartsWith(reason, error.Reason, StringComparison.Ordinal);
        // A reason has to stay on one line, even where it quotes what the player typed.
        Assert.DoesNotContain('\n', error.Reason);
    }

    [Fact]
    public void Usage_names_every_option_and_the_default_folder()
    {
        // The folder is handed in rather than looked up, so the text can be checked for the very
        // default that Parse would use.
        var usage = CommandLine.Usage(DefaultDir);
        // Each entry is searched for with its placeholder, so renaming "N" or "DIR" in the usage
        // text fails as surely as dropping the option.
        foreach (var option in new[] { "--scene N", "--data-dir DIR", "--frames N", "--screenshot FILE", "--seed N", "--ads MODE", "--autoplay", "--version", "--aa MODE", "--quality Q", "--test-crash", "-h, --help", DefaultDir })
            Assert.Contains(option, usage, StringComparison.Ordinal);
    }

    /// <summary>
    /// The name decides: llvmpipe and softpipe draw on the processor and get low quality. "Mesa"
    /// alone is no sign of that, as the Intel row shows, and a renderer that is not known counts as
    /// hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 19.1.7, 256 bits)", RenderQuality.Low)]
    [InlineData("softpipe", RenderQuality.Low)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", RenderQuality.High)]
    [InlineData(null, RenderQuality.High)]
    public void Quality_is_low_on_a_software_renderer_only(string? renderer, RenderQuality expected) =>
        Assert.Equal(expected, RenderQualityChoice.For(renderer));
}
