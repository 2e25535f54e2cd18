namespace Tarnwell.Engine;

/// <summary>
/// A short animation: a pose applied over its length (given the progress 0..1) and events
/// bound to moments of it.
/// </summary>
public sealed class AnimationClip(string name, float length, Action<float>? pose = null)
{
    private readonly List<(float Time, Action Call)> events = [];

    public string Name { get; } = name;
    public float Length { get; } = length;
    public Action<float>? Pose { get; } = pose;
    public IReadOnlyList<(float Time, Action Call)> Events => events;

    /// <summary>Binds an operation to a moment of the clip, in seconds from its start.</summary>
    public AnimationClip OnEvent(float time, Action call)
    {
        events.Add((Math.Clamp(time, 0f, Length), call));
        events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }
}
