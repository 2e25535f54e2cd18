using System.Numerics;
using Silk.NET.OpenGL;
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

    private readonly GL gl;
    private readonly GpuMesh[] meshes = new GpuMesh[3];
    private readonly GlProgram[] lit = new GlProgram[SurfaceCount];
    private readonly int[] litViewLocations = new int[SurfaceCount];
    private readonly int[] flashPositionLocations = new int[SurfaceCount];
    private readonly int[] flashColourLocations = new int[SurfaceCount];
    private readonly int[] flashRangeLocations = new int[SurfaceCount];
    private readonly int[] lightMatrixLocations = new int[SurfaceCount];
    private readonly GlProgram unlit;
    private readonly GlProgram sky;
    private readonly GlProgram flatSky;
    private readonly GlProgram? depth;
    private readonly ShadowTarget? shadowMap;
    private readonly FlatSkyQuad flatSkyQuad;
    private readonly bool shadows;
    private readonly int skyViewLocation;
    private readonly int skyZenithLocation;
    private readonly int skyTimeLocation;
    private readonly int skyModelLocation;
    private readonly MeshBatches batches = new();
    private readonly MeshBatches casters = new();
    private readonly CloudPuff[] clouds = new CloudPuff[LowClouds.PuffCount];
    private readonly MeshBatches cloudBatches = new();
    private readonly GpuMesh? cloudMesh;
    private IReadOnlyList<MeshView>? roomFor;
    private int roomForCount;

    public SceneRenderer(GL gl, RenderQuality quality)
    {
        this.gl = gl;
        meshes[(int)Shape.Cube] = new GpuMesh(gl, MeshData.Cube());
        meshes[(int)Shape.Sphere] = new GpuMesh(gl, MeshData.Sphere(24, 32));
        meshes[(int)Shape.Cylinder] = new GpuMesh(gl, MeshData.Cylinder(32));
        shadows = quality == RenderQuality.High;
        if (!shadows)
            cloudMesh = new GpuMesh(gl, MeshData.Sphere(6, 10));

        for (int i = 0; i < lit.Length; i++)
            lit[i] = LoadLit((Surface)i);
        unlit = new GlProgram(gl, LightingShader.PlainVertex, LightingShader.GlowFragment);

        sky = new GlProgram(gl, SkyShader.Vertex, SkyShader.Fragment);
        sky.Set(SkyShader.Horizon, Horizon);
        skyViewLocation = sky.Location(SkyShader.ViewPosition);
        skyZenithLocation = sky.Location(SkyShader.Zenith);
        skyTimeLocation = sky.Location(SkyShader.Time);
        skyModelLocation = sky.Location("matModel");
        flatSky = new GlProgram(gl, SkyShader.FlatVertex, SkyShader.FlatFragment);
        flatSkyQuad = new FlatSkyQuad(gl);

        if (shadows)
        {
            depth = new GlProgram(gl, LightingShader.PlainVertex, LightingShader.DepthFragment);
            shadowMap = new ShadowTarget(gl, ShadowMapSize);
        }
    }

    // One lit program per surface, its kind built in: a software renderer runs both sides of a
    // branch on a uniform, so every pixel would pay for the marks and the grain it does not show.
    private GlProgram LoadLit(Surface surface)
    {
        var program = shadows
            ? new GlProgram(gl, LightingShader.Vertex, LightingShader.ForSurface(LightingShader.Fragment, surface))
            : new GlProgram(gl, LightingShader.LowVertex, LightingShader.ForSurface(LightingShader.LowFragment, surface));
        program.Set(LightingShader.LightDirection, LightDirection);
        program.Set(LightingShader.SkyLight, SkyLight);
        program.Set(LightingShader.GroundLight, GroundLight);
        program.Set(LightingShader.SunLight, SunLight);
        program.Set(LightingShader.HazeColour, Horizon);
        program.Set(LightingShader.HazeDensity, HazeDensity);
        program.Set(LightingShader.ShadowTexel, 1f / ShadowMapSize);
        program.Set(LightingShader.Shadows, shadows ? 1 : 0);
        // The shadow map waits on the second texture unit.
        program.Set(LightingShader.ShadowMap, 1);
        litViewLocations[(int)surface] = program.Location(LightingShader.ViewPosition);
        flashPositionLocations[(int)surface] = program.Location(LightingShader.FlashPosition);
        flashColourLocations[(int)surface] = program.Location(LightingShader.FlashColour);
        flashRangeLocations[(int)surface] = program.Location(LightingShader.FlashRange);
        lightMatrixLocations[(int)surface] = program.Location(LightingShader.LightViewProjection);
        return program;
    }

    /// <summary>Mesh draw calls of the last frame, both passes and the sky.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draws the frame's scene into the window's framebuffer of this size; the seconds drift the clouds.</summary>
    public void Draw(World world, Vector2 size, double seconds)
    {
        DrawCalls = 0;
        var camera = world.MainCamera;
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        gl.Viewport(0, 0, (uint)size.X, (uint)size.Y);
        gl.DepthMask(true);
        if (camera is null)
        {
            Clear(NoCameraBackground);
            return;
        }
        var background = camera.Background;
        // The sky covers what the scene leaves open: at low quality the haze below its gradient is
        // this colour, at high quality the dome covers it all.
        Clear(new Vector4(Horizon, 1f));
        MakeRoom(world.MeshViews);
        if (shadows)
        {
            DrawShadowMap(world.MeshViews);
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
            gl.Viewport(0, 0, (uint)size.X, (uint)size.Y);
            gl.ActiveTexture(TextureUnit.Texture1);
            gl.BindTexture(TextureTarget.Texture2D, shadowMap!.Texture);
            gl.ActiveTexture(TextureUnit.Texture0);
        }
        var eye = camera.Object;
        var viewProjection = Projections.LookAt(eye.Position, eye.Position + eye.Forward, eye.Up)
            * Projections.Perspective(camera.FieldOfView, size.X / size.Y);
        var flash = BrightestLight(world.PointLights);
        for (int i = 0; i < lit.Length; i++)
        {
            lit[i].Set(lit[i].Mvp, viewProjection);
            lit[i].Set(litViewLocations[i], eye.Position);
            SetFlash(i, flash);
        }
        unlit.Set(unlit.Mvp, viewProjection);
        GatherViews(world.MeshViews, eye.Position, new ViewFrustum(Matrix4x4.Transpose(viewProjection)));
        gl.Enable(EnableCap.DepthTest);
        gl.DepthFunc(DepthFunction.Lequal);
        gl.Enable(EnableCap.CullFace);
        gl.CullFace(TriangleFace.Back);
        // The scene's primitives are opaque, and blending costs a read of every pixel drawn.
        gl.Disable(EnableCap.Blend);
        DrawBatches();
        if (!shadows)
            DrawClouds(eye.Position, seconds);
        // The sky goes last, behind everything: only the pixels the scene left open are shaded.
        if (shadows)
            DrawSky(eye.Position, new Vector3(background.X, background.Y, background.Z), viewProjection, seconds);
        else
            DrawFlatSky(background);
        gl.Disable(EnableCap.DepthTest);
        gl.Disable(EnableCap.CullFace);
        gl.Enable(EnableCap.Blend);
    }

    private void Clear(Vector4 colour)
    {
        // Cleared as bytes, so the haze below the low sky is the very colour its gradient ends in.
        var bytes = Colors.ToBytes(colour);
        gl.ClearColor(bytes.R / 255f, bytes.G / 255f, bytes.B / 255f, bytes.A / 255f);
        gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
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

    private void SetFlash(int program, PointLight? light)
    {
        var shader = lit[program];
        shader.Set(flashPositionLocations[program], light?.Object.Position ?? Vector3.Zero);
        shader.Set(flashColourLocations[program], light is null ? Vector3.Zero : light.Colour * light.Intensity);
        shader.Set(flashRangeLocations[program], MathF.Max(light?.Range ?? 1f, 0.001f));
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
    private void DrawClouds(Vector3 eye, double seconds)
    {
        LowClouds.Place(eye, seconds, clouds);
        cloudBatches.Clear();
        foreach (var puff in clouds)
            cloudBatches.Add(CloudKey(puff), Placement.InstanceTransform(puff.Placement, puff.Size));
        var all = cloudBatches.All;
        for (int i = 0; i < all.Count; i++)
        {
            unlit.Set(unlit.Colour, Flat(all[i].Key.Color));
            DrawInstanced(cloudMesh!, all[i]);
        }
    }

    private static BatchKey KeyOf(MeshView view) => new(view.Shape, view.Glows, view.Glows ? Surface.Plain : view.Surface, view.Color);

    private static BatchKey CasterKey(MeshView view) => new(view.Shape, false, Surface.Plain, Vector4.Zero);

    private static bool CastsShadow(MeshView view) => !view.Glows && view.Surface != Surface.Ring;

    // The colour as the screen's bytes give it back, so a batch shows the very shade it did.
    private static Vector4 Flat(Vector4 color)
    {
        var bytes = Colors.ToBytes(color);
        return new Vector4(bytes.R, bytes.G, bytes.B, bytes.A) / 255f;
    }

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

    private void DrawBatches()
    {
        var all = batches.All;
        for (int i = 0; i < all.Count; i++)
        {
            var batch = all[i];
            if (batch.Count == 0)
                continue;
            var key = batch.Key;
            var program = key.Glows ? unlit : lit[(int)key.Surface];
            program.Set(program.Colour, Flat(key.Color));
            DrawInstanced(meshes[(int)key.Shape], batch);
        }
    }

    // The program in use (the last one given a value) draws.
    private void DrawInstanced(GpuMesh mesh, MeshBatch batch)
    {
        mesh.DrawInstanced(batch.Transforms, batch.Count);
        DrawCalls++;
    }

    private static Matrix4x4 InstancePlacement(MeshView view) =>
        Placement.InstanceTransform(view.Object.LocalToWorld, view.Object.LossyScale);

    // A sphere around the eye, seen from inside: no culling, and it writes no depth. Drawn
    // after the scene, the depth test leaves it only the pixels nothing nearer covers.
    private void DrawSky(Vector3 eye, Vector3 zenith, in Matrix4x4 viewProjection, double seconds)
    {
        var placement = Matrix4x4.CreateScale(SkyRadius * 2f) * Matrix4x4.CreateTranslation(eye);
        sky.Set(skyZenithLocation, zenith);
        sky.Set(skyViewLocation, eye);
        sky.Set(skyTimeLocation, (float)seconds);
        sky.Set(skyModelLocation, placement);
        sky.Set(sky.Mvp, placement * viewProjection);
        gl.Disable(EnableCap.CullFace);
        gl.DepthMask(false);
        meshes[(int)Shape.Sphere].Draw();
        DrawCalls++;
        gl.DepthMask(true);
    }

    // Low quality: the gradient from the zenith colour at the top of the screen to the haze at
    // its middle, where the horizon lies when the aim is level; below it the haze is the colour
    // the frame was cleared to. It lies on the far plane and is drawn after the scene, so the
    // depth test leaves it only the open sky, and its shader reads no texture.
    private void DrawFlatSky(Vector4 zenith)
    {
        flatSky.Use();
        gl.DepthMask(false);
        flatSkyQuad.Draw(Colors.ToBytes(zenith), Colors.ToBytes(new Vector4(Horizon, 1f)));
        gl.DepthMask(true);
        DrawCalls++;
    }

    // Depth from the sun into the shadow map; the lit shader then compares each fragment with it.
    private void DrawShadowMap(IReadOnlyList<MeshView> views)
    {
        shadowMap!.Bind();
        gl.ClearColor(1f, 1f, 1f, 1f);
        gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
        gl.Enable(EnableCap.DepthTest);
        gl.DepthFunc(DepthFunction.Lequal);
        gl.Enable(EnableCap.CullFace);
        gl.Disable(EnableCap.Blend);
        // A tight depth range round the range in front of the player, fine enough for the bias.
        var lightViewProjection = Projections.LookAt(ShadowCentre - LightDirection * SunDistance, ShadowCentre, Directions.Up)
            * Projections.Orthographic(ShadowSpan, SunDistance - ShadowDepth, SunDistance + ShadowDepth);
        depth!.Set(depth.Mvp, lightViewProjection);
        casters.Clear();
        for (int i = 0; i < views.Count; i++)
        {
            var view = views[i];
            if (view.IsActiveAndEnabled && CastsShadow(view))
                casters.Add(CasterKey(view), InstancePlacement(view));
        }
        var all = casters.All;
        depth.Use();
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].Count > 0)
                DrawInstanced(meshes[(int)all[i].Key.Shape], all[i]);
        }
        for (int i = 0; i < lit.Length; i++)
            lit[i].Set(lightMatrixLocations[i], lightViewProjection);
    }

    public void Dispose()
    {
        foreach (var program in lit)
            program.Dispose();
        unlit.Dispose();
        sky.Dispose();
        flatSky.Dispose();
        depth?.Dispose();
        shadowMap?.Dispose();
        flatSkyQuad.Dispose();
        foreach (var mesh in meshes)
            mesh.Dispose();
        cloudMesh?.Dispose();
    }
}
