using System.Numerics;

namespace Tarnwell.Engine;

/// <summary>The world's fixed directions: right-handed, +Y up, forward along -Z.</summary>
public static class Directions
{
    public static readonly Vector3 Up = new(0f, 1f, 0f);
}
