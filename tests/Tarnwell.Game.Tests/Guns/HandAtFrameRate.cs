using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell.Game.Tests.Guns;

/// <summary>
/// The player's hand at a chosen frame rate: the same movements over the same times, cut into as
/// many frames as that rate gives them.
/// </summary>
internal sealed class HandAtFrameRate(HeadlessHost host, int framesPerSecond)
{
    // Clear of every control, so the drag aims.
    private static readonly Vector2 Place = new(400f, 400f);

    private float Frame => 1f / framesPerSecond;

    public void Press() => Touch(Vector2.Zero, TouchPhase.Began);

    /// <summary>Moves by <paramref name="pixels"/> in all, evenly over <paramref name="seconds"/>.</summary>
    public void Drag(Vector2 pixels, float seconds)
    {
        int frames = Frames(seconds);
        for (int i = 0; i < frames; i++)
            Touch(pixels / frames, TouchPhase.Moved);
    }

    /// <summary>Keeps the finger down without moving.</summary>
    public void Rest(float seconds)
    {
        for (int i = Frames(seconds); i > 0; i--)
            Touch(Vector2.Zero, TouchPhase.Stationary);
    }

    public void Lift() => Touch(Vector2.Zero, TouchPhase.Ended);

    /// <summary>Hands off, or holding whatever keys the host holds.</summary>
    public void Wait(float seconds) => host.Step(Frames(seconds), Frame);

    private void Touch(Vector2 movement, TouchPhase phase)
    {
        host.Touch(Place, movement, phase);
        host.Step(1, Frame);
    }

    private int Frames(float seconds) => (int)MathF.Round(seconds * framesPerSecond);
}
