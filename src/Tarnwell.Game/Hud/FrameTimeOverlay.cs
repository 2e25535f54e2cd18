using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Preferences;

namespace Tarnwell.Hud;

/// <summary>The frame rate and the frame time's spread during play, when the player asked for it; its text changes twice a second.</summary>
public sealed class FrameTimeOverlay : Component
{
    public const float UpdateSeconds = 0.5f;

    public Label? label;

    private readonly FrameStats stats = new();
    private double nextUpdate;

    public static bool IsOn(KeyValueStore store) => StoredKeys.SettingFrameTimes.Read(store) == 1;

    protected override void OnFrame()
    {
        if (label is null)
            return;
        stats.Add(Clock.UnscaledFrameTime);
        if (Clock.RealTime < nextUpdate)
            return;
        nextUpdate = Clock.RealTime + UpdateSeconds;
        bool on = IsOn(World.Store);
        label.Object.SetActive(on);
        if (on)
            label.Text = stats.Describe();
    }
}
