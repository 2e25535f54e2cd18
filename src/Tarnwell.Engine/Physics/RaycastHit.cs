using System.Numerics;

namespace Tarnwell.Engine;

/// <summary>Where a ray first met a collider: its object, the surface point and normal, and the distance along the ray.</summary>
public readonly record struct RaycastHit(SceneObject Object, Collider Collider, Vector3 Point, Vector3 Normal, float Distance);
