namespace Tarnwell.Engine;

/// <summary>Plays clips as overlapping one-shot sounds at its volume.</summary>
public sealed class AudioSource : Component
{
    public float Volume { get; set; } = 1f;

    /// <summary>Starts one more copy of the clip; nothing playing is cut short.</summary>
    public void PlayOneShot(SoundClip? clip)
    {
        if (clip is null)
            return;
        World.Audio.Play(clip, Volume);
    }
}
