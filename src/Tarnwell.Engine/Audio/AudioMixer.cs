namespace Tarnwell.Engine;

/// <summary>
/// Named mixer parameters in decibels; "MasterVolume" scales everything the world plays,
/// "MusicVolume" the music under it.
/// </summary>
public sealed class AudioMixer
{
    public const string MasterVolume = "MasterVolume";
    public const string MusicVolume = "MusicVolume";

    private readonly Dictionary<string, float> parameters = [];

    public void SetFloat(string name, float decibels) => parameters[name] = decibels;

    public float GetFloat(string name) => parameters.GetValueOrDefault(name);

    /// <summary>The master volume as a linear gain.</summary>
    public float MasterGain => Gain(GetFloat(MasterVolume));

    /// <summary>The music's own volume as a linear gain, before the master volume.</summary>
    public float MusicGain => Gain(GetFloat(MusicVolume));

    /// <summary>Decibels as a linear gain: 0 dB is 1, -80 dB or less is silence, never above 1.</summary>
    public static float Gain(float decibels) =>
        decibels <= -80f ? 0f : MathF.Min(MathF.Pow(10f, decibels / 20f), 1f);
}
