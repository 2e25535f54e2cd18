using System.Numerics;

namespace Tarnwell.Desktop;

/// <summary>
/// The six planes of a camera's view, each facing inwards, from its view and projection
/// (clip = viewProjection × point, for column vectors). Views wholly outside are not drawn.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector4 left, right, bottom, top, near, far;

    public ViewFrustum(in Matrix4x4 viewProjection)
    {
        var x = new Vector4(viewProjection.M11, viewProjection.M12, viewProjection.M13, viewProjection.M14);
        var y = new Vector4(viewProjection.M21, viewProjection.M22, viewProjection.M23, viewProjection.M24);
        var z = new Vector4(viewProjection.M31, viewProjection.M32, viewProjection.M33, viewProjection.M34);
        var w = new Vector4(viewProjection.M41, viewProjection.M42, viewProjection.M43, viewProjection.M44);
        left = Normalised(w + x);
        right = Normalised(w - x);
        bottom = Normalised(w + y);
        top = Normalised(w - y);
        near = Normalised(w + z);
        far = Normalised(w - z);
    }

    /// <summary>Whether any of the sphere may show: false only when it lies wholly behind one plane.</summary>
    public bool Sees(in BoundingSphere sphere) =>
        Ahead(left, sphere) && Ahead(right, sphere) && Ahead(bottom, sphere) && Ahead(top, sphere)
        && Ahead(near, sphere) && Ahead(far, sphere);

    private static bool Ahead(Vector4 plane, in BoundingSphere sphere) =>
        plane.X * sphere.Centre.X + plane.Y * sphere.Centre.Y + plane.Z * sphere.Centre.Z + plane.W >= -sphere.Radius;

    private static Vector4 Normalised(Vector4 plane) => plane / new Vector3(plane.X, plane.Y, plane.Z).Length();
}

/// <summary>A sphere holding a view's whole primitive, which fits the unit cube centred on its object.</summary>
public readonly record struct BoundingSphere(Vector3 Centre, float Radius)
{
    /// <summary>
    /// Around the unit cube placed by an object's transform (rows are its axes, as System.Numerics
    /// keeps them): a corner lies at most half of each axis's length from the centre.
    /// </summary>
    public static BoundingSphere Around(in Matrix4x4 localToWorld)
    {
        float reach = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).Length()
            + new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).Length()
            + new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).Length();
        return new BoundingSphere(localToWorld.Translation, reach / 2f);
    }
}
