using System.Numerics;

namespace Tarnwell.Desktop;

public enum PointerEventKind
{
    Motion,
    Press,
    Release,
}

/// <summary>
/// The pointer's events not yet given to a frame, oldest first. A frame takes them up to and
/// including its first press or release, so every press and release gets a frame of its own, in
/// order, and the pointer's place in that frame is the one at the press or release. Each event keeps its time (the
/// host's clock, in nanoseconds), so a press handed to a later frame still tells how long it waited.
/// </summary>
public sealed class PointerEvents
{
    private readonly Queue<(PointerEventKind Kind, Vector2 Position, Vector2 Movement, ulong At)> queue = new(256);
    private Vector2 position;

    /// <summary>Whether the button is down after the events taken so far.</summary>
    public bool Down { get; private set; }

    public void Add(PointerEventKind kind, Vector2 position, Vector2 movement, ulong at) => queue.Enqueue((kind, position, movement, at));

    /// <summary>The next frame's share: where the pointer is, how far it moved, whether it went down (and when) or up.</summary>
    public FramePointer TakeFrame()
    {
        var movement = Vector2.Zero;
        while (queue.TryDequeue(out var next))
        {
            position = next.Position;
            movement += next.Movement;
            if (next.Kind == PointerEventKind.Motion)
                continue;
            Down = next.Kind == PointerEventKind.Press;
            return new FramePointer(position, movement, Down, !Down, Down ? next.At : 0);
        }
        return new FramePointer(position, movement, false, false, 0);
    }
}

/// <param name="PressedAt">When the press happened, on the host's clock in nanoseconds; 0 without a press.</param>
public readonly record struct FramePointer(Vector2 Position, Vector2 Movement, bool Pressed, bool Released, ulong PressedAt);
