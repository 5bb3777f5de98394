namespace PhantomLens.Desktop;

/// <summary>
/// Shaders of the virtual room. The view only ever turns about a fixed eye, so the room is drawn
/// once into two cube maps that keep the lamp light apart from the rest; each frame one pass looks
/// the view direction up and mixes in the flickering lamps. Light adds up linearly, which is what
/// makes the split exact: picture = base + albedo × (fire × k_fire + candles × k_candles).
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
    /// Layer 0 writes (fogged albedo of lamp-lit surfaces, fire light); layer 1 writes (the picture
    /// without lamps: moon, ambient, glowing glass and embers, fog; candle light). Vertex alpha says
    /// how much lamps matter: 0 for things that glow by themselves. Lamp light is kept as
    /// sqrt(s / 4) and the base picture as sqrt(v / 2), so 8 bits keep enough steps in the dark.
    /// See-through surfaces (cobwebs) write their opacity as alpha and blend over what is there.
    /// </summary>
    public const string BakeFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int layer;
        uniform vec4 lightPos[8];
        uniform vec2 lightPower[8];
        uniform int lightCount;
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
            if (layer == 0)
            {
                finalColor = vec4(fog * albedo * lit, blended != 0 ? tex.a : sqrt(lamps[0] / 4.0));
            }
            else
            {
                // A little light from above everywhere, as if bounced off the floor and walls.
                vec3 cool = ambient * (0.75 + 0.25 * n.y) + moonColor * max(dot(n, -moonDir), 0.0);
                vec3 base = fog * albedo * mix(vec3(1.0), cool, lit) + (1.0 - fog) * fogColor;
                finalColor = vec4(sqrt(base / 2.0), blended != 0 ? tex.a : sqrt(lamps[1] / 4.0));
            }
        }
        """;

    /// <summary>Moonbeams and the moonlit floor, added into the base layer: picture times vertex colour.</summary>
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

    /// <summary>The per-frame pass: look up the baked room, light it with this moment's flicker, darken the lens edges.</summary>
    public const string ViewFragment = """
        #version 330
        in vec3 direction;
        uniform samplerCube albedoFire;
        uniform samplerCube baseCandles;
        uniform vec3 fireLight;
        uniform vec3 candleLight;
        uniform vec2 screenSize;
        out vec4 finalColor;
        void main()
        {
            vec4 a = texture(albedoFire, direction);
            vec4 b = texture(baseCandles, direction);
            vec3 col = b.rgb * b.rgb * 2.0 + a.rgb * (fireLight * (a.a * a.a * 4.0) + candleLight * (b.a * b.a * 4.0));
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
