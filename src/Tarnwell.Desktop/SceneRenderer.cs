using System.Numerics;
using Raylib_cs;
using Tarnwell.Engine;

namespace Tarnwell.Desktop;

/// <summary>
/// Draws the scene through its main camera: the sky, then every live mesh view as a unit
/// primitive placed by its object's full transform, lit by the sun and the sky and hazed with
/// distance, or unlit when it glows. At high quality a shadow pass first draws the casters'
/// depth from the sun. Views that share a shape, surface and colour are drawn together in one
/// instanced call, in both passes.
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
    private static readonly int SurfaceCount = Enum.GetValues<Surface>().Length;

    private readonly Mesh[] meshes = new Mesh[3];
    private readonly Matrix4x4[] centring = new Matrix4x4[3];
    private readonly Material[] lit = new Material[SurfaceCount];
    private readonly int[] litViewLocations = new int[SurfaceCount];
    private readonly int[] flashPositionLocations = new int[SurfaceCount];
    private readonly int[] flashColourLocations = new int[SurfaceCount];
    private readonly int[] flashRangeLocations = new int[SurfaceCount];
    private readonly int[] lightMatrixLocations = new int[SurfaceCount];
    private readonly Material unlit;
    private readonly Material sky;
    private readonly Shader flatSky;
    private readonly Material depth;
    private readonly RenderTexture2D shadowMap;
    private readonly bool shadows;
    private readonly int skyViewLocation;
    private readonly int skyZenithLocation;
    private readonly int skyTimeLocation;
    private readonly MeshBatches batches = new();
    private readonly MeshBatches casters = new();
    private readonly CloudPuff[] clouds = new CloudPuff[LowClouds.PuffCount];
    private readonly MeshBatches cloudBatches = new();
    private readonly Mesh cloudMesh;
    private IReadOnlyList<MeshView>? roomFor;
    private int roomForCount;

    public unsafe SceneRenderer(RenderQuality quality)
    {
        Add(Shape.Cube, Raylib.GenMeshCube(1f, 1f, 1f));
        Add(Shape.Sphere, Raylib.GenMeshSphere(0.5f, 24, 32));
        Add(Shape.Cylinder, Raylib.GenMeshCylinder(0.5f, 1f, 32));
        if (quality == RenderQuality.Low)
            cloudMesh = WeldedMesh.From(Raylib.GenMeshSphere(0.5f, 6, 10));
        shadows = quality == RenderQuality.High;

        for (int i = 0; i < lit.Length; i++)
            lit[i] = LoadLit((Surface)i);
        unlit = Raylib.LoadMaterialDefault();
        unlit.Shader = LoadShader(LightingShader.PlainVertex, LightingShader.GlowFragment);

        var skyShader = Raylib.LoadShaderFromMemory(SkyShader.Vertex, SkyShader.Fragment);
        SetVector(skyShader, SkyShader.Horizon, Horizon);
        skyViewLocation = Raylib.GetShaderLocation(skyShader, SkyShader.ViewPosition);
        skyZenithLocation = Raylib.GetShaderLocation(skyShader, SkyShader.Zenith);
        skyTimeLocation = Raylib.GetShaderLocation(skyShader, SkyShader.Time);
        sky = Raylib.LoadMaterialDefault();
        sky.Shader = skyShader;
        flatSky = Raylib.LoadShaderFromMemory(SkyShader.FlatVertex, SkyShader.FlatFragment);

        depth = Raylib.LoadMaterialDefault();
        if (shadows)
        {
            depth.Shader = LoadShader(LightingShader.PlainVertex, LightingShader.DepthFragment);
            shadowMap = Raylib.LoadRenderTexture(ShadowMapSize, ShadowMapSize);
            foreach (var material in lit)
                material.Maps[(int)MaterialMapIndex.Metalness].Texture = shadowMap.Texture;
        }
    }

    // One lit program per surface, its kind built in: a software renderer runs both sides of a
    // branch on a uniform, so every pixel would pay for the marks and the grain it does not show.
    private unsafe Material LoadLit(Surface surface)
    {
        var shader = shadows
            ? LoadShader(LightingShader.Vertex, LightingShader.ForSurface(LightingShader.Fragment, surface))
            : LoadShader(LightingShader.LowVertex, LightingShader.ForSurface(LightingShader.LowFragment, surface));
        SetVector(shader, LightingShader.LightDirection, LightDirection);
        SetVector(shader, LightingShader.SkyLight, SkyLight);
        SetVector(shader, LightingShader.GroundLight, GroundLight);
        SetVector(shader, LightingShader.SunLight, SunLight);
        SetVector(shader, LightingShader.HazeColour, Horizon);
        SetFloat(shader, LightingShader.HazeDensity, HazeDensity);
        SetFloat(shader, LightingShader.ShadowTexel, 1f / ShadowMapSize);
        int shadowsOn = shadows ? 1 : 0;
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, LightingShader.Shadows), &shadowsOn, ShaderUniformDataType.Int);
        litViewLocations[(int)surface] = Raylib.GetShaderLocation(shader, LightingShader.ViewPosition);
        flashPositionLocations[(int)surface] = Raylib.GetShaderLocation(shader, LightingShader.FlashPosition);
        flashColourLocations[(int)surface] = Raylib.GetShaderLocation(shader, LightingShader.FlashColour);
        flashRangeLocations[(int)surface] = Raylib.GetShaderLocation(shader, LightingShader.FlashRange);
        lightMatrixLocations[(int)surface] = Raylib.GetShaderLocation(shader, LightingShader.LightViewProjection);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return material;
    }

    /// <summary>Mesh draw calls of the last frame, both passes and the sky.</summary>
    public int DrawCalls { get; private set; }

    public void Draw(World world)
    {
        DrawCalls = 0;
        var camera = world.MainCamera;
        if (camera is null)
        {
            Raylib.ClearBackground(Colors.ToRaylib(NoCameraBackground));
            return;
        }
        var background = camera.Background;
        // The sky covers what the scene leaves open: at low quality the haze below its gradient is
        // this colour, at high quality the dome covers it all.
        Raylib.ClearBackground(Colors.ToRaylib(new Vector4(Horizon, 1f)));
        MakeRoom(world.MeshViews);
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
        var flash = BrightestLight(world.PointLights);
        for (int i = 0; i < lit.Length; i++)
        {
            SetVector(lit[i].Shader, litViewLocations[i], eye.Position);
            SetFlash(i, flash);
        }
        GatherViews(world.MeshViews, eye.Position, new ViewFrustum(Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview()));
        // The scene's primitives are opaque, and blending costs a read of every pixel drawn.
        Rlgl.DisableColorBlend();
        DrawBatches();
        if (!shadows)
            DrawClouds(eye.Position);
        // The sky goes last, behind everything: only the pixels the scene left open are shaded.
        if (shadows)
            DrawSky(eye.Position, new Vector3(background.X, background.Y, background.Z));
        Rlgl.EnableColorBlend();
        Raylib.EndMode3D();
        if (!shadows)
            DrawFlatSky(background);
    }

    // The scene's lights are the guns' flashes, at most one at a time worth seeing: the brightest lit one.
    private static PointLight? BrightestLight(IReadOnlyList<PointLight> lights)
    {
        PointLight? brightest = null;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.IsActiveAndEnabled && light.Intensity > 0f && (brightest is null || light.Intensity > brightest.Intensity))
                brightest = light;
        }
        return brightest;
    }

    private unsafe void SetFlash(int program, PointLight? light)
    {
        var shader = lit[program].Shader;
        SetVector(shader, flashPositionLocations[program], light?.Object.Position ?? Vector3.Zero);
        SetVector(shader, flashColourLocations[program], light is null ? Vector3.Zero : light.Colour * light.Intensity);
        float range = MathF.Max(light?.Range ?? 1f, 0.001f);
        Raylib.SetShaderValue(shader, flashRangeLocations[program], &range, ShaderUniformDataType.Float);
    }

    // Room in the batches for every view of the scene, on or off, laid out again only when the
    // views change: copies made ahead (targets, effects, holes) then come on without growing one.
    private void MakeRoom(IReadOnlyList<MeshView> views)
    {
        if (ReferenceEquals(views, roomFor) && views.Count == roomForCount)
            return;
        roomFor = views;
        roomForCount = views.Count;
        batches.Clear();
        casters.Clear();
        for (int i = 0; i < views.Count; i++)
        {
            var view = views[i];
            batches.Reserve(KeyOf(view));
            if (CastsShadow(view))
                casters.Reserve(CasterKey(view));
        }
        batches.KeepRoom();
        casters.KeepRoom();
    }

    private static BatchKey CloudKey(in CloudPuff puff) => new(Shape.Sphere, true, Surface.Plain, puff.Colour);

    // Low quality: the clouds, flat like the flashes, far round the eye, after the scene and
    // before the sky. Their puffs have few faces: a software renderer pays for every triangle.
    private unsafe void DrawClouds(Vector3 eye)
    {
        LowClouds.Place(eye, Raylib.GetTime(), clouds);
        cloudBatches.Clear();
        foreach (var puff in clouds)
            cloudBatches.Add(CloudKey(puff), Placement.InstanceTransform(puff.Placement, puff.Size));
        var all = cloudBatches.All;
        for (int i = 0; i < all.Count; i++)
        {
            unlit.Maps[(int)MaterialMapIndex.Albedo].Color = Colors.ToRaylib(all[i].Key.Color);
            DrawInstanced(cloudMesh, unlit, all[i]);
        }
    }

    private static BatchKey KeyOf(MeshView view) => new(view.Shape, view.Glows, view.Glows ? Surface.Plain : view.Surface, view.Color);

    private static BatchKey CasterKey(MeshView view) => new(view.Shape, false, Surface.Plain, Vector4.Zero);

    private static bool CastsShadow(MeshView view) => !view.Glows && view.Surface != Surface.Ring;

    // Views wholly outside the camera's view are left out; the rest go nearest batch first.
    private void GatherViews(IReadOnlyList<MeshView> views, Vector3 eye, in ViewFrustum frustum)
    {
        batches.Clear();
        for (int i = 0; i < views.Count; i++)
        {
            var view = views[i];
            if (!view.IsActiveAndEnabled)
                continue;
            var bounds = BoundingSphere.Around(view.Object.LocalToWorld);
            if (frustum.Sees(bounds))
                batches.Add(KeyOf(view), InstancePlacement(view),
                    Vector3.Distance(eye, bounds.Centre));
        }
        batches.SortNearestFirst();
    }

    private unsafe void DrawBatches()
    {
        var all = batches.All;
        for (int i = 0; i < all.Count; i++)
        {
            var batch = all[i];
            if (batch.Count == 0)
                continue;
            var key = batch.Key;
            var material = key.Glows ? unlit : lit[(int)key.Surface];
            material.Maps[(int)MaterialMapIndex.Albedo].Color = Colors.ToRaylib(key.Color);
            DrawInstanced(meshes[(int)key.Shape], material, batch);
        }
    }

    private void DrawInstanced(Mesh mesh, Material material, MeshBatch batch)
    {
        Raylib.DrawMeshInstanced(mesh, material, batch.Transforms, batch.Count);
        DrawCalls++;
    }

    private Matrix4x4 InstancePlacement(MeshView view) =>
        Placement.InstanceTransform(centring[(int)view.Shape] * view.Object.LocalToWorld, view.Object.LossyScale);

    // A sphere around the eye, seen from inside: no culling, and it writes no depth. Drawn
    // after the scene, the depth test leaves it only the pixels nothing nearer covers.
    private unsafe void DrawSky(Vector3 eye, Vector3 zenith)
    {
        SetVector(sky.Shader, skyZenithLocation, zenith);
        SetVector(sky.Shader, skyViewLocation, eye);
        float time = (float)Raylib.GetTime();
        Raylib.SetShaderValue(sky.Shader, skyTimeLocation, &time, ShaderUniformDataType.Float);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var placement = Matrix4x4.Transpose(Matrix4x4.CreateScale(SkyRadius * 2f) * Matrix4x4.CreateTranslation(eye));
        Raylib.DrawMesh(meshes[(int)Shape.Sphere], sky, placement);
        DrawCalls++;
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    // Low quality: the gradient from the zenith colour at the top of the screen to the haze at
    // its middle, where the horizon lies when the aim is level; below it the haze is the colour
    // the frame was cleared to. It lies on the far plane and is drawn after the scene, so the
    // depth test leaves it only the open sky, and its shader reads no texture.
    private void DrawFlatSky(Vector4 zenith)
    {
        int width = Raylib.GetRenderWidth();
        int middle = Raylib.GetRenderHeight() / 2;
        var top = Colors.ToRaylib(zenith);
        var horizon = Colors.ToRaylib(new Vector4(Horizon, 1f));
        Raylib.BeginShaderMode(flatSky);
        // Opaque: blending would cost a read of every pixel on a software renderer.
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.Begin((int)DrawMode.Quads);
        FarCorner(0, 0, top);
        FarCorner(0, middle, horizon);
        FarCorner(width, middle, horizon);
        FarCorner(width, 0, top);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
        DrawCalls++;
    }

    // The screen's projection maps depth -1 onto the far plane, where the cleared depth lies.
    private static void FarCorner(int x, int y, Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex3f(x, y, -1f);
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
            Up = Directions.Up,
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
        casters.Clear();
        for (int i = 0; i < views.Count; i++)
        {
            var view = views[i];
            if (view.IsActiveAndEnabled && CastsShadow(view))
                casters.Add(CasterKey(view), InstancePlacement(view));
        }
        var all = casters.All;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].Count > 0)
                DrawInstanced(meshes[(int)all[i].Key.Shape], depth, all[i]);
        }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        for (int i = 0; i < lit.Length; i++)
            Raylib.SetShaderValueMatrix(lit[i].Shader, lightMatrixLocations[i], lightViewProjection);
    }

    private static unsafe Shader LoadShader(string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, Placement.TransformAttribute);
        return shader;
    }

    public unsafe void Dispose()
    {
        // Unloading a material unloads its shader too, unless it is raylib's own; the shadow map
        // is not one of the lit material's to unload.
        foreach (var material in lit)
        {
            material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
            Raylib.UnloadMaterial(material);
        }
        if (shadows)
            Raylib.UnloadRenderTexture(shadowMap);
        Raylib.UnloadMaterial(unlit);
        Raylib.UnloadMaterial(sky);
        Raylib.UnloadShader(flatSky);
        Raylib.UnloadMaterial(depth);
        foreach (var mesh in meshes)
            Raylib.UnloadMesh(mesh);
        if (!shadows)
            Raylib.UnloadMesh(cloudMesh);
    }

    // Raylib's generators place shapes differently (the cylinder stands on its base), so each is
    // moved to sit centred on its object.
    private void Add(Shape shape, Mesh mesh)
    {
        mesh = WeldedMesh.From(mesh);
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
