namespace ArGlobe.Engine.Desktop;

/// <summary>
/// The 3D pass's GLSL 330 programs. The lit program adds light up in linear space — a key
/// light with an optional soft shadow, sky and ground ambient, a rim along the outlines — and
/// encodes to sRGB at the end with a soft shoulder so that bright white does not burn out.
/// Unlit surfaces keep their colour exactly. The depth program fills the shadow map.
/// </summary>
internal static class Renderer3DShaders
{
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
        uniform float shadowOffset; // how far along the normal the shadow lookup starts, world units

        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragPosition;
        out vec3 fragShadow;

        void main()
        {
            vec2 uv = vertexTexCoord;
            if (mirrorU > 0.5) uv.x = 1.0 - uv.x;
            uv = uv * uvTransform.xy + uvTransform.zw;
            // v counts up from the bottom of the picture; pictures are stored top row first.
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
            fragColor = vertexColor;
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragNormal = n;
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            // Looking the shadow up a little way out along the normal keeps lit faces from shadowing themselves.
            fragShadow = (lightVP * vec4(world.xyz + n * shadowOffset, 1.0)).xyz * 0.5 + 0.5;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragPosition;
        in vec3 fragShadow;

        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 colDiffuse;
        uniform float unlit;
        uniform vec3 lightDir;      // the way the key light travels, world space
        uniform vec3 keyColor;      // linear, times intensity
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 rimColor;
        uniform vec3 viewPos;
        uniform vec4 shadowParams;  // on (0/1), strength, map size in texels, depth bias

        out vec4 finalColor;

        vec3 toLinear(vec3 c) { return pow(max(c, vec3(0.0)), vec3(2.2)); }

        // Linear up to 0.6, then a shoulder that approaches 1 without clipping.
        vec3 shoulder(vec3 c)
        {
            vec3 over = max(c - 0.6, vec3(0.0));
            return min(c, vec3(0.6)) + 0.4 * (1.0 - exp(-over / 0.4));
        }

        // Share of the key light that arrives: a 4 x 4 texel tent around the point, so the
        // shadow's edge is soft over about three texels of the map.
        float keyShare()
        {
            if (shadowParams.x < 0.5) return 1.0;
            vec3 s = fragShadow;
            if (s.x <= 0.0 || s.x >= 1.0 || s.y <= 0.0 || s.y >= 1.0 || s.z >= 1.0) return 1.0;
            float size = shadowParams.z;
            vec2 st = s.xy * size - 0.5;
            vec2 i = floor(st);
            vec2 f = st - i;
            vec4 wx = vec4(1.0 - f.x, 1.0, 1.0, f.x);
            vec4 wy = vec4(1.0 - f.y, 1.0, 1.0, f.y);
            float lit = 0.0;
            for (int y = 0; y < 4; y++)
            {
                for (int x = 0; x < 4; x++)
                {
                    vec2 uv = (i + vec2(float(x) - 0.5, float(y) - 0.5)) / size;
                    float d = texture(shadowMap, uv).r;
                    lit += wx[x] * wy[y] * (s.z - shadowParams.w <= d ? 1.0 : 0.0);
                }
            }
            lit /= 9.0;
            return 1.0 - shadowParams.y * (1.0 - lit);
        }

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (unlit > 0.5) { finalColor = c; return; }
            vec3 albedo = toLinear(c.rgb);
            vec3 n = normalize(fragNormal);
            // The back of a double-sided or inside-out surface is lit from its own side.
            if (!gl_FrontFacing) n = -n;
            vec3 v = normalize(viewPos - fragPosition);
            vec3 light = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            float facing = dot(n, -lightDir);
            if (facing > 0.0) light += keyColor * facing * keyShare();
            float edge = 1.0 - clamp(dot(n, v), 0.0, 1.0);
            vec3 rim = rimColor * (edge * edge * edge) * (0.35 + 0.65 * albedo);
            vec3 lit = shoulder(albedo * light + rim);
            finalColor = vec4(pow(lit, vec3(1.0 / 2.2)), c.a);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}
