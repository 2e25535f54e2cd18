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
/// order, and the pointer's place in that frame is the one at the press or release.
/// </summary>
public sealed class PointerEvents
{
    private readonly Queue<(PointerEventKind Kind, Vector2 Position, Vector2 Movement)> queue = new(256);
    private Vector2 position;

    /// <summary>Whether the button is down after the events taken so far.</summary>
    public bool Down { get; private set; }

    public void Add(PointerEventKind kind, Vector2 at, Vector2 movement) => queue.Enqueue((kind, at, movement));

    /// <summary>The next frame's share: where the pointer is, how far it moved, and whether it went down or up.</summary>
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
            return new FramePointer(position, movement, Down, !Down);
        }
        return new FramePointer(position, movement, false, false);
    }
}

public readonly record struct FramePointer(Vector2 Position, Vector2 Movement, bool Pressed, bool Released);
