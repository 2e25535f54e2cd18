/*
 * Holds the recipe of each sound effect as a row of tones and hands out the finished clips by
 * name. The first property read builds the Clips dictionary: MakeAll walks the Sounds table and
 * registers a clip for each row, with SoundDefinition.Make as the source of its samples. Later
 * reads are plain lookups in that dictionary. Rows and properties are tied together by nameof
 * alone, so a new sound needs both. The table is filled during static initialisation and only read
 * afterwards.
 */
using Tarnwell.Engine;

namespace Tarnwell.Assets;

/// <summary>The game's sounds, made once in code: short, distinct and soft at the edges.</summary>
public static class SoundBank
{
    /// <summary>
    /// Tones of a row are added together, and one that runs past Seconds is cut there; Gun3's last
    /// tone just fits, 0.22 + 0.58 = 0.8. Start has to stay below Seconds, because the mixer wraps
    /// it round to the beginning of the buffer. Decay is an exponent per second: the click's 40
    /// leaves about 4% of its level after 0.08 s. Noise and Rumble ignore pitch, so their 1 Hz is
    /// not heard; the other waves need a FromHz above zero, as the sweep divides by it. A name's
    /// length seeds the noise, so a longer or shorter name changes the grain.
    /// </summary>
    private static readonly SoundDefinition[] Sounds =
    [
        new(nameof(ButtonClick), Seconds: 0.08f, Tones:
        [
            new(Start: 0f, Length: 0.08f, Wave.Triangle, FromHz: 1400f, ToHz: 900f, Gain: 0.5f, Decay: 40f),
        ]),
        // The knock of a bullet in a board; the board's own chime rings over it.
        new(nameof(SignboardHit), Seconds: 0.14f, Tones:
        [
            new(Start: 0f, Length: 0.14f, Wave.Triangle, FromHz: 520f, ToHz: 300f, Gain: 0.5f, Decay: 30f),
            new(Start: 0f, Length: 0.025f, Wave.Noise, FromHz: 1f, ToHz: 1f, Gain: 0.3f, Decay: 90f),
        ]),
        new(nameof(QuitScreen), Seconds: 0.32f, Tones:
        [
            new(Start: 0f, Length: 0.14f, Wave.Sine, FromHz: 660f, ToHz: 660f, Gain: 0.4f, Decay: 10f),
            new(Start: 0.12f, Length: 0.2f, Wave.Sine, FromHz: 990f, ToHz: 990f, Gain: 0.4f, Decay: 10f),
        ]),
        new(nameof(NextWeapon), Seconds: 0.25f, Tones:
        [
            new(Start: 0f, Length: 0.25f, Wave.Noise, FromHz: 1f, ToHz: 1f, Gain: 0.18f, Decay: 10f),
            new(Start: 0f, Length: 0.25f, Wave.Triangle, FromHz: 300f, ToHz: 1200f, Gain: 0.3f, Decay: 6f),
        ]),
        new(nameof(SignBoardSpawn), Seconds: 0.18f, Tones:
        [
            new(Start: 0f, Length: 0.18f, Wave.Sine, FromHz: 260f, ToHz: 620f, Gain: 0.45f, Decay: 14f),
        ]),
        // A harsh falling buzz, in the middle of the range a small speaker plays well.
        new(nameof(SignBoardRedHit), Seconds: 0.45f, Tones:
        [
            new(Start: 0f, Length: 0.45f, Wave.Square, FromHz: 370f, ToHz: 262f, Gain: 0.35f, Decay: 4f),
            new(Start: 0f, Length: 0.45f, Wave.Square, FromHz: 392f, ToHz: 277f, Gain: 0.3f, Decay: 4f),
            new(Start: 0f, Length: 0.45f, Wave.Triangle, FromHz: 740f, ToHz: 523f, Gain: 0.2f, Decay: 5f),
        ]),
        // A heavy falling boom: a low body for big speakers and a mid-range growl for small ones.
        new(nameof(SignBoardBlackHit), Seconds: 0.8f, Tones:
        [
            new(Start: 0f, Length: 0.8f, Wave.Sine, FromHz: 110f, ToHz: 45f, Gain: 0.25f, Decay: 4f),
            new(Start: 0f, Length: 0.8f, Wave.Square, FromHz: 247f, ToHz: 110f, Gain: 0.3f, Decay: 3.5f),
            new(Start: 0f, Length: 0.8f, Wave.Triangle, FromHz: 494f, ToHz: 220f, Gain: 0.4f, Decay: 3.5f),
            new(Start: 0f, Length: 0.6f, Wave.Sine, FromHz: 740f, ToHz: 330f, Gain: 0.25f, Decay: 5f),
            new(Start: 0f, Length: 0.08f, Wave.Noise, FromHz: 1f, ToHz: 1f, Gain: 0.3f, Decay: 30f),
        ]),
        // Board chimes, a step higher for each step in worth.
        Chime(nameof(HitSingle), 784f),
        Chime(nameof(HitDouble), 988f),
        Chime(nameof(HitTriple), 1175f),
        new(nameof(HitAllColours), Seconds: 0.6f, Tones:
        [
            new(Start: 0f, Length: 0.6f, Wave.Sine, FromHz: 1568f, ToHz: 1568f, Gain: 0.4f, Decay: 5f),
            new(Start: 0f, Length: 0.12f, Wave.Sine, FromHz: 1319f, ToHz: 1319f, Gain: 0.2f, Decay: 12f),
            new(Start: 0.08f, Length: 0.5f, Wave.Sine, FromHz: 2093f, ToHz: 2093f, Gain: 0.18f, Decay: 6f),
            new(Start: 0.16f, Length: 0.44f, Wave.Sine, FromHz: 3136f, ToHz: 3136f, Gain: 0.08f, Decay: 7f),
        ]),
        // Each shot: a crack (the transient), a body, and a tail that dies away; all equally loud.
        new(nameof(Gun1), Seconds: 0.35f, Loudness: ShotLoudness, Tones:
        [
            new(Start: 0f, Length: 0.012f, Wave.Noise, FromHz: 1f, ToHz: 1f, Gain: 0.8f, Decay: 60f),
            new(Start: 0f, Length: 0.1f, Wave.Sine, FromHz: 240f, ToHz: 90f, Gain: 0.5f, Decay: 28f),
            new(Start: 0.003f, Length: 0.12f, Wave.Noise, FromHz: 1f, ToHz: 1f, Gain: 0.35f, Decay: 30f),
            new(Start: 0.01f, Length: 0.34f, Wave.Rumble, FromHz: 1f, ToHz: 1f, Gain: 0.35f, Decay: 11f),
        ]),
        new(nameof(Gun2), Seconds: 0.55f, Loudness: ShotLoudness, Tones:
        [
            new(Start: 0f, Length: 0.015f, Wave.Noise, FromHz: 1f, ToHz: 1f, Gain: 0.8f, Decay: 50f),
            new(Start: 0f, Length: 0.18f, Wave.Sine, FromHz: 160f, ToHz: 55f, Gain: 0.6f, Decay: 15f),
            new(Start: 0f, Length: 0.2f, Wave.Noise, FromHz: 1f, ToHz: 1f, Gain: 0.3f, Decay: 18f),
            new(Start: 0f, Length: 0.3f, Wave.Sine, FromHz: 2400f, ToHz: 2350f, Gain: 0.05f, Decay: 14f),
            new(Start: 0.02f, Length: 0.53f, Wave.Rumble, FromHz: 1f, ToHz: 1f, Gain: 0.4f, Decay: 6f),
        ]),
        new(nameof(Gun3), Seconds: 0.8f, Loudness: ShotLoudness, Tones:
        [
            new(Start: 0f, Length: 0.006f, Wave.Noise, FromHz: 1f, ToHz: 1f, Gain: 0.9f, Decay: 40f),
            new(Start: 0.004f, Length: 0.08f, Wave.Noise, FromHz: 1f, ToHz: 1f, Gain: 0.45f, Decay: 35f),
            new(Start: 0f, Length: 0.22f, Wave.Triangle, FromHz: 110f, ToHz: 45f, Gain: 0.5f, Decay: 12f),
            new(Start: 0.02f, Length: 0.5f, Wave.Rumble, FromHz: 1f, ToHz: 1f, Gain: 0.4f, Decay: 7f),
            new(Start: 0.22f, Length: 0.58f, Wave.Rumble, FromHz: 1f, ToHz: 1f, Gain: 0.18f, Decay: 6f),
        ]),
        new(nameof(Gun4), Seconds: 0.4f, Loudness: ShotLoudness, Tones:
        [
            new(Start: 0f, Length: 0.02f, Wave.Square, FromHz: 3200f, ToHz: 2200f, Gain: 0.5f, Decay: 40f),
            new(Start: 0f, Length: 0.25f, Wave.Square, FromHz: 1800f, ToHz: 240f, Gain: 0.3f, Decay: 9f),
            new(Start: 0f, Length: 0.3f, Wave.Sine, FromHz: 900f, ToHz: 130f, Gain: 0.35f, Decay: 8f),
            new(Start: 0.05f, Length: 0.35f, Wave.Triangle, FromHz: 320f, ToHz: 80f, Gain: 0.3f, Decay: 7f),
        ]),
    ];

