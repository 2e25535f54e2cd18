using Tarnwell.Engine;

namespace Tarnwell.Assets;

/// <summary>
/// One voice of a sound: from <see cref="Start"/> for <see cref="Length"/> seconds, a wave
/// sweeping from one pitch to another, at a gain, fading by <see cref="Decay"/> per second.
/// </summary>
public readonly record struct Tone(float Start, float Length, Wave Wave, float FromHz, float ToHz, float Gain, float Decay);

/// <summary>
/// A sound made in code: its name, its length in seconds and its tones, mixed in order; with a
/// <see cref="Loudness"/> the mix is scaled to that level (root mean square), so sounds of one
/// kind play equally loud. Every sound's peak is then kept under <see cref="Headroom"/>.
/// </summary>
public sealed record SoundDefinition(string Name, float Seconds, Tone[] Tones, float? Loudness = null)
{
    /// <summary>The highest a sound's peak may reach, just under half of full scale: any two sounds together stay below it.</summary>
    public const float Headroom = 0.49f;

    public SoundClip Make()
    {
        var buffer = Synth.Buffer(Seconds);
        // The noise is seeded from the name, so each sound keeps its own grain from run to run.
        var synth = new Synth(Name.Length * 7919);
        foreach (var tone in Tones)
            synth.Voice(buffer, tone.Start, tone.Length, tone.Wave, tone.FromHz, tone.ToHz, tone.Gain, tone.Decay);
        if (Loudness is { } rms)
            Synth.Normalise(buffer, rms);
        Synth.Ceiling(buffer, Headroom);
        return Synth.ToClip(Name, buffer);
    }
}
