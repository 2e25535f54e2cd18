using System.Numerics;

namespace Tarnwell.Engine;

/// <summary>What a component learns when a collision begins: the other object and the contact.</summary>
public readonly record struct Collision(SceneObject Other, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);
