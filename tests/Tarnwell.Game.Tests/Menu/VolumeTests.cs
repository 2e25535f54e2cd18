/*
 * Covers the master and music volumes as the audio panel sets them, by slider and by step buttons.
 * Each change is followed through three places: the slider's value, the stored decibels and the
 * mixer or the label. The restart test opens a second host on the same store, so what it reads can
 * only have come from storage.
 */
using System.Numerics;
using Tarnwell.Assets;
using Tarnwell.Core;
using Tarnwell.Engine;

namespace Tarnwell.Game.Tests.Menu;

public class VolumeTests : MenuTest
{
    private const string Slider = "Canvas/AudioPanel/VolumeSlider";

    [Fact]
    public void A_new_player_starts_at_full_volume()
    {
        StartMenu();
        // The slider works in decibels, so full volume is its top end, 0 dB, which is a gain of 1.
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
        // The track runs from -40 to 0 dB, so a quarter of the way along is -30 dB.
        Assert.Equal(-30f, stored, 0.5f);
        Assert.Equal(stored, World.Audio.Mixer.GetFloat(AudioMixer.MasterVolume));

        var again = Restart();
        Assert.Equal(stored, again.Require(Slider).GetComponent<Slider>()!.Value);
        Assert.Equal(stored, again.World.Audio.Mixer.GetFloat(AudioMixer.MasterVolume));
        // -30 dB is a gain of about 0.032; the range leaves room for the half decibel allowed
        // above.
        Assert.InRange(again.World.Audio.Mixer.MasterGain, 0.01f, 0.05f);
    }

    /// <summary>
    /// Steps land on multiples of 4 dB: from -13.7, down gives -16 and up gives -12. The ends hold,
    /// so twelve steps down from 0 stop at -40 instead of reaching -48.
    /// </summary>
    [Theory]
    [InlineData("Volume", 0f, "Down", 1, -4f, "-4 dB", "MasterVolume")]
    [InlineData("Volume", 0f, "Down", 12, -40f, "-40 dB", "MasterVolume")]
    [InlineData("Volume", 0f, "Up", 1, 0f, "0 dB", "MasterVolume")]
    [InlineData("Volume", -13.7f, "Down", 1, -16f, "-16 dB", "MasterVolume")]
    [InlineData("Volume", -13.7f, "Up", 1, -12f, "-12 dB", "MasterVolume")]
    [InlineData("Music", -20f, "Up", 2, -12f, "-12 dB", "MusicVolume")]
    public void The_steps_move_the_volume_show_it_and_sound_it(string row, float start, string way, int presses, float end, string shown,
        string key)
    {
        // Written before the menu loads, so the panel starts from this value.
        Store.SetFloat(key, start);
        StartMenu();
        Assert.True(Tap("Canvas/Menu/AudioButton"));
        int soundsBefore = Host.CountPlayed(SoundBank.SignboardHit);
        for (int i = 0; i < presses; i++)
            Assert.True(Tap($"Canvas/AudioPanel/{row}{way}Button"));

        Assert.Equal(end, Host.Require($"Canvas/AudioPanel/{row}Slider").GetComponent<Slider>()!.Value, 0.001f);
        Assert.Equal(end, Store.GetFloat(key), 0.001f);
        Assert.Equal($"{(row == "Music" ? "Music" : "Master")} volume: {shown}", Host.ShownText($"Canvas/AudioPanel/{row}Value"));
        // Each step plays the test sound, at the new volume.
        Assert.Equal(presses, Host.CountPlayed(SoundBank.SignboardHit) - soundsBefore);
    }
}
