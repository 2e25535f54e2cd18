using System.Numerics;
using Raylib_cs;
using Tarnwell.Engine;

namespace Tarnwell.Desktop;

/// <summary>
/// Draws the scene through its main camera: every live mesh view as a unit primitive placed
/// by its object's full transform, lit by one directional light, or unlit when it glows.
/// Views of one shape, look and colour are drawn together in one instanced call.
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
    private readonly Dictionary<BatchKey, Batch> batchByKey = [];
    private readonly List<Batch> batches = [];

    public unsafe SceneRenderer()
    {
        Add(Shape.Cube, Raylib.GenMeshCube(1f, 1f, 1f));
        Add(Shape.Sphere, Raylib.GenMeshSphere(0.5f, 24, 32));
        Add(Shape.Cylinder, Raylib.GenMeshCylinder(0.5f, 1f, 32));

        var shader = LoadInstanced(LightingShader.Fragment);
        var direction = LightDirection;
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, LightingShader.LightDirectionUniform), &direction, ShaderUniformDataType.Vec3);
        lit = Raylib.LoadMaterialDefault();
        lit.Shader = shader;
        unlit = Raylib.LoadMaterialDefault();
        unlit.Shader = LoadInstanced(InstancedShaders.GlowFragment);
    }

    /// <summary>Draw calls of the last frame: one per batch.</summary>
    public int DrawCalls { get; private set; }

    public void Draw(World world)
    {
        var camera = world.MainCamera;
        Raylib.ClearBackground(Colors.ToRaylib(camera?.Background ?? NoCameraBackground));
        DrawCalls = 0;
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
        Gather(world.MeshViews);
        foreach (var batch in batches)
        {
            if (batch.Count == 0)
                continue;
            DrawBatch(batch);
            DrawCalls++;
        }
        Raylib.EndMode3D();
    }

    private void Gather(IReadOnlyList<MeshView> views)
    {
        foreach (var batch in batches)
            batch.Count = 0;
        for (int i = 0; i < views.Count; i++)
        {
            var view = views[i];
            if (!view.IsActiveAndEnabled)
                continue;
            var key = new BatchKey(view.Shape, view.Glows, view.Color);
            if (!batchByKey.TryGetValue(key, out var batch))
            {
                batchByKey[key] = batch = new Batch(key);
                batches.Add(batch);
            }
            // System.Numerics matrices act on row vectors; raylib's on column vectors.
            batch.Add(Matrix4x4.Transpose(centring[(int)view.Shape] * view.Object.LocalToWorld));
        }
    }

    private unsafe void DrawBatch(Batch batch)
    {
        var material = batch.Key.Glows ? unlit : lit;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Colors.ToRaylib(batch.Key.Color);
        Raylib.DrawMeshInstanced(meshes[(int)batch.Key.Shape], material, batch.Transforms, batch.Count);
    }

    public void Dispose()
    {
        // Unloading a material unloads its shader too.
        Raylib.UnloadMaterial(lit);
        Raylib.UnloadMaterial(unlit);
        foreach (var mesh in meshes)
            Raylib.UnloadMesh(mesh);
    }

    private static unsafe Shader LoadInstanced(string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(InstancedShaders.Vertex, fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, InstancedShaders.TransformAttribute);
        return shader;
    }

    // Raylib's generators place shapes differently (the cylinder stands on its base), so each is
    // moved to sit centred on its object.
    private void Add(Shape shape, Mesh mesh)
    {
        var box = Raylib.GetMeshBoundingBox(mesh);
        meshes[(int)shape] = mesh;
        centring[(int)shape] = Matrix4x4.CreateTranslation(-(box.Min + box.Max) / 2f);
    }

    private readonly record struct BatchKey(Shape Shape, bool Glows, Vector4 Color);

    // Kept from frame to frame, so steady drawing allocates nothing.
    private sealed class Batch(BatchKey key)
    {
        public BatchKey Key { get; } = key;
        public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[16];
        public int Count { get; set; }

        public void Add(Matrix4x4 transform)
        {
            if (Count == Transforms.Length)
            {
                var grown = Transforms;
                Array.Resize(ref grown, Count * 2);
                Transforms = grown;
            }
            Transforms[Count++] = transform;
        }
    }
}
