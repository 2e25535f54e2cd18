using Tarnwell.Core;
using Tarnwell.Engine;

namespace Tarnwell.Audio;

/// <summary>The music volume slider: its value is stored and handed to the mixer in decibels, under the master volume.</summary>
public sealed class MusicVolume : Component
{
    public Slider? volumeSlider;
    public AudioMixer? audioMixer;

    // Putting the stored value into the slider applies it through the slider's change report.
    protected override void OnStart()
    {
        float stored = StoredKeys.MusicVolume.Read(World.Store);
        if (volumeSlider is not null)
            volumeSlider.Value = stored;
    }

    /// <summary>The slider's value-changed handler.</summary>
    public void SetVolume(float volume)
    {
        audioMixer?.SetFloat(AudioMixer.MusicVolume, volume);
        StoredKeys.MusicVolume.Write(World.Store, volume);
    }
}
