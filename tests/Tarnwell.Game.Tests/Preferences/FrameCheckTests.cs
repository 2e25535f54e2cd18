using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Hud;
using Tarnwell.Look;
using Tarnwell.Preferences;

namespace Tarnwell.Game.Tests.Preferences;

/// <summary>The latency check in the settings, and the frame-time line it switches on for play.</summary>
public class FrameCheckTests : GameTest
{
    private const string Window = "Canvas/SettingsPanel/LatencyWindow/Window";
    private const float Frame = 1f / 60f;

    private bool MarkerLit => Host.Require($"{Window}/Marker").GetComponent<Image>()!.Color == Palette.Yellow;

    private void OpenSettingsRow(string row)
    {
        Host.LoadScene(SceneIndex.Menu);
        Host.Step();
        Assert.True(Host.Tap("Canvas/Menu/SettingsButton"));
        string path = $"Canvas/SettingsPanel/List/Rows/{row}Row";
        Host.Require("Canvas/SettingsPanel/List").GetComponent<ScrollArea>()!.Reveal(Host.Require(path).Position.Y, 48f);
        Host.Step();
        Assert.True(Host.Tap($"{path}/{row}Button"));
    }

    private void StepUntilLit()
    {
        for (int i = 0; i < 300 && !MarkerLit; i++)
            Host.Step(1, Frame);
        Assert.True(MarkerLit);
    }

    // The press waited before its frame read it: a host that reads its events late adds that wait to the way to the
    // screen, and the player's reaction ends at the press itself.
    [Theory]
    [InlineData(0f, "Reaction 200 ms; input to screen 16.7 ms")]
    [InlineData(0.012f, "Reaction 188 ms; input to screen 28.7 ms")]
    public void The_check_reports_reaction_input_to_screen_and_the_frame_rate(float pressWaited, string figures)
    {
        OpenSettingsRow("LatencyCheck");
        Assert.Equal(LatencyCheck.Prompt, Host.ShownText($"{Window}/Result"));
        for (int i = 0; i < LatencyCheck.Tries; i++)
        {
            StepUntilLit();
            Host.Step(11, Frame);       // the player sees it and reacts: 12 frames after the lit one
            Host.PressKey(Key.Space);
            Host.ReadPressLate(pressWaited);
            Host.Step(1, Frame);
            Assert.False(MarkerLit);    // the response shows in the frame that read the press
            Host.Step(1, Frame);
        }
        Assert.Equal($"{figures}\n60 fps, 16.7 ms +/- 0.0", Host.ShownText($"{Window}/Result"));
    }

    [Fact]
    public void A_press_before_the_light_starts_the_wait_again()
    {
        OpenSettingsRow("LatencyCheck");
        Host.Step(30, Frame);
        Host.PressKey(Key.Space);
        Host.Step(1, Frame);
        Assert.Equal(LatencyCheck.TooSoon, Host.ShownText($"{Window}/Result"));
        Host.StepSeconds(LatencyCheck.Pauses[0] - 0.1f, Frame);
        Assert.False(MarkerLit);
        StepUntilLit();
    }

    [Fact]
    public void Frame_times_show_in_play_once_switched_on()
    {
        OpenSettingsRow("FrameTimes");
        Assert.True(FrameTimeOverlay.IsOn(Store));
        StartRun(SceneIndex.Classic);
        Host.StepSeconds(3f, 0.02f); // past the frames of other lengths before
        // The start button's tap counts as a press: its frame was on screen a (headless) frame later.
        Assert.Equal("50 fps, 20.0 ms +/- 0.0; input 16.7 ms", Host.ShownText("Canvas/FrameTimes"));

        StoredKeys.SettingFrameTimes.Write(Store, 0);
        Host.StepSeconds(1f, 0.02f);
        Assert.Null(Host.ShownText("Canvas/FrameTimes"));
    }

    [Fact]
    public void The_frame_times_line_counts_a_press_from_its_own_time_to_the_frame_that_shows_it()
    {
        OpenSettingsRow("FrameTimes");
        StartRun(SceneIndex.Classic);
        // Each press came 15 ms before its frame read it; the line shows the latest presses' mean, the start's tap gone.
        for (int shot = 0; shot < 16; shot++)
        {
            Host.PressKey(Key.Space);
            Host.ReadPressLate(0.015f);
            Host.StepSeconds(0.2f, 0.02f);
        }
        Host.StepSeconds(1f, 0.02f);
        Assert.Equal("50 fps, 20.0 ms +/- 0.0; input 35.0 ms", Host.ShownText("Canvas/FrameTimes"));
    }

    [Fact]
    public void The_spread_is_the_frame_times_deviation_over_the_latest_frames()
    {
        var stats = new FrameStats(4);
        foreach (float t in new[] { 0.5f, 0.01f, 0.02f, 0.01f, 0.02f })
            stats.Add(t);
        Assert.Equal(0.015f, stats.Mean, 5);
        Assert.Equal(0.005f, stats.Spread, 5);
    }
}
