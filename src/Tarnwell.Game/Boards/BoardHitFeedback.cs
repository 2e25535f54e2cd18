using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell.Boards;

/// <summary>
/// What a board shows and sounds when a bullet strikes it, besides the hit rules: a chime that
/// rises with the board's worth and a hole where the bullet went in. The holes are built with
/// the board, switched off; once all show, the oldest is moved to the newest spot.
/// </summary>
public sealed class BoardHitFeedback : Component
{
    public SoundClip? chime;
    public Vector2 faceSize;
    public SceneObject[] holes = [];

    private int nextHole;
    private AudioSource? source;

    protected override void OnStart() => source = Object.GetComponent<AudioSource>();

    protected override void OnCollisionBegin(Collision collision)
    {
        if (collision.Other.Tag != Targets.Bullet)
            return;
        source?.PlayOneShot(chime);
        MarkHole(collision.Point);
    }

    private void MarkHole(Vector3 point)
    {
        if (holes.Length == 0)
            return;
        var local = ExactMath.Rotate(point - Object.Position, ExactMath.Inverse(Object.Rotation));
        var onFace = new Vector3(
            Math.Clamp(local.X, -faceSize.X / 2f + 0.04f, faceSize.X / 2f - 0.04f),
            Math.Clamp(local.Y, -faceSize.Y / 2f + 0.04f, faceSize.Y / 2f - 0.04f),
            0.04f);
        var hole = holes[nextHole];
        hole.LocalPosition = onFace;
        hole.SetActive(true);
        nextHole = (nextHole + 1) % holes.Length;
    }

    /// <summary>A board put up again shows none of the holes of its last time out.</summary>
    internal void ClearHoles()
    {
        foreach (var hole in holes)
            hole.SetActive(false);
        nextHole = 0;
    }
}
