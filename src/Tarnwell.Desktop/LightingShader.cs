/*
 * Holds the GLSL sources for the lit scene, the glowing views and the shadow pass, with the
 * uniform names used to set them. Uppercase tokens are replaced by shared code when the class
 * initialises, except SURFACE_KIND, which stays until ForSurface turns it into a number; both lit
 * fragment stages need that call before they can compile. Vertex pairs with Fragment and LowVertex
 * with LowFragment, because their in and out variables must agree. DepthFragment writes the packed
 * depth that Fragment later unpacks from the shadow map.
 */
using System.Globalization;
using Tarnwell.Engine;

namespace Tarnwell.Desktop;

/// <summary>
/// The lit shader of the scene's primitives: a sun (with an optional shadow map), soft light
/// from the sky and the ground, distance haze, and surfaces drawn per fragment (wood grain,
/// paint, dirt, grass, metal and the colour fields' marks). The renderer sets mvp (view and
/// projection) and colDiffuse (the batch's colour); the shadow map goes in as texture1.
/// </summary>
public static class LightingShader
{
    /// <summary>
    /// These names must match the GLSL declarations letter for letter, because OpenGL gives an
    /// unknown uniform location -1 and silently ignores values set there. This direction runs from
    /// the sun towards the scene, as the shaders negate it before comparing it with the normal, and
    /// it must be of unit length since they do not normalise it.
    /// </summary>
    public const string LightDirection = "lightDir";
    /// <summary>
    /// The eye in world space, subtracted from world positions to get the haze distance.
    /// </summary>
    public const string ViewPosition = "viewPos";
    /// <summary>
    /// Blended with the ground light by the normal's height: a face looking up takes all sky, one
    /// looking down all ground, and a vertical one half of each.
    /// </summary>
    public const string SkyLight = "skyLight";
    public const string GroundLight = "groundLight";
    public const string SunLight = "sunLight";
    public const string HazeColour = "hazeColour";
    /// <summary>
    /// Multiplied by distance, so it is in inverse world units: doubling it brings the same haze to
    /// half the distance.
    /// </summary>
    public const string HazeDensity = "hazeDensity";
    /// <summary>
    /// An integer switch: 0 skips the map lookup and leaves the sun's plain facing term.
    /// </summary>
    public const string Shadows = "shadows";
    /// <summary>
    /// Takes world positions to the sun's clip space. It must agree with the matrix the shadow pass
    /// was drawn with, or the compared depths belong to different places.
    /// </summary>
    public const string LightViewProjection = "lightVP";
    /// <summary>
    /// The four shadow samples step half of this each way in texture coordinates, so it should be
    /// one over the map's width to reach neighbouring texels.
    /// </summary>
    public const string ShadowTexel = "shadowTexel";
    public const string FlashPosition = "flashPos";
    public const string FlashColour = "flashColour";
    /// <summary>
    /// A divisor in the falloff even while the flash colour is black, so it must stay above zero.
    /// </summary>
    public const string FlashRange = "flashRange";
    /// <summary>
    /// Holds depth split over red, green and blue with weights 1, 1/255 and 1/65025. For depth 0.5,
    /// DepthFragment makes red and green 0.5 - 0.5/255 and blue 0.5; in the weighted sum the
    /// subtracted parts cancel and 0.5 comes back, apart from 8-bit rounding.
    /// </summary>
    public const string ShadowMap = "texture1";

    // A gun's muzzle flash while it lasts, falling off to nothing at its range; its colour is
    // black when none is lit.
    private const string Flash = """
        uniform vec3 flashPos;
        uniform vec3 flashColour;
        uniform float flashRange;

        vec3 flashShare(vec3 n, vec3 world)
        {
            vec3 toFlash = flashPos - world;
            float d = length(toFlash);
            float reach = max(1.0 - d / flashRange, 0.0);
            return flashColour * (reach * reach * max(dot(n, toFlash) / max(d, 0.001), 0.0));
        }
        """;

    /// <summary>
    /// Matching is case-sensitive, so the token is replaced while names such as flashPos are
    /// untouched. GLSL needs a function declared before its use, which is why the token stands
    /// above main. The inserted falloff is squared: at half the range reach is 0.5, so a surface
    /// facing the flash gets 0.25 of its colour, and beyond the range it gets none. The lower bound
    /// of 0.001 on the distance avoids dividing by zero at the flash itself.
    /// </summary>
    private static string WithFlash(string source) => source.Replace("FLASH", Flash, StringComparison.Ordinal);

