namespace HoopArc.Engine.Backends.Raylib;

/// <summary>
/// GLSL 330 sources. Under software GL every pixel pays for every instruction its shader has, so each
/// kind of surface gets a program with only what it needs: lit with the shadow map (the court, the
/// player, the basket), lit without it, and unlit (backdrops with their light baked in, glows, dots),
/// each without the texture read, rim or rim light when the surface has none (<see cref="Features"/>).
/// A depth-only program draws the shadow map.
/// </summary>
internal static class Shaders
{
    private const string Version = "#version 330\n";

    /// <summary>
    /// The parts of the lit program a surface may do without. The GL runs both sides of a branch for
    /// every pixel, so a term whose uniform is zero still costs its instructions: it is compiled out.
    /// </summary>
    [Flags]
    public enum Features
    {
        None = 0,
        /// <summary>Reads the shadow map.</summary>
        Shadows = 1,
        /// <summary>Reads the material's texture (without one, the vertex colour and tint are the colour).</summary>
        Textured = 2,
        /// <summary>The material's warm edge ("_RimWidth").</summary>
        Rim = 4,
        /// <summary>The camera's rim light from behind the subject.</summary>
        RimLight = 8,
    }

    private static string Defines(Features f)
        => Version
           + (f.HasFlag(Features.Shadows) ? "#define SHADOWS\n" : "")
           + (f.HasFlag(Features.Textured) ? "#define TEXTURED\n" : "")
           + (f.HasFlag(Features.Rim) ? "#define RIM\n" : "")
           + (f.HasFlag(Features.RimLight) ? "#define RIM_LIGHT\n" : "");

    public static string LitVertex(Features f) => Defines(f & Features.Shadows) + LitVertexBody;

    public static string LitFragment(Features f) => Defines(f) + LitFragmentBody;

    private const string LitVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 texScale;
        out vec3 fragPos;
        out vec2 fragUv;
        out vec3 fragNormal;
        out vec4 fragColor;
        // The lit and shadowed programs draw a receiver twice at one depth; both must land alike.
        invariant gl_Position;
        #ifdef SHADOWS
        uniform mat4 lightVP;
        out vec4 fragLight;
        #endif
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragUv = vertexTexCoord * texScale;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragColor = vertexColor;
            #ifdef SHADOWS
            fragLight = lightVP * world;
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string LitFragmentBody = """
        in vec3 fragPos;
        in vec2 fragUv;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float gloss;
        uniform float rimWidth;
        uniform float emission;
        uniform vec3 rimLightColor;
        uniform vec3 rimLightDir;
        out vec4 finalColor;
        vec3 fogged(vec3 color);

        #ifdef SHADOWS
        in vec4 fragLight;
        uniform sampler2DShadow shadowMap;
        uniform float shadowStrength;
        uniform float shadowTexel;

        // How much of the light a point loses to casters, 0..1.
        float shadowed(vec3 n, vec3 l)
        {
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            // Outside the shadow map nothing is shadowed.
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 0.0;
            float ref = p.z - max(0.0025 * (1.0 - dot(n, l)), 0.0006);
            // Each read compares four texels and blends them; four reads half a texel apart give a
            // soft edge three texels wide.
            float h = 0.5 * shadowTexel;
            float lit = texture(shadowMap, vec3(p.xy + vec2(-h, -h), ref))
                      + texture(shadowMap, vec3(p.xy + vec2(h, -h), ref))
                      + texture(shadowMap, vec3(p.xy + vec2(-h, h), ref))
                      + texture(shadowMap, vec3(p.xy + vec2(h, h), ref));
            return 1.0 - lit * 0.25;
        }
        #endif

        void main()
        {
            #ifdef TEXTURED
            vec4 base = texture(texture0, fragUv) * fragColor * tint;
            #else
            vec4 base = fragColor * tint;
            #endif
            vec3 n = normalize(fragNormal);
            vec3 l = normalize(-lightDir);
            vec3 v = normalize(viewPos - fragPos);
            float diffuse = max(dot(n, l), 0.0);
            vec3 h = normalize(l + v);
            float specular = diffuse > 0.0 ? pow(max(dot(n, h), 0.0), mix(8.0, 96.0, gloss)) * gloss : 0.0;
            float shadow = 1.0;
            #ifdef SHADOWS
            // Only surfaces that face the light can lose it.
            if (diffuse > 0.0) shadow = 1.0 - shadowStrength * shadowed(n, l);
            #endif
            vec3 color = base.rgb * ambient + (base.rgb * diffuse + vec3(specular)) * lightColor * shadow;
            #ifdef RIM
            float rim = smoothstep(1.0 - rimWidth, 1.0, 1.0 - max(dot(n, v), 0.0));
            color += rim * vec3(1.0, 0.85, 0.55);
            #endif
            #ifdef RIM_LIGHT
            // A light from behind the subject outlines it, brightest on the side it comes from; floors
            // and other upward faces are left alone.
            float edge = 1.0 - max(dot(n, v), 0.0);
            float upright = 1.0 - max(n.y, 0.0);
            color += rimLightColor * pow(edge, 2.5) * upright * upright * (0.35 + 0.65 * max(dot(n, -rimLightDir), 0.0));
            #endif
            color += base.rgb * emission;
            finalColor = vec4(fogged(color), base.a);
        }
        """ + Fog;

    public const string UnlitVertex = Version + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec2 texScale;
        out vec3 fragPos;
        out vec2 fragUv;
        out vec4 fragColor;
        void main()
        {
            fragPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragUv = vertexTexCoord * texScale;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public static string UnlitFragment(Features f) => Defines(f & Features.Textured) + UnlitFragmentBody;

    private const string UnlitFragmentBody = """
        in vec3 fragPos;
        in vec2 fragUv;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        vec3 fogged(vec3 color);
        void main()
        {
            #ifdef TEXTURED
            vec4 base = texture(texture0, fragUv) * fragColor * tint;
            #else
            vec4 base = fragColor * tint;
            #endif
            finalColor = vec4(fogged(base.rgb), base.a);
        }
        """ + Fog;

    /// <summary>Exponential-squared distance fog, shared by the lit and unlit programs.</summary>
    private const string Fog = """

        vec3 fogged(vec3 color)
        {
            if (fogDensity <= 0.0) return color;
            float d = length(viewPos - fragPos) * fogDensity;
            return mix(fogColor, color, exp(-d * d));
        }
        """;

    public const string DepthVertex = Version + """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = Version + """
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}
