using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell.Desktop;

/// <summary>
/// Turns the touch points seen each frame into touches with phases: a new id began, a known
/// one moved or stayed, and one no longer seen ended where it was last.
/// </summary>
public sealed class TouchTracker
{
    private Dictionary<int, Vector2> previous = [];
    private Dictionary<int, Vector2> current = [];

    /// <summary>A point seen this frame.</summary>
    public void See(int id, Vector2 position, InputState input)
    {
        if (!current.TryAdd(id, position))
            return;
        if (previous.TryGetValue(id, out var last))
        {
            var movement = position - last;
            input.AddTouch(new Touch(id, position, movement, movement == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        }
        else
        {
            input.AddTouch(new Touch(id, position, Vector2.Zero, TouchPhase.Began));
        }
    }

    /// <summary>Ends the points not seen this frame and starts the next frame.</summary>
    public void EndFrame(InputState input)
    {
        foreach (var (id, last) in previous)
        {
            if (!current.ContainsKey(id))
                input.AddTouch(new Touch(id, last, Vector2.Zero, TouchPhase.Ended));
        }
        (previous, current) = (current, previous);
        current.Clear();
    }
}
