namespace ArGlobe.Engine.Desktop;

/// <summary>The 3D pass's GLSL 330 program: one directional light plus ambient, or unlit.</summary>
internal static class Renderer3DShaders
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;   // xy scale, zw offset
        uniform float mirrorU;      // inside-out surfaces read the picture from behind

        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;

        void main()
        {
            vec2 uv = vertexTexCoord;
            if (mirrorU > 0.5) uv.x = 1.0 - uv.x;
            uv = uv * uvTransform.xy + uvTransform.zw;
            // v counts up from the bottom of the picture; pictures are stored top row first.
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
            fragColor = vertexColor;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float unlit;
        uniform vec3 lightDir;      // the way the light travels, world space
        uniform vec3 lightColor;    // colour times intensity
        uniform vec3 ambient;

        out vec4 finalColor;

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                // The back of a double-sided or inside-out surface is lit from its own side.
                if (!gl_FrontFacing) n = -n;
                float d = max(dot(n, -lightDir), 0.0);
                c.rgb *= ambient + lightColor * d;
            }
            finalColor = c;
        }
        """;
}
