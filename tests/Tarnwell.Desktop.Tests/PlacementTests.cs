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

        // As the shader sees it: columns of four, the scale in the last entry of the first three.
        Assert.Equal(scale, new Vector3(packed.M41, packed.M42, packed.M43));
        var placed = packed with { M41 = 0f, M42 = 0f, M43 = 0f };
        Assert.Equal(Matrix4x4.Transpose(placement), placed);
    }
}