    /// <summary>
    /// A root mean square level taken over the whole clip, silence included, so lengthening Seconds
    /// without adding tones makes the shot itself louder. Make applies it before the peak limiter,
    /// which bends samples above about 0.33 and can leave a sharp shot slightly under this level.
    /// It has to stay a constant: the table above is initialised first, and would read a static
    /// field declared here as 0, which would silence the guns.
    /// </summary>
    private const float ShotLoudness = 0.1f;

    /// <summary>
    /// Builds a row from a base pitch, its octave and a 15 ms noise tap: 784 Hz also sounds 1568
    /// Hz. The octave starts quieter and decays faster, so the base pitch is what lingers. The
    /// gains can add up to 0.66 at most, which the limiter in Make keeps under its headroom. It
    /// runs while the table is being initialised, so it should depend on its arguments alone.
    /// </summary>
    private static SoundDefinition Chime(string name, float hz) => new(name, Seconds: 0.4f, Tones:
    [
        new(Start: 0f, Length: 0.4f, Wave.Sine, FromHz: hz, ToHz: hz, Gain: 0.42f, Decay: 8f),
        new(Start: 0f, Length: 0.25f, Wave.Sine, FromHz: hz * 2f, ToHz: hz * 2f, Gain: 0.12f, Decay: 14f),
        new(Start: 0f, Length: 0.015f, Wave.Noise, FromHz: 1f, ToHz: 1f, Gain: 0.12f, Decay: 120f),
    ]);

