using System.Numerics;

namespace Tarnwell.Desktop.Tests;

public sealed class PlacementTests
{
    [Fact]
    public void An_instance_transform_carries_the_scale_beside_an_unchanged_placement()
    {
        var scale = new Vector3(0.6f, 0.9f, 0.02f);
        var placement = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(1f, -0.5f, -4f);

        var packed = Placement.InstanceTransform(placement, scale);

        // Each row goes up as one of the shader's columns: the scale in the last entry of the first three.
        Assert.Equal(scale, new Vector3(packed.M14, packed.M24, packed.M34));
        var placed = packed with { M14 = 0f, M24 = 0f, M34 = 0f };
        Assert.Equal(placement, placed);
    }
}
