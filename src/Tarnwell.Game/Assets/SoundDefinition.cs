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
/// kind play equally loud.
/// </summary>
public sealed record SoundDefinition(string Name, float Seconds, Tone[] Tones, float? Loudness = null)
{
    public SoundClip Make()
    {
        var buffer = Synth.Buffer(Seconds);
        // The noise is seeded from the name, so each sound keeps its own grain from run to run.
        var synth = new Synth(Name.Length * 7919);
        foreach (var tone in Tones)
            synth.Voice(buffer, tone.Start, tone.Length, tone.Wave, tone.FromHz, tone.ToHz, tone.Gain, tone.Decay);
        if (Loudness is { } rms)
            Synth.Normalise(buffer, rms);
        return Synth.ToClip(Name, buffer);
    }
}
