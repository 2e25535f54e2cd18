using System.Numerics;

namespace Tarnwell.Desktop;

/// <summary>
/// The low quality's clouds: a few clusters of flattened puffs far off round the range, drawn
/// flat in white over a greyer base, drifting slowly. The high quality paints its clouds in the
/// sky's shader instead, which costs too much per pixel on a software renderer.
/// </summary>
public static class LowClouds
{
    public const float Distance = 250f;
    private const float DriftDegreesPerSecond = 0.15f;

    private static readonly Vector4 Top = new(1f, 1f, 1f, 1f);
    private static readonly Vector4 Middle = new(0.94f, 0.95f, 0.98f, 1f);
    private static readonly Vector4 Base = new(0.8f, 0.84f, 0.9f, 1f);

    // Where each cluster stands: degrees round from straight down the range, and up from the horizon.
    private static readonly Vector2[] Clusters =
        [new(-80f, 17f), new(-48f, 13f), new(-18f, 23f), new(12f, 15f), new(38f, 25f), new(66f, 12f), new(96f, 19f)];

    private readonly record struct Puff(Vector3 Offset, Vector3 Size, Vector4 Colour);

    // One cluster's puffs, in units across, up and towards the eye: a flat greyer base under white.
    private static readonly Puff[] Puffs =
    [
        new(new(0f, -6f, 0f), new(62f, 7f, 36f), Base),
        new(new(-30f, -2f, 4f), new(36f, 13f, 24f), Middle),
        new(new(28f, -3f, -4f), new(38f, 12f, 26f), Middle),
        new(new(0f, 1f, 0f), new(46f, 17f, 30f), Top),
        new(new(10f, 8f, 2f), new(30f, 13f, 22f), Top),
    ];

    public static int PuffCount => Clusters.Length * Puffs.Length;

    /// <summary>Each puff's colour and placement (the unit sphere scaled and moved) at this moment, round the eye.</summary>
    public static void Place(Vector3 eye, double seconds, Span<CloudPuff> into)
    {
        int next = 0;
        float drift = (float)(seconds * DriftDegreesPerSecond % 360.0);
        foreach (var cluster in Clusters)
        {
            float yaw = (cluster.X + drift) * MathF.PI / 180f;
            float pitch = cluster.Y * MathF.PI / 180f;
            var towards = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), -MathF.Cos(yaw) * MathF.Cos(pitch));
            var centre = eye + towards * Distance;
            // Flat across the view: the puffs' width runs square to the line of sight.
            var turn = Matrix4x4.CreateRotationY(-yaw);
            foreach (var puff in Puffs)
            {
                var place = Matrix4x4.CreateScale(puff.Size) * Matrix4x4.CreateTranslation(puff.Offset) * turn * Matrix4x4.CreateTranslation(centre);
                into[next++] = new CloudPuff(puff.Colour, place, puff.Size);
            }
        }
    }
}

/// <summary>One puff of a low-quality cloud as drawn: its colour, its placement and its size.</summary>
public readonly record struct CloudPuff(Vector4 Colour, Matrix4x4 Placement, Vector3 Size);
