using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>
/// What a board shows and sounds when a bullet strikes it, besides the hit rules: a chime that
/// rises with the board's worth and a hole where the bullet went in.
/// </summary>
public sealed class BoardHitFeedback : Component
{
    // Enough for a board hit again and again; the oldest hole is moved to the newest spot.
    private const int MaxHoles = 8;

    public SoundClip? chime;
    public Vector2 faceSize;

    private readonly SceneObject?[] holes = new SceneObject?[MaxHoles];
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
        var local = Vector3.Transform(point - Object.Position, Quaternion.Inverse(Object.Rotation));
        var onFace = new Vector3(
            Math.Clamp(local.X, -faceSize.X / 2f + 0.04f, faceSize.X / 2f - 0.04f),
            Math.Clamp(local.Y, -faceSize.Y / 2f + 0.04f, faceSize.Y / 2f - 0.04f),
            0.04f);
        var hole = holes[nextHole] ??= MakeHole();
        hole.LocalPosition = onFace;
        hole.SetActive(true);
        nextHole = (nextHole + 1) % MaxHoles;
    }

    /// <summary>A board put up again shows none of the holes of its last time out; they wait, switched off, for its next hits.</summary>
    internal void ClearHoles()
    {
        foreach (var hole in holes)
            hole?.SetActive(false);
        nextHole = 0;
    }

    // A dark hole in a splintered rim, paler than the paint, so it reads on dark boards too.
    private SceneObject MakeHole()
    {
        var hole = World.Create("Hole", Object);
        var along = new Vector3(90f, 0f, 0f);
        Props.Block(World, "Rim", new Vector3(0f, 0f, -0.003f), new Vector3(0.1f, 0.004f, 0.1f), new Vector4(0.85f, 0.78f, 0.62f, 1f),
            hole, Shape.Cylinder, surface: Surface.Wood).LocalEulerAngles = along;
        Props.Block(World, "Dark", Vector3.Zero, new Vector3(0.06f, 0.004f, 0.06f), new Vector4(0.05f, 0.04f, 0.03f, 1f),
            hole, Shape.Cylinder).LocalEulerAngles = along;
        return hole;
    }
}