    // The colour fields' marks, shared by both qualities: they carry meaning, not looks.
    private const string Marks = """
        float skull(vec2 p)
        {
            float head = step(length(p - vec2(0.0, 0.035)), 0.17);
            float jaw = step(abs(p.x), 0.1) * step(-0.2, p.y) * step(p.y, -0.05);
            float eyes = step(length(vec2(abs(p.x) - 0.07, p.y - 0.03)), 0.048);
            float nose = step(abs(p.x), 0.022 + (p.y + 0.04) * 0.4) * step(-0.09, p.y) * step(p.y, -0.04);
            float teeth = step(p.y, -0.13) * step(fract(p.x / 0.045 + 0.5), 0.28);
            return max(head, jaw) * (1.0 - eyes) * (1.0 - nose) * (1.0 - teeth);
        }

        // How much of the pale mark covers this fragment of a colour field's front face.
        float mark(vec2 p)
        {
            float fit = min(fragScale.x, fragScale.y);
            if (surface == 6)
            {
                vec2 cell = (fract(p / 0.14) - 0.5) * 0.14;
                return step(length(cell), 0.042);
            }
            if (surface == 7) return step(fract((p.x + p.y) / 0.13), 0.42);
            if (surface == 8)
            {
                float arm = min(abs(p.x - p.y), abs(p.x + p.y)) * 0.7071;
                return step(arm, 0.055 * min(fit / 0.6, 1.0)) * step(max(abs(p.x), abs(p.y)), fit * 0.36);
            }
            return skull(p / min(fit / 0.62, 1.2));
        }
        """;

    /// <summary>
    /// The inserted code reads surface and fragScale, so the token must come after both are
    /// declared. Kind 6 gives dots, 7 diagonal stripes, 8 a cross, and whatever else reaches mark
    /// gets the skull. The cross and skull follow the field's shorter side: at 0.31 the skull is
    /// drawn at 0.31 / 0.62 = half size, and its growth stops at 1.2. Dots and stripes keep a fixed
    /// spacing, so a larger field shows more of them.
    /// </summary>
    private static string WithMarks(string source) => source.Replace("MARKS", Marks, StringComparison.Ordinal);

