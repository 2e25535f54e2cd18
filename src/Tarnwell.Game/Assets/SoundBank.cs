using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>The game's sounds, made once in code: short, distinct and soft at the edges.</summary>
public static class SoundBank
{
    private static readonly Lazy<SoundClip> buttonClick = new(() => Make("ButtonClick", 0.08f, (s, b) =>
    {
        s.Voice(b, 0f, 0.08f, Wave.Triangle, 1400f, 900f, 0.5f, 40f);
    }));

    private static readonly Lazy<SoundClip> signboardHit = new(() => Make("SignboardHit", 0.3f, (s, b) =>
    {
        s.Voice(b, 0f, 0.3f, Wave.Sine, 1320f, 1320f, 0.45f, 12f);
        s.Voice(b, 0f, 0.3f, Wave.Sine, 1980f, 1980f, 0.2f, 16f);
        s.Voice(b, 0f, 0.03f, Wave.Noise, 1f, 1f, 0.25f, 80f);
    }));

    private static readonly Lazy<SoundClip> quitScreen = new(() => Make("QuitScreen", 0.32f, (s, b) =>
    {
        s.Voice(b, 0f, 0.14f, Wave.Sine, 660f, 660f, 0.4f, 10f);
        s.Voice(b, 0.12f, 0.2f, Wave.Sine, 990f, 990f, 0.4f, 10f);
    }));

    private static readonly Lazy<SoundClip> nextWeapon = new(() => Make("NextWeapon", 0.25f, (s, b) =>
    {
        s.Voice(b, 0f, 0.25f, Wave.Noise, 1f, 1f, 0.18f, 10f);
        s.Voice(b, 0f, 0.25f, Wave.Triangle, 300f, 1200f, 0.3f, 6f);
    }));

    private static readonly Lazy<SoundClip> signBoardSpawn = new(() => Make("SignBoardSpawn", 0.18f, (s, b) =>
    {
        s.Voice(b, 0f, 0.18f, Wave.Sine, 260f, 620f, 0.45f, 14f);
    }));

    private static readonly Lazy<SoundClip> signBoardRedHit = new(() => Make("SignBoardRedHit", 0.4f, (s, b) =>
    {
        s.Voice(b, 0f, 0.4f, Wave.Square, 220f, 110f, 0.35f, 6f);
        s.Voice(b, 0f, 0.4f, Wave.Square, 233f, 117f, 0.25f, 6f);
    }));

    private static readonly Lazy<SoundClip> signBoardBlackHit = new(() => Make("SignBoardBlackHit", 0.7f, (s, b) =>
    {
        s.Voice(b, 0f, 0.7f, Wave.Sine, 120f, 40f, 0.6f, 4f);
        s.Voice(b, 0f, 0.12f, Wave.Noise, 1f, 1f, 0.3f, 25f);
    }));

    private static readonly Lazy<SoundClip> gun1 = new(() => Make("Gun1", 0.22f, (s, b) =>
    {
        s.Voice(b, 0f, 0.22f, Wave.Noise, 1f, 1f, 0.45f, 22f);
        s.Voice(b, 0f, 0.12f, Wave.Sine, 180f, 60f, 0.4f, 20f);
    }));

    private static readonly Lazy<SoundClip> gun2 = new(() => Make("Gun2", 0.3f, (s, b) =>
    {
        s.Voice(b, 0f, 0.3f, Wave.Noise, 1f, 1f, 0.45f, 14f);
        s.Voice(b, 0f, 0.2f, Wave.Sine, 120f, 45f, 0.45f, 12f);
    }));

    private static readonly Lazy<SoundClip> gun3 = new(() => Make("Gun3", 0.35f, (s, b) =>
    {
        s.Voice(b, 0f, 0.05f, Wave.Noise, 1f, 1f, 0.5f, 30f);
        s.Voice(b, 0.02f, 0.33f, Wave.Noise, 1f, 1f, 0.2f, 9f);
        s.Voice(b, 0f, 0.25f, Wave.Triangle, 90f, 40f, 0.3f, 10f);
    }));

    private static readonly Lazy<SoundClip> gun4 = new(() => Make("Gun4", 0.25f, (s, b) =>
    {
        s.Voice(b, 0f, 0.25f, Wave.Square, 1800f, 300f, 0.3f, 10f);
        s.Voice(b, 0f, 0.25f, Wave.Sine, 900f, 150f, 0.3f, 8f);
    }));

    public static SoundClip ButtonClick => buttonClick.Value;
    public static SoundClip SignboardHit => signboardHit.Value;
    public static SoundClip QuitScreen => quitScreen.Value;
    public static SoundClip NextWeapon => nextWeapon.Value;
    public static SoundClip SignBoardSpawn => signBoardSpawn.Value;
    public static SoundClip SignBoardRedHit => signBoardRedHit.Value;
    public static SoundClip SignBoardBlackHit => signBoardBlackHit.Value;
    public static SoundClip Gun1 => gun1.Value;
    public static SoundClip Gun2 => gun2.Value;
    public static SoundClip Gun3 => gun3.Value;
    public static SoundClip Gun4 => gun4.Value;

    private static SoundClip Make(string name, float seconds, Action<Synth, float[]> compose)
    {
        var buffer = Synth.Buffer(seconds);
        compose(new Synth(name.Length * 7919), buffer);
        return Synth.ToClip(name, buffer);
    }
}
