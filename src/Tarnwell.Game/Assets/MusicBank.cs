using Tarnwell.Engine;

namespace Tarnwell.Assets;

/// <summary>
/// The game's two music loops, made in code off the main thread from first use: a calm one for
/// the menu and a driving one for a run, four bars each over the same chords. Both sit well under
/// the shots.
/// </summary>
public static class MusicBank
{
    /// <summary>The loops' loudness (root mean square): about 11 dB under every shot.</summary>
    public const float Loudness = 0.028f;

    // A minor, F, C, G: each chord as three notes (MIDI numbers) and the bass's root.
    private static readonly int[][] Chords = [[69, 72, 76], [65, 69, 72], [67, 72, 76], [67, 71, 74]];
    private static readonly int[] Roots = [45, 41, 48, 43];
    private const int Bars = 4;

    // Both begin when either is first asked for, so the run's loop is ready by the first run.
    private static readonly SoundClip Menu = SoundClip.MadeApart("MenuTheme", Synth.SampleRate, () => MakeMenuTheme().Samples);
    private static readonly SoundClip Run = SoundClip.MadeApart("RunTheme", Synth.SampleRate, () => MakeRunTheme().Samples);

    public static SoundClip MenuTheme => Menu;
    public static SoundClip RunTheme => Run;

    // 75 beats a minute: held chords, a soft bass and a slow broken chord over them.
    private static SoundClip MakeMenuTheme()
    {
        const float beat = 60f / 75f;
        var buffer = Synth.Buffer(Bars * 4 * beat);
        var synth = new Synth(seed: 75);
        for (int bar = 0; bar < Bars; bar++)
        {
            float at = bar * 4 * beat;
            foreach (int note in Chords[bar])
                synth.LoopVoice(buffer, at, 4 * beat + 0.6f, Wave.Triangle, Hz(note - 12), Hz(note - 12), 0.1f, 0.5f);
            synth.LoopVoice(buffer, at, 4 * beat, Wave.Sine, Hz(Roots[bar]), Hz(Roots[bar]), 0.35f, 0.6f);
            for (int step = 0; step < 8; step++)
            {
                int note = Chords[bar][step % 4 == 3 ? 1 : step % 4];
                synth.LoopVoice(buffer, at + step * beat / 2f, beat, Wave.Sine, Hz(note), Hz(note), 0.12f, 3f);
            }
        }
        return Finish("MenuTheme", buffer);
    }

    // 128 beats a minute: a kick on every beat, a snare on two and four, off-beat hats, a bass
    // jumping octaves in eighths and a quick broken chord in sixteenths.
    private static SoundClip MakeRunTheme()
    {
        const float beat = 60f / 128f;
        var buffer = Synth.Buffer(Bars * 4 * beat);
        var synth = new Synth(seed: 128);
        for (int bar = 0; bar < Bars; bar++)
        {
            for (int b = 0; b < 4; b++)
            {
                float at = (bar * 4 + b) * beat;
                synth.LoopVoice(buffer, at, 0.2f, Wave.Sine, 150f, 45f, 0.9f, 16f);
                synth.LoopVoice(buffer, at + beat / 2f, 0.04f, Wave.Noise, 1f, 1f, 0.12f, 80f);
                if (b % 2 == 1)
                {
                    synth.LoopVoice(buffer, at, 0.16f, Wave.Noise, 1f, 1f, 0.3f, 24f);
                    synth.LoopVoice(buffer, at, 0.1f, Wave.Triangle, 220f, 180f, 0.2f, 20f);
                }
            }
            for (int step = 0; step < 8; step++)
            {
                float at = (bar * 4 + step / 2f) * beat;
                int note = Roots[bar] + (step % 2 == 1 ? 12 : 0);
                synth.LoopVoice(buffer, at, beat / 2f * 0.9f, Wave.Square, Hz(note), Hz(note), 0.25f, 5f);
            }
            for (int step = 0; step < 16; step++)
            {
                int note = Chords[bar][step % 3];
                synth.LoopVoice(buffer, (bar * 4 + step / 4f) * beat, beat / 2f, Wave.Triangle, Hz(note), Hz(note), 0.1f, 10f);
            }
        }
        return Finish("RunTheme", buffer);
    }

    private static SoundClip Finish(string name, float[] buffer)
    {
        Synth.Normalise(buffer, Loudness);
        return Synth.ToClip(name, buffer);
    }

    private static float Hz(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);
}