    /// <summary>A fragment stage for one surface: its kind a constant, so the compiler drops the other surfaces' code.</summary>
    public static string ForSurface(string fragment, Surface surface) =>
        fragment.Replace("SURFACE_KIND", ((int)surface).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>
    /// Placement supplies modelMatrix, modelScale, normalMatrix and clipPosition in place of the
    /// token. The local position is multiplied by the scale so that patterns keep their world size
    /// instead of stretching with the primitive, while the local normal stays unscaled so the
    /// fragment stage can tell which face it is on. The scale is passed flat because it is one
    /// value for the whole primitive. The position in the sun's clip space is divided by w in the
    /// fragment stage.
    /// </summary>
    public static readonly string Vertex = Placement.Insert("""
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 lightVP;
        PLACEMENT
        out vec3 fragNormal;
        out vec3 fragWorld;
        out vec3 fragLocal;
        out vec3 fragLocalNormal;
        out vec4 fragLight;
        flat out vec3 fragScale;

        void main()
        {
            vec4 world = modelMatrix() * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragScale = modelScale();
            fragLocal = vertexPosition * fragScale;
            fragLocalNormal = vertexNormal;
            fragNormal = normalize(normalMatrix() * vertexNormal);
            fragLight = lightVP * world;
            gl_Position = clipPosition(vertexPosition);
        }
        """);

    /// <summary>
    /// Surface numbers here are the integer values of the Surface enum, so renumbering it changes
    /// which pattern is drawn. Kind 10 cuts a ring out of the front face, discarding fragments
    /// outside radii 0.15 to 0.33. In sunShare, points beyond the shadow map count as lit; inside
    /// it four samples are averaged, so three lit ones give 0.75 of the facing term. The bias grows
    /// from 0.0008 for a face square to the sun towards 0.0028 at a grazing angle, which keeps
    /// surfaces from shadowing themselves. Squaring the haze keeps near things clear.
    /// </summary>
    public static readonly string Fragment = WithFlash(ShaderNoise.Insert(WithMarks("""
        #version 330
        in vec3 fragNormal;
        in vec3 fragWorld;
        in vec3 fragLocal;
        in vec3 fragLocalNormal;
        in vec4 fragLight;
        flat in vec3 fragScale;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 viewPos;
        uniform vec3 skyLight;
        uniform vec3 groundLight;
        uniform vec3 sunLight;
        uniform vec3 hazeColour;
        uniform float hazeDensity;
        const int surface = SURFACE_KIND;
        uniform int shadows;
        uniform float shadowTexel;
        uniform sampler2D texture1;
        out vec4 finalColor;

        NOISE

        FLASH

        // The face's own flat coordinates, in world units from the primitive's centre.
        vec2 faceCoords()
        {
            vec3 n = abs(fragLocalNormal);
            if (n.z > 0.5) return fragLocal.xy;
            if (n.x > 0.5) return fragLocal.zy;
            return fragLocal.xz;
        }

        float along(vec3 v)
        {
            if (fragScale.x >= fragScale.y && fragScale.x >= fragScale.z) return v.x;
            if (fragScale.y >= fragScale.z) return v.y;
            return v.z;
        }

        float across(vec3 v)
        {
            vec3 n = abs(fragLocalNormal);
            float a = along(v);
            // The other coordinate on this face that is not the grain's own.
            float x = n.x > 0.5 ? v.z : v.x;
            float y = n.y > 0.5 ? v.z : v.y;
            return abs(x - a) < 1e-5 ? y : x;
        }

        MARKS

        vec3 surfaceColour(vec3 base)
        {
            if (surface == 1)
            {
                float a = along(fragLocal);
                float c = across(fragLocal);
                float grain = noise(vec2(a * 2.0, c * 38.0)) * 0.6 + 0.4 * sin(c * 90.0 + noise(vec2(a * 3.0, c * 6.0)) * 5.0);
                return base * (0.86 + 0.22 * grain);
            }
            if (surface == 2) return base * (0.95 + 0.07 * noise(faceCoords() * 28.0));
            if (surface == 3)
            {
                float n = 0.6 * noise(fragWorld.xz * 1.6) + 0.4 * noise(fragWorld.xz * 9.0);
                return base * (0.82 + 0.3 * n);
            }
            if (surface == 4)
            {
                float patches = noise(fragWorld.xz * 0.35);
                float blades = hash(floor(fragWorld.xz * 36.0));
                return base * (0.78 + 0.3 * patches + 0.12 * blades);
            }
            if (surface == 5)
            {
                float a = along(fragLocal);
                return base * (0.92 + 0.1 * noise(vec2(a * 60.0, 0.5)));
            }
            if (surface >= 6 && surface <= 9)
            {
                vec3 paint = base * (0.95 + 0.07 * noise(faceCoords() * 28.0));
                if (fragLocalNormal.z < 0.5) return paint;
                return mix(paint, mix(base, vec3(1.0), 0.8), mark(fragLocal.xy));
            }
            return base;
        }

        float unpackDepth(vec3 rgb) { return dot(rgb, vec3(1.0, 1.0 / 255.0, 1.0 / 65025.0)); }

        float sunShare(vec3 n)
        {
            float facing = dot(n, -lightDir);
            if (shadows == 0 || facing <= 0.0) return max(facing, 0.0);
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return facing;
            float bias = 0.0008 + 0.002 * (1.0 - facing);
            float lit = 0.0;
            for (int i = 0; i < 4; i++)
            {
                vec2 offset = vec2(i == 0 || i == 2 ? -0.5 : 0.5, i < 2 ? -0.5 : 0.5) * shadowTexel;
                lit += p.z - bias > unpackDepth(texture(texture1, p.xy + offset).rgb) ? 0.0 : 1.0;
            }
            return facing * lit * 0.25;
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 base = colDiffuse.rgb;
            if (surface == 10)
            {
                float r = length(fragLocal.xy);
                if (fragLocalNormal.z < 0.5 || r < 0.15 || r > 0.33) discard;
                base = r < 0.165 || r > 0.315 ? vec3(0.08) : (r < 0.2 || r > 0.28 ? vec3(1.0) : vec3(0.1));
            }
            else
            {
                base = surfaceColour(base);
            }
            vec3 ambient = mix(groundLight, skyLight, n.y * 0.5 + 0.5);
            vec3 colour = base * (ambient + sunLight * sunShare(n) + flashShare(n, fragWorld));
            float distance = length(fragWorld - viewPos);
            float haze = 1.0 - exp(-distance * hazeDensity);
            finalColor = vec4(mix(colour, hazeColour, haze * haze), colDiffuse.a);
        }
        """)));

    /// <summary>
    /// Low quality, for software renderers: the light is worked out per vertex and the haze
    /// from the squared distance; no grain, no shadows, but the colour fields keep their marks.
    /// </summary>
    public static readonly string LowVertex = WithFlash(Placement.Insert("""
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        PLACEMENT
        uniform vec3 lightDir;
        uniform vec3 viewPos;
        uniform vec3 skyLight;
        uniform vec3 groundLight;
        uniform vec3 sunLight;
        out vec3 fragLightColour;
        out vec3 fragFromEye;
        out vec4 fragLocal;
        flat out vec3 fragScale;

        FLASH

        void main()
        {
            vec3 n = normalize(normalMatrix() * vertexNormal);
            vec3 world = (modelMatrix() * vec4(vertexPosition, 1.0)).xyz;
            fragLightColour = mix(groundLight, skyLight, n.y * 0.5 + 0.5) + sunLight * max(dot(n, -lightDir), 0.0)
                + flashShare(n, world);
            fragFromEye = world - viewPos;
            fragScale = modelScale();
            fragLocal = vec4(vertexPosition * fragScale, vertexNormal.z);
            gl_Position = clipPosition(vertexPosition);
        }
        """));

    /// <summary>
    /// Light arrives already summed from LowVertex, so a flash or highlight smaller than a triangle
    /// is blurred between its corners. The fourth component of fragLocal carries the local normal's
    /// z, which confines marks and the ring to the front face. The radii and colours of kind 10
    /// repeat those in Fragment and must be changed in both. Where distance times density is 1,
    /// haze here is 1 / 2.6, about 0.38, against about 0.40 in high quality.
    /// </summary>
    public static readonly string LowFragment = WithMarks("""
        #version 330
        in vec3 fragLightColour;
        in vec3 fragFromEye;
        in vec4 fragLocal;
        flat in vec3 fragScale;
        uniform vec4 colDiffuse;
        uniform vec3 hazeColour;
        uniform float hazeDensity;
        const int surface = SURFACE_KIND;
        out vec4 finalColor;

        MARKS

        void main()
        {
            vec3 base = colDiffuse.rgb;
            if (surface >= 6)
            {
                if (surface == 10)
                {
                    float r = length(fragLocal.xy);
                    if (fragLocal.w < 0.5 || r < 0.15 || r > 0.33) discard;
                    base = r < 0.165 || r > 0.315 ? vec3(0.08) : (r < 0.2 || r > 0.28 ? vec3(1.0) : vec3(0.1));
                }
                else if (fragLocal.w > 0.5)
                {
                    base = mix(base, mix(base, vec3(1.0), 0.8), mark(fragLocal.xy));
                }
            }
            // Close to the exponential haze of high quality, without the square root and the exponent.
            float d2 = dot(fragFromEye, fragFromEye) * hazeDensity * hazeDensity;
            float haze = d2 / (d2 + 1.6);
            finalColor = vec4(mix(base * fragLightColour, hazeColour, haze), colDiffuse.a);
        }
        """);

    /// <summary>A vertex stage that only places the mesh: glowing views and the shadow pass use it.</summary>
    public static readonly string PlainVertex = Placement.Insert("""
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        PLACEMENT

        void main()
        {
            gl_Position = clipPosition(vertexPosition);
        }
        """);

    /// <summary>Glowing views: their colour, flat, with no light.</summary>
    public const string GlowFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;

        void main()
        {
            finalColor = colDiffuse;
        }
        """;

    /// <summary>The shadow pass: each fragment's depth from the sun, spread over three 8-bit channels.</summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;

        void main()
        {
            vec3 spread = fract(gl_FragCoord.z * vec3(1.0, 255.0, 65025.0));
            spread -= spread.yzz * vec3(1.0 / 255.0, 1.0 / 255.0, 0.0);
            finalColor = vec4(spread, 1.0);
        }
        """;
}
