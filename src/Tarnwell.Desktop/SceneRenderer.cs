using System.Numerics;
using Raylib_cs;
using Tarnwell.Engine;

namespace Tarnwell.Desktop;

/// <summary>
/// Draws the scene through its main camera: the sky, then every live mesh view as a unit
/// primitive placed by its object's full transform, lit by the sun and the sky and hazed with
/// distance, or unlit when it glows. At high quality a shadow pass first draws the casters'
/// depth from the sun.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    // Travels down, to the right and away from the camera: tops are brightest, faces towards the
    // player are lit, and shadows fall to the right and down range where the player sees them.
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.6f, -0.65f, -0.45f));
    private static readonly Vector4 NoCameraBackground = new(0f, 0f, 0f, 1f);
    private static readonly Vector3 Horizon = new(0.8f, 0.86f, 0.9f);
    private static readonly Vector3 SkyLight = new(0.5f, 0.56f, 0.66f);
    private static readonly Vector3 GroundLight = new(0.36f, 0.33f, 0.27f);
    private static readonly Vector3 SunLight = new(0.72f, 0.68f, 0.58f);
    private const float HazeDensity = 0.011f;
    private const float SkyRadius = 400f;

    // The sun's view covers the range in front of the player, from the gun to the posts behind the boards.
    private static readonly Vector3 ShadowCentre = new(1f, -1.2f, -4f);
    private const float ShadowSpan = 20f;
    private const float SunDistance = 30f;
    private const float ShadowDepth = 20f;
    private const int ShadowMapSize = 2048;

    private readonly Mesh[] meshes = new Mesh[3];
    private readonly Matrix4x4[] centring = new Matrix4x4[3];
    private readonly Material lit;
    private readonly Material unlit;
    private readonly Material sky;
    private readonly Material depth;
    private readonly RenderTexture2D shadowMap;
    private readonly bool shadows;
    private readonly int surfaceLocation;
    private readonly int surfaceScaleLocation;
    private readonly int litViewLocation;
    private readonly int lightMatrixLocation;
    private readonly int skyViewLocation;
    private readonly int skyTimeLocation;
    private Surface lastSurface = (Surface)(-1);
    private Vector3 lastScale = new(float.NaN);

    public unsafe SceneRenderer(RenderQuality quality)
    {
        Add(Shape.Cube, Raylib.GenMeshCube(1f, 1f, 1f));
        Add(Shape.Sphere, Raylib.GenMeshSphere(0.5f, 24, 32));
        Add(Shape.Cylinder, Raylib.GenMeshCylinder(0.5f, 1f, 32));
        shadows = quality == RenderQuality.High;

        var litShader = shadows
            ? Raylib.LoadShaderFromMemory(LightingShader.Vertex, LightingShader.Fragment)
            : Raylib.LoadShaderFromMemory(LightingShader.LowVertex, LightingShader.LowFragment);
        SetVector(litShader, LightingShader.LightDirection, LightDirection);
        SetVector(litShader, LightingShader.SkyLight, SkyLight);
        SetVector(litShader, LightingShader.GroundLight, GroundLight);
        SetVector(litShader, LightingShader.SunLight, SunLight);
        SetVector(litShader, LightingShader.HazeColour, Horizon);
        SetFloat(litShader, LightingShader.HazeDensity, HazeDensity);
        SetFloat(litShader, LightingShader.ShadowTexel, 1f / ShadowMapSize);
        int shadowsOn = shadows ? 1 : 0;
        Raylib.SetShaderValue(litShader, Raylib.GetShaderLocation(litShader, LightingShader.Shadows), &shadowsOn, ShaderUniformDataType.Int);
        surfaceLocation = Raylib.GetShaderLocation(litShader, LightingShader.SurfaceKind);
        surfaceScaleLocation = Raylib.GetShaderLocation(litShader, LightingShader.SurfaceScale);
        litViewLocation = Raylib.GetShaderLocation(litShader, LightingShader.ViewPosition);
        lightMatrixLocation = Raylib.GetShaderLocation(litShader, LightingShader.LightViewProjection);
        lit = Raylib.LoadMaterialDefault();
        lit.Shader = litShader;
        unlit = Raylib.LoadMaterialDefault();

        var skyShader = Raylib.LoadShaderFromMemory(SkyShader.Vertex, SkyShader.Fragment);
        SetVector(skyShader, SkyShader.Horizon, Horizon);
        skyViewLocation = Raylib.GetShaderLocation(skyShader, SkyShader.ViewPosition);
        skyTimeLocation = Raylib.GetShaderLocation(skyShader, SkyShader.Time);
        sky = Raylib.LoadMaterialDefault();
        sky.Shader = skyShader;

        depth = Raylib.LoadMaterialDefault();
        if (shadows)
        {
            depth.Shader = Raylib.LoadShaderFromMemory(LightingShader.DepthVertex, LightingShader.DepthFragment);
            shadowMap = Raylib.LoadRenderTexture(ShadowMapSize, ShadowMapSize);
            lit.Maps[(int)MaterialMapIndex.Metalness].Texture = shadowMap.Texture;
        }
    }

    public void Draw(World world)
    {
        var camera = world.MainCamera;
        var background = camera?.Background ?? NoCameraBackground;
        Raylib.ClearBackground(Colors.ToRaylib(background));
        if (camera is null)
            return;
        if (!shadows)
            DrawFlatSky(background);
        if (shadows)
            DrawShadowMap(world.MeshViews);
        var eye = camera.Object;
        Raylib.BeginMode3D(new Camera3D
        {
            Position = eye.Position,
            Target = eye.Position + eye.Forward,
            Up = eye.Up,
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        });
        if (shadows)
            DrawSky(eye.Position, new Vector3(background.X, background.Y, background.Z));
        SetVector(lit.Shader, litViewLocation, eye.Position);
        // One draw per view; an instanced path would group the views by shape and surface here.
        var views = world.MeshViews;
        // The scene's primitives are opaque, and blending costs a read of every pixel drawn.
        Rlgl.DisableColorBlend();
        for (int i = 0; i < views.Count; i++)
        {
            var view = views[i];
            if (view.IsActiveAndEnabled)
                DrawView(view);
        }
        Rlgl.EnableColorBlend();
        Raylib.EndMode3D();
    }

    private unsafe void DrawView(MeshView view)
    {
        int shape = (int)view.Shape;
        var material = view.Glows ? unlit : lit;
        if (!view.Glows)
            SetSurface(view.Surface, view.Surface == Surface.Plain ? Vector3.One : view.Object.LossyScale);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Colors.ToRaylib(view.Color);
        Raylib.DrawMesh(meshes[shape], material, Placement(view));
    }

    // System.Numerics matrices act on row vectors; raylib's on column vectors.
    private Matrix4x4 Placement(MeshView view) => Matrix4x4.Transpose(centring[(int)view.Shape] * view.Object.LocalToWorld);

    private unsafe void SetSurface(Surface surface, Vector3 scale)
    {
        if (surface != lastSurface)
        {
            int kind = (int)surface;
            Raylib.SetShaderValue(lit.Shader, surfaceLocation, &kind, ShaderUniformDataType.Int);
            lastSurface = surface;
        }
        if (scale != lastScale)
        {
            SetVector(lit.Shader, surfaceScaleLocation, scale);
            lastScale = scale;
        }
    }

    // A sphere around the eye, seen from inside: no culling, and it writes no depth, so the
    // scene draws over it.
    private unsafe void DrawSky(Vector3 eye, Vector3 zenith)
    {
        SetVector(sky.Shader, SkyShader.Zenith, zenith);
        SetVector(sky.Shader, skyViewLocation, eye);
        float time = (float)Raylib.GetTime();
        Raylib.SetShaderValue(sky.Shader, skyTimeLocation, &time, ShaderUniformDataType.Float);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var placement = Matrix4x4.Transpose(Matrix4x4.CreateScale(SkyRadius * 2f) * Matrix4x4.CreateTranslation(eye));
        Raylib.DrawMesh(meshes[(int)Shape.Sphere], sky, placement);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    // Low quality: the gradient as one screen-wide quad, from the zenith colour at the top to the
    // haze at the middle of the screen, where the horizon lies when the aim is level.
    private static void DrawFlatSky(Vector4 zenith)
    {
        int width = Raylib.GetRenderWidth();
        int height = Raylib.GetRenderHeight();
        // Opaque: blending would cost a read of every pixel on a software renderer.
        Rlgl.DisableColorBlend();
        var horizon = Colors.ToRaylib(new Vector4(Horizon, 1f));
        Raylib.DrawRectangleGradientV(0, 0, width, height / 2, Colors.ToRaylib(zenith), horizon);
        Raylib.DrawRectangle(0, height / 2, width, height - height / 2, horizon);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    // Depth from the sun into the shadow map; the lit shader then compares each fragment with it.
    private void DrawShadowMap(IReadOnlyList<MeshView> views)
    {
        Raylib.BeginTextureMode(shadowMap);
        Raylib.ClearBackground(Color.White);
        Raylib.BeginMode3D(new Camera3D
        {
            Position = ShadowCentre - LightDirection * SunDistance,
            Target = ShadowCentre,
            Up = Vector3.UnitY,
            FovY = ShadowSpan,
            Projection = CameraProjection.Orthographic,
        });
        // A tight depth range: raylib's own reaches a thousand units, too coarse for the bias.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(-ShadowSpan / 2f, ShadowSpan / 2f, -ShadowSpan / 2f, ShadowSpan / 2f, SunDistance - ShadowDepth, SunDistance + ShadowDepth);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        // The exact matrices raylib set up for this view, so the lit pass projects the same way.
        // Raylib's matrices arrive with their rows as System.Numerics rows, so this product is
        // projection after view, as raylib composes them.
        var lightViewProjection = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
        for (int i = 0; i < views.Count; i++)
        {
            var view = views[i];
            if (view.IsActiveAndEnabled && !view.Glows && view.Surface != Surface.Ring)
                Raylib.DrawMesh(meshes[(int)view.Shape], depth, Placement(view));
        }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Raylib.SetShaderValueMatrix(lit.Shader, lightMatrixLocation, lightViewProjection);
    }

    public unsafe void Dispose()
    {
        // Unloading a material unloads its shader too, unless it is raylib's own; the shadow map
        // is not one of the lit material's to unload.
        if (shadows)
        {
            lit.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
            Raylib.UnloadRenderTexture(shadowMap);
        }
        Raylib.UnloadMaterial(lit);
        Raylib.UnloadMaterial(unlit);
        Raylib.UnloadMaterial(sky);
        Raylib.UnloadMaterial(depth);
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

    private static unsafe void SetVector(Shader shader, string name, Vector3 value) =>
        SetVector(shader, Raylib.GetShaderLocation(shader, name), value);

    private static unsafe void SetVector(Shader shader, int location, Vector3 value) =>
        Raylib.SetShaderValue(shader, location, &value, ShaderUniformDataType.Vec3);

    private static unsafe void SetFloat(Shader shader, string name, float value) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), &value, ShaderUniformDataType.Float);
}
