using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>The game's sounds, made once in code: short, distinct and soft at the edges.</summary>
public static class SoundBank
{
    private static readonly SoundDefinition[] Sounds =
    [
        new(nameof(ButtonClick), Seconds: 0.08f, Tones:
        [
            new(Start: 0f, Length: 0.08f, Wave.Triangle, FromHz: 1400f, ToHz: 900f, Gain: 0.5f, Decay: 40f),
        ]),
        new(nameof(SignboardHit), Seconds: 0.3f, Tones:
        [
            new(Start: 0f, Length: 0.3f, Wave.Sine, FromHz: 1320f, ToHz: 1320f, Gain: 0.45f, Decay: 12f),
            new(Start: 0f, Length: 0.3f, Wave.Sine, FromHz: 1980f, ToHz: 1980f, Gain: 0.2f, Decay: 16f),
            new(Start: 0f, Length: 0.03f, Wave.Noise, FromHz: 1f, ToHz: 1f, Gain: 0.25f, Decay: 80f),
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
        new(nameof(SignBoardRedHit), Seconds: 0.4f, Tones:
        [
            new(Start: 0f, Length: 0.4f, Wave.Square, FromHz: 220f, ToHz: 110f, Gain: 0.35f, Decay: 6f),
            new(Start: 0f, Length: 0.4f, Wave.Square, FromHz: 233f, ToHz: 117f, Gain: 0.25f, Decay: 6f),
        ]),
        new(nameof(SignBoardBlackHit), Seconds: 0.7f, Tones:
        [
            new(Start: 0f, Length: 0.7f, Wave.Sine, FromHz: 120f, ToHz: 40f, Gain: 0.6f, Decay: 4f),
            new(Start: 0f, Length: 0.12f, Wave.Noise, FromHz: 1f, ToHz: 1f, Gain: 0.3f, Decay: 25f),
        ]),
        new(nameof(Gun1), Seconds: 0.22f, Tones:
        [
            new(Start: 0f, Length: 0.22f, Wave.Noise, FromHz: 1f, ToHz: 1f, Gain: 0.45f, Decay: 22f),
            new(Start: 0f, Length: 0.12f, Wave.Sine, FromHz: 180f, ToHz: 60f, Gain: 0.4f, Decay: 20f),
        ]),
        new(nameof(Gun2), Seconds: 0.3f, Tones:
        [
            new(Start: 0f, Length: 0.3f, Wave.Noise, FromHz: 1f, ToHz: 1f, Gain: 0.45f, Decay: 14f),
            new(Start: 0f, Length: 0.2f, Wave.Sine, FromHz: 120f, ToHz: 45f, Gain: 0.45f, Decay: 12f),
        ]),
        new(nameof(Gun3), Seconds: 0.35f, Tones:
        [
            new(Start: 0f, Length: 0.05f, Wave.Noise, FromHz: 1f, ToHz: 1f, Gain: 0.5f, Decay: 30f),
            new(Start: 0.02f, Length: 0.33f, Wave.Noise, FromHz: 1f, ToHz: 1f, Gain: 0.2f, Decay: 9f),
            new(Start: 0f, Length: 0.25f, Wave.Triangle, FromHz: 90f, ToHz: 40f, Gain: 0.3f, Decay: 10f),
        ]),
        new(nameof(Gun4), Seconds: 0.25f, Tones:
        [
            new(Start: 0f, Length: 0.25f, Wave.Square, FromHz: 1800f, ToHz: 300f, Gain: 0.3f, Decay: 10f),
            new(Start: 0f, Length: 0.25f, Wave.Sine, FromHz: 900f, ToHz: 150f, Gain: 0.3f, Decay: 8f),
        ]),
    ];

    // Made together on first use; every caller then shares the same clip of each sound.
    private static readonly Lazy<Dictionary<string, SoundClip>> Clips = new(MakeAll);

    public static SoundClip ButtonClick => Clip(nameof(ButtonClick));
    public static SoundClip SignboardHit => Clip(nameof(SignboardHit));
    public static SoundClip QuitScreen => Clip(nameof(QuitScreen));
    public static SoundClip NextWeapon => Clip(nameof(NextWeapon));
    public static SoundClip SignBoardSpawn => Clip(nameof(SignBoardSpawn));
    public static SoundClip SignBoardRedHit => Clip(nameof(SignBoardRedHit));
    public static SoundClip SignBoardBlackHit => Clip(nameof(SignBoardBlackHit));
    public static SoundClip Gun1 => Clip(nameof(Gun1));
    public static SoundClip Gun2 => Clip(nameof(Gun2));
    public static SoundClip Gun3 => Clip(nameof(Gun3));
    public static SoundClip Gun4 => Clip(nameof(Gun4));

    private static SoundClip Clip(string name) => Clips.Value[name];

    private static Dictionary<string, SoundClip> MakeAll()
    {
        var clips = new Dictionary<string, SoundClip>(Sounds.Length, StringComparer.Ordinal);
        foreach (var sound in Sounds)
            clips.Add(sound.Name, sound.Make());
        return clips;
    }
}
