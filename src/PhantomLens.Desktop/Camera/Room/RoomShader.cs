namespace PhantomLens.Desktop;

/// <summary>
/// Shaders of the virtual room. The view only ever turns about a fixed eye, so the room is drawn
/// once into a cube map holding the lit picture and, in alpha, the share of it that the hearth fire
/// gives; each frame one pass looks the view direction up and lets that share flicker. Light adds up
/// linearly, so picture(k) = picture × (1 + (k − 1) × share) is the fire at brightness k exactly.
/// </summary>
internal static class RoomShader
{
    public const string BakeVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Writes the lit picture as sqrt(v / 2), so 8 bits keep enough steps in the dark, and the fire's
    /// share of it. Vertex alpha says how much lamps matter: 0 for glass and embers, which glow by
    /// themselves. See-through surfaces (cobwebs) write their opacity as alpha and blend over what is there.
    /// </summary>
    public const string BakeFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 lightPos[8];
        uniform vec2 lightPower[8];
        uniform int lightCount;
        uniform vec3 fireColor;
        uniform vec3 candleColor;
        uniform vec3 ambient;
        uniform vec3 moonDir;
        uniform vec3 moonColor;
        uniform vec3 eye;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform int blended;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord);
            vec3 albedo = tex.rgb * fragColor.rgb * colDiffuse.rgb;
            float lit = fragColor.a;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float fog = exp(-fogDensity * length(fragPosition - eye));
            float lamps[2] = float[2](0.0, 0.0);
            for (int i = 0; i < lightCount; i++)
            {
                vec3 d = lightPos[i].xyz - fragPosition;
                float dist2 = dot(d, d);
                float r = lightPos[i].w;
                float att = clamp(1.0 - dist2 / (r * r), 0.0, 1.0);
                att = att * att / (1.0 + 0.015 * dist2);
                float nl = max(dot(n, d * inversesqrt(dist2 + 1e-4)), 0.0) * 0.8 + 0.2;
                lamps[int(lightPower[i].y)] += lightPower[i].x * att * nl;
            }
            // A little light from above everywhere, as if bounced off the floor and walls.
            vec3 cool = ambient * (0.75 + 0.25 * n.y) + moonColor * max(dot(n, -moonDir), 0.0);
            vec3 fire = fog * albedo * lit * fireColor * lamps[0];
            vec3 rest = fog * albedo * (mix(vec3(1.0), cool, lit) + lit * candleColor * lamps[1]) + (1.0 - fog) * fogColor;
            vec3 total = fire + rest;
            float share = dot(fire, vec3(0.3, 0.55, 0.15)) / max(dot(total, vec3(0.3, 0.55, 0.15)), 1e-4);
            finalColor = vec4(sqrt(min(total, vec3(2.0)) / 2.0), blended != 0 ? tex.a : share);
        }
        """;

    /// <summary>Moonbeams and the moonlit floor, added onto the picture: picture times vertex colour.</summary>
    public const string BakeGlowFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
        }
        """;

    public const string ViewVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;
        void main()
        {
            direction = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The per-frame pass: look up the baked room, let the fire's share flicker, darken the lens edges.</summary>
    public const string ViewFragment = """
        #version 330
        in vec3 direction;
        uniform samplerCube room;
        uniform float fire;
        uniform vec2 screenSize;
        out vec4 finalColor;
        void main()
        {
            vec4 a = texture(room, direction);
            vec3 col = a.rgb * a.rgb * 2.0 * (1.0 + (fire - 1.0) * a.a);
            col *= 1.5;
            // Bright spots roll off instead of clipping to flat white.
            col = col / (1.0 + 0.45 * max(max(col.r, col.g), col.b));
            vec2 q = gl_FragCoord.xy / screenSize - 0.5;
            col *= 1.0 - 0.85 * smoothstep(0.28, 0.75, length(q * vec2(0.92, 1.0)));
            finalColor = vec4(col, 1.0);
        }
        """;

    /// <summary>Flames, halos and dust over the picture: picture times vertex colour, with the same lens darkening.</summary>
    public const string GlowFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 screenSize;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            vec2 q = gl_FragCoord.xy / screenSize - 0.5;
            c.a *= 1.0 - 0.85 * smoothstep(0.28, 0.75, length(q * vec2(0.92, 1.0)));
            finalColor = c;
        }
        """;
}