    // Started together on first use and made off the main thread; every caller then shares the same clip of each sound.
    private static readonly Lazy<Dictionary<string, SoundClip>> Clips = new(MakeAll);

    /// <summary>
    /// For this and the properties below, the property's own name is the key. One without a row in
    /// the table still compiles, but throws KeyNotFoundException when read.
    /// </summary>
    public static SoundClip ButtonClick => Clip(nameof(ButtonClick));
    public static SoundClip SignboardHit => Clip(nameof(SignboardHit));
    public static SoundClip QuitScreen => Clip(nameof(QuitScreen));
    public static SoundClip NextWeapon => Clip(nameof(NextWeapon));
    public static SoundClip SignBoardSpawn => Clip(nameof(SignBoardSpawn));
    public static SoundClip SignBoardRedHit => Clip(nameof(SignBoardRedHit));
    public static SoundClip SignBoardBlackHit => Clip(nameof(SignBoardBlackHit));
    public static SoundClip HitSingle => Clip(nameof(HitSingle));
    public static SoundClip HitDouble => Clip(nameof(HitDouble));
    public static SoundClip HitTriple => Clip(nameof(HitTriple));
    public static SoundClip HitAllColours => Clip(nameof(HitAllColours));
    public static SoundClip Gun1 => Clip(nameof(Gun1));
    public static SoundClip Gun2 => Clip(nameof(Gun2));
    public static SoundClip Gun3 => Clip(nameof(Gun3));
    public static SoundClip Gun4 => Clip(nameof(Gun4));

    /// <summary>
    /// The Lazy lets one thread build the dictionary while others wait, so callers on several
    /// threads still get the same clips.
    /// </summary>
    private static SoundClip Clip(string name) => Clips.Value[name];

    /// <summary>
    /// Runs once. An exception here is kept by the Lazy and thrown again at every later read, so
    /// one bad row takes down all the sounds.
    /// </summary>
    private static Dictionary<string, SoundClip> MakeAll()
    {
        var clips = new Dictionary<string, SoundClip>(Sounds.Length, StringComparer.Ordinal);
        // Add throws on a repeated name, where the indexer would silently replace the earlier
        // sound. Each pass has its own loop variable, so a delegate that runs later still makes
        // its own row; Make uses a fresh buffer and Synth each time, so sounds made at the same
        // moment share no state.
        foreach (var sound in Sounds)
            clips.Add(sound.Name, SoundClip.MadeApart(sound.Name, Synth.SampleRate, () => sound.Make().Samples));
        return clips;
    }
}
