using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell.Boards;

/// <summary>
/// A signboard that a bullet strikes scores that once: its face stops taking shots at once, it folds
/// back flat about the ground line, and then goes back to its pool. The next board comes when the
/// spawner brings it.
/// </summary>
public sealed class KnockDown : Component
{
    public const float FoldSeconds = 0.35f;
    private const float FoldDegrees = 85f;

    /// <summary>The height of the ground the board's post stands in, in the world.</summary>
    public float groundHeight;

    private BoxCollider? face;
    private Vector3 standingPosition;
    private Quaternion standingRotation;
    private float foldedFor = float.NaN;

    /// <summary>Struck, and on its way down.</summary>
    public bool IsDown => !float.IsNaN(foldedFor);

    protected override void OnCreate() => face = Object.GetComponent<BoxCollider>();

    // Put up again from the pool: standing, and taking shots.
    protected override void OnEnable()
    {
        foldedFor = float.NaN;
        if (face is not null)
            face.Enabled = true;
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        if (IsDown || collision.Other.Tag != Targets.Bullet)
            return;
        // Switched off now, so a second bullet in the same step hears nothing of this board.
        if (face is not null)
            face.Enabled = false;
        standingPosition = Object.Position;
        standingRotation = Object.Rotation;
        foldedFor = 0f;
    }

    protected override void OnFrame()
    {
        if (!IsDown)
            return;
        foldedFor += Clock.FrameTime;
        float t = Math.Min(foldedFor / FoldSeconds, 1f);
        // Falling: slow to start, quick at the end.
        var fold = ExactMath.FromAxisAngle(Vector3.UnitX, -FoldDegrees * t * t * MathF.PI / 180f);
        var pivot = standingPosition with { Y = groundHeight };
        Object.Position = pivot + ExactMath.Rotate(standingPosition - pivot, fold);
        Object.Rotation = ExactMath.Multiply(fold, standingRotation);
        if (t >= 1f)
            World.SwitchOff(Object);
    }
}
