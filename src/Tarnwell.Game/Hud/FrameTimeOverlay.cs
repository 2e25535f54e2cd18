using System.Globalization;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Preferences;

namespace Tarnwell.Hud;

/// <summary>
/// The frame rate and the frame time's spread during play, when the player asked for it, and once something was
/// pressed the time from a press to the frame that shows its response (the press's wait before its frame read it, then
/// that frame's way to the screen); its text changes twice a second.
/// </summary>
public sealed class FrameTimeOverlay : Component
{
    public const float UpdateSeconds = 0.5f;

    public Label? label;

    private readonly FrameStats stats = new();
    private readonly FrameStats presses = new(16);
    private float pressWaited = -1f;
    private double nextUpdate;

    public static bool IsOn(KeyValueStore store) => StoredKeys.SettingFrameTimes.Read(store) == 1;

    protected override void OnFrame()
    {
        if (label is null)
            return;
        stats.Add(Clock.UnscaledFrameTime);
        // The frame that read a press is on the screen by the start of this one.
        if (pressWaited >= 0f)
            presses.Add(pressWaited + Clock.UnscaledFrameTime);
        pressWaited = World.Input.AnyWentDown ? World.Input.FirstPressAge : -1f;
        if (Clock.RealTime < nextUpdate)
            return;
        nextUpdate = Clock.RealTime + UpdateSeconds;
        bool on = IsOn(World.Store);
        label.Object.SetActive(on);
        if (on)
            label.Text = presses.Count == 0 ? stats.Describe() : string.Create(CultureInfo.InvariantCulture,
                $"{stats.Describe()}; input {presses.Mean * 1000f:0.0} ms");
    }
}
