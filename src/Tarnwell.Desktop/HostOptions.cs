namespace Tarnwell.Desktop;

/// <summary>What the command line asked the host to do.</summary>
/// <param name="Scene">Build index of the scene to start in.</param>
/// <param name="DataDir">Folder of the saved progress and the log file.</param>
/// <param name="Frames">Quit after this many frames; null runs until the player quits.</param>
/// <param name="ScreenshotPath">Where to save a PNG of the last frame; null saves none.</param>
/// <param name="Demo">Add the pool demo panel to the first scene.</param>
/// <param name="Seed">Replay the run of this seed (the local clock pinned); null takes both from the system clock.</param>
/// <param name="Ads">Serve house advertisements, or run as if offline, where every load fails.</param>
/// <param name="Autoplay">The bot plays the game scene, on storage of its own.</param>
/// <param name="AntiAliasing">Ask for a multisampled window: always, never, or as the renderer last seen suits.</param>
/// <param name="Quality">How much the scene draws; null picks it for the machine's renderer.</param>
/// <param name="RecordPath">Record the session as a replay to this file; null records only the last run.</param>
/// <param name="ReplayPath">Play this replay back instead of the player's input.</param>
/// <param name="TestCrash">Fail on the first frame, to check the crash report.</param>
/// <param name="TestCrashSignal">End on the first frame by this signal, raised in native code, to check the next start's report.</param>
/// <param name="Server">The daily board's server, kept in the board's settings; null keeps the one set before.</param>
public sealed record HostOptions(int Scene, string DataDir, int? Frames, string? ScreenshotPath, bool Demo = false, int? Seed = null,
    AdsMode Ads = AdsMode.House, bool Autoplay = false, AntiAliasingMode AntiAliasing = AntiAliasingMode.Auto, RenderQuality? Quality = null,
    string? RecordPath = null, string? ReplayPath = null, bool TestCrash = false, string? Server = null, int? TestCrashSignal = null);

public enum AdsMode
{
    House,
    Offline,
}
