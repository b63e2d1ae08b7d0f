/*
 * Keeps the GLSL sources as string constants in two vertex and fragment pairs. LoadShadowPass
 * compiles the silhouette pair, and RenderShadow uses it to paint casters before the camera draws;
 * the lit pair then reads such a picture through shadowMap. Within the lit pair, each output of
 * the vertex stage must keep the same name and type as the matching fragment input, or the program
 * won't link.
 */
namespace ArGlobe.Engine.Desktop;

/// <summary>
/// The 3D pass's GLSL 330 programs. The lit program adds light up in linear space — a key
/// light, sky and ground ambient and a rim along the outlines, worked out per vertex, and on
/// surfaces that catch shadows the key light's share looked up per pixel in the shadow picture —
/// and encodes to sRGB at the end with a soft shoulder so that bright white does not burn out.
/// Unlit surfaces keep their colour exactly. The silhouette program paints the shadow picture.
/// </summary>
internal static class Renderer3DShaders
{
    /// <summary>
    /// Mirroring comes before uvTransform and the flip of v comes last: u 0.2 mirrors to 0.8, and
    /// scale 2 with offset 0.1 makes it 1.7. Ambient runs from ground at n.y -1 through an even mix
    /// at 0 to sky at 1. Cubing the edge keeps the rim narrow: a dot of 0.5 leaves 0.125 of it.
    /// fragShadow maps -1..1 to 0..1 without dividing by w, so lightVP must not be a perspective
    /// matrix.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;   // xy scale, zw offset
        uniform float mirrorU;      // inside-out surfaces read the picture from behind
        uniform mat4 lightVP;       // world to the shadow box (-1..1)
        uniform vec3 lightDir;      // the way the key light travels, world space
        uniform vec3 keyColor;      // linear, times intensity
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 rimColor;
        uniform vec3 viewPos;

        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec2 fragShadow;
        out vec3 fragAmbient;       // sky and ground light reaching the surface
        out vec3 fragKey;           // key light reaching it where nothing is in the way
        out vec3 fragRim;

        void main()
        {
            vec2 uv = vertexTexCoord;
            if (mirrorU > 0.5) uv.x = 1.0 - uv.x;
            uv = uv * uvTransform.xy + uvTransform.zw;
            // v counts up from the bottom of the picture; pictures are stored top row first.
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
            fragColor = vertexColor;
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            // Light is worked out per vertex: the models are smooth and finely meshed, and a
            // software rasteriser pays for every instruction of the pixel stage many times over.
            fragAmbient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            fragKey = keyColor * max(dot(n, -lightDir), 0.0);
            float edge = 1.0 - clamp(dot(n, normalize(viewPos - world.xyz)), 0.0, 1.0);
            fragRim = rimColor * (edge * edge * edge);
            fragShadow = (lightVP * world).xy * 0.5 + 0.5;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Unlit surfaces return before the colour is made linear, so they skip the encoding too. The
    /// lookup is skipped where no key light arrives, since a shadow only scales that light:
    /// strength 0.5 under full cover halves it, and ambient and rim stay. The rim keeps 0.35 of its
    /// strength even on black. The shoulder joins at 0.6 with slope 1, so no band shows; linear 1.0
    /// becomes 0.6 + 0.4 * 0.4 / 0.8 = 0.8, and the square root encodes it as about 0.89.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 fragShadow;
        in vec3 fragAmbient;
        in vec3 fragKey;
        in vec3 fragRim;

        uniform sampler2D texture0;
        uniform sampler2D shadowMap;   // the casters' silhouette seen from the key light: 1 lit, 0 covered
        uniform vec4 colDiffuse;
        uniform float unlit;
        uniform float receive;         // 1 where this surface catches shadows
        uniform float shadowStrength;  // how much of the key light a shadow takes away

        out vec4 finalColor;

        // sRGB taken as gamma 2: close enough for toy colours, and a square and a square root
        // cost a software rasteriser far less than powers.
        vec3 toLinear(vec3 c) { return c * c; }

        // Linear up to 0.6, then a shoulder that approaches 1 without clipping.
        vec3 shoulder(vec3 c)
        {
            vec3 over = max(c - 0.6, vec3(0.0));
            return min(c, vec3(0.6)) + 0.4 * over / (over + 0.4);
        }

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (unlit > 0.5) { finalColor = c; return; }
            vec3 albedo = toLinear(c.rgb);
            vec3 key = fragKey;
            // One filtered lookup: the picture is small, so its filtering is the shadow's soft edge.
            if (receive > 0.5 && key.r + key.g + key.b > 0.0) key *= 1.0 - shadowStrength * (1.0 - texture(shadowMap, fragShadow).r);
            vec3 lit = shoulder(albedo * (fragAmbient + key) + fragRim * (0.35 + 0.65 * albedo));
            finalColor = vec4(sqrt(lit), c.a);
        }
        """;

    /// <summary>
    /// RenderShadow puts the world-to-shadow map in the projection and leaves the view as identity,
    /// so mvp takes a caster straight into the shadow box. Raylib finds vertexPosition and mvp by
    /// name, so renaming either breaks the link.
    /// </summary>
    public const string SilhouetteVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The picture is cleared to white first, so red reads 0 where covered and 1 where lit.
    /// Overlapping casters write the same black, which is why their order doesn't matter and no
    /// depth test is needed.
    /// </summary>
    public const string SilhouetteFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(0.0, 0.0, 0.0, 1.0); }
        """;
}
