namespace Tarnwell.Engine;

/// <summary>Named mixer parameters in decibels; "MasterVolume" scales everything the world plays.</summary>
public sealed class AudioMixer
{
    public const string MasterVolume = "MasterVolume";

    private readonly Dictionary<string, float> parameters = [];

    public void SetFloat(string name, float decibels) => parameters[name] = decibels;

    public float GetFloat(string name) => parameters.GetValueOrDefault(name);

    /// <summary>The master volume as a linear gain: 0 dB is 1, -80 dB or less is silence.</summary>
    public float MasterGain
    {
        get
        {
            float db = GetFloat(MasterVolume);
            return db <= -80f ? 0f : MathF.Min(MathF.Pow(10f, db / 20f), 1f);
        }
    }
}
