using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell.Tests;

public class VolumeTests : MenuTest
{
    private const string Slider = "Canvas/AudioPanel/VolumeSlider";

    [Fact]
    public void A_new_player_starts_at_full_volume()
    {
        StartMenu();
        Assert.Equal(0f, Host.Require(Slider).GetComponent<Slider>()!.Value);
        Assert.Equal(1f, World.Audio.Mixer.MasterGain);
    }

    [Fact]
    public void The_volume_set_on_the_slider_is_stored_and_applied_after_a_restart()
    {
        StartMenu();
        Tap("Canvas/Menu/AudioButton");
        var slider = Host.Require(Slider).GetComponent<Slider>()!;
        // A quarter of the way along the track.
        var at = Engine.Canvas.ToWindow(new Vector2(slider.Bounds.X + slider.Bounds.Width / 4f, slider.Center.Y), Host.World.ScreenSize);
        Host.Touch(at, Vector2.Zero, TouchPhase.Began);
        Host.Step();
        Host.Touch(at, Vector2.Zero, TouchPhase.Ended);
        Host.Step();

        float stored = StoredKeys.MasterVolume.Read(Store);
        Assert.Equal(-30f, stored, 0.5f);
        Assert.Equal(stored, World.Audio.Mixer.GetFloat(AudioMixer.MasterVolume));

        var again = Restart();
        Assert.Equal(stored, again.Require(Slider).GetComponent<Slider>()!.Value);
        Assert.Equal(stored, again.World.Audio.Mixer.GetFloat(AudioMixer.MasterVolume));
        Assert.InRange(again.World.Audio.Mixer.MasterGain, 0.01f, 0.05f);
    }
}
