using System.Numerics;

namespace Tarnwell.Engine;

/// <summary>
/// What a component learns when a collision begins: the object holding the other collider,
/// where they met, the normal pointing from the other object towards this one, and this
/// side's body velocity minus the other's.
/// </summary>
public readonly record struct Collision(SceneObject Other, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);
