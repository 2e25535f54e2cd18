using Tarnwell.Core;
using Tarnwell.Engine;

namespace Tarnwell.Audio;

/// <summary>The master volume slider: its value is stored and handed to the mixer, in the mixer's decibels.</summary>
public sealed class MasterVolume : Component
{
    public Slider? volumeSlider;
    public float volumeChanger;
    public AudioMixer? audioMixer;

    // Putting the stored value into the slider applies it through the slider's change report.
    protected override void OnStart()
    {
        volumeChanger = StoredKeys.MasterVolume.Read(World.Store);
        if (volumeSlider is not null)
            volumeSlider.Value = volumeChanger;
    }

    /// <summary>The slider's value-changed handler.</summary>
    public void SetVolume(float volume)
    {
        volumeChanger = volume;
        audioMixer?.SetFloat(AudioMixer.MasterVolume, volume);
        StoredKeys.MasterVolume.Write(World.Store, volumeChanger);
    }
}
