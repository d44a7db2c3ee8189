namespace HoopArc.Engine.Backends.Raylib;

/// <summary>GLSL 330 sources: one lit surface shader and a depth-only shader for the shadow map.</summary>
internal static class Shaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform vec2 texScale;
        out vec3 fragPos;
        out vec2 fragUv;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLight;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragUv = vertexTexCoord * texScale;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragColor = vertexColor;
            fragLight = lightVP * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUv;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLight;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 tint;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float shadowStrength;
        uniform float shadowTexel;
        uniform float receiveShadows;
        uniform float unlit;
        uniform float gloss;
        uniform float rimWidth;
        uniform float emission;
        uniform vec3 rimLightColor;
        uniform vec3 rimLightDir;
        out vec4 finalColor;

        float shadowed(vec3 n, vec3 l)
        {
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            // Outside the shadow map nothing is shadowed.
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 0.0;
            float bias = max(0.0025 * (1.0 - dot(n, l)), 0.0006);
            float sum = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    sum += (p.z - bias > texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r) ? 1.0 : 0.0;
            return sum / 9.0;
        }

        void main()
        {
            vec4 base = texture(texture0, fragUv) * fragColor * tint;
            vec3 color = base.rgb;
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                vec3 l = normalize(-lightDir);
                vec3 v = normalize(viewPos - fragPos);
                float diffuse = max(dot(n, l), 0.0);
                vec3 h = normalize(l + v);
                float specular = diffuse > 0.0 ? pow(max(dot(n, h), 0.0), mix(8.0, 96.0, gloss)) * gloss : 0.0;
                float shadow = 1.0;
                if (shadowStrength > 0.0 && receiveShadows > 0.5) shadow = 1.0 - shadowStrength * shadowed(n, l);
                color = base.rgb * ambient + (base.rgb * diffuse + vec3(specular)) * lightColor * shadow;
                if (rimWidth > 0.0)
                {
                    float rim = smoothstep(1.0 - rimWidth, 1.0, 1.0 - max(dot(n, v), 0.0));
                    color += rim * vec3(1.0, 0.85, 0.55);
                }
                if (rimLightColor.r + rimLightColor.g + rimLightColor.b > 0.0)
                {
                    // A light from behind the subject outlines it, brightest on the side it comes from; floors
                    // and other upward faces are left alone.
                    float edge = 1.0 - max(dot(n, v), 0.0);
                    float upright = 1.0 - max(n.y, 0.0);
                    color += rimLightColor * pow(edge, 2.5) * upright * upright * (0.35 + 0.65 * max(dot(n, -rimLightDir), 0.0));
                }
                color += base.rgb * emission;
            }
            if (fogDensity > 0.0)
            {
                float d = length(viewPos - fragPos) * fogDensity;
                color = mix(fogColor, color, exp(-d * d));
            }
            finalColor = vec4(color, base.a);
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
