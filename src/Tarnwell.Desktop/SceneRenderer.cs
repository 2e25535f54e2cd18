using System.Numerics;
using Raylib_cs;
using Tarnwell.Engine;

namespace Tarnwell.Desktop;

/// <summary>
/// Draws the scene through its main camera: every live mesh view as a unit primitive placed
/// by its object's full transform, lit by one directional light, or unlit when it glows.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    // Travels down, to the right and away from the camera, so tops are brightest and faces towards the player are well lit.
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.3f, -0.75f, -0.6f));
    private static readonly Vector4 NoCameraBackground = new(0f, 0f, 0f, 1f);

    private readonly Mesh[] meshes = new Mesh[3];
    private readonly Matrix4x4[] centring = new Matrix4x4[3];
    private readonly Material lit;
    private readonly Material unlit;

    public unsafe SceneRenderer()
    {
        Add(Shape.Cube, Raylib.GenMeshCube(1f, 1f, 1f));
        Add(Shape.Sphere, Raylib.GenMeshSphere(0.5f, 24, 32));
        Add(Shape.Cylinder, Raylib.GenMeshCylinder(0.5f, 1f, 32));

        var shader = Raylib.LoadShaderFromMemory(LightingShader.Vertex, LightingShader.Fragment);
        var direction = LightDirection;
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, LightingShader.LightDirectionUniform), &direction, ShaderUniformDataType.Vec3);
        lit = Raylib.LoadMaterialDefault();
        lit.Shader = shader;
        unlit = Raylib.LoadMaterialDefault();
    }

    public void Draw(World world)
    {
        var camera = world.MainCamera;
        Raylib.ClearBackground(Colors.ToRaylib(camera?.Background ?? NoCameraBackground));
        if (camera is null)
            return;
        var eye = camera.Object;
        Raylib.BeginMode3D(new Camera3D
        {
            Position = eye.Position,
            Target = eye.Position + eye.Forward,
            Up = eye.Up,
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        });
        var views = world.MeshViews;
        for (int i = 0; i < views.Count; i++)
        {
            var view = views[i];
            if (view.IsActiveAndEnabled)
                DrawView(view);
        }
        Raylib.EndMode3D();
    }

    private unsafe void DrawView(MeshView view)
    {
        int shape = (int)view.Shape;
        var material = view.Glows ? unlit : lit;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Colors.ToRaylib(view.Color);
        // System.Numerics matrices act on row vectors; raylib's on column vectors.
        var transform = Matrix4x4.Transpose(centring[shape] * view.Object.LocalToWorld);
        Raylib.DrawMesh(meshes[shape], material, transform);
    }

    public void Dispose()
    {
        // Unloading the lit material unloads its shader too; the unlit one uses raylib's own.
        Raylib.UnloadMaterial(lit);
        Raylib.UnloadMaterial(unlit);
        foreach (var mesh in meshes)
            Raylib.UnloadMesh(mesh);
    }

    // Raylib's generators place shapes differently (the cylinder stands on its base), so each is
    // moved to sit centred on its object.
    private void Add(Shape shape, Mesh mesh)
    {
        var box = Raylib.GetMeshBoundingBox(mesh);
        meshes[(int)shape] = mesh;
        centring[(int)shape] = Matrix4x4.CreateTranslation(-(box.Min + box.Max) / 2f);
    }
}
