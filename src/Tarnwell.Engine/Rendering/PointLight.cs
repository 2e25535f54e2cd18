using System.Numerics;

namespace Tarnwell.Engine;

/// <summary>Light thrown from its object's place onto nearby surfaces, fading to nothing at its range.</summary>
public sealed class PointLight : Component
{
    public Vector3 Colour { get; set; } = Vector3.One;

    /// <summary>How bright the light is now; 0 lights nothing.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>The distance, in world units, at which the light has faded out.</summary>
    public float Range { get; set; } = 3f;

    internal override void Enrol(ComponentRegistry registry) => registry.PointLights.Add(this);
}
