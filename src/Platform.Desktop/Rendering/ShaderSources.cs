namespace Sawdust.Platform.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the lit surface shader: a hemisphere ambient (warm sky, soft floor bounce),
/// one directional light with wrapped diffuse so shaded sides stay light and pastel, an optional
/// tangent-space normal map, up to
/// <see cref="MaxPointLights"/> point lights, a faint sheen, and distance haze toward the
/// background colour. No shadows, on purpose: the look is bright and flat-lit.
/// </summary>
internal static class ShaderSources
{
    /// <summary>Point lights the shader takes at once (the nearest ones are chosen).</summary>
    public const int MaxPointLights = 4;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 texTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * texTransform.xy + texTransform.zw;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 texTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * texTransform.xy + texTransform.zw;
            // Pieces are scaled evenly, so the model matrix itself turns normals well enough.
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform int pointCount;
        uniform vec4 pointPositionRange[4];
        uniform vec3 pointColor[4];
        uniform vec3 viewPosition;
        uniform vec3 hazeColor;
        uniform vec2 hazeRange;
        uniform float emission;
        uniform sampler2D normalMap;
        uniform float normalStrength;
        out vec4 finalColor;
        // Tangent-space normal map without stored tangents: the frame comes from the screen-space
        // derivatives of the position and the texture coordinates. The picture is a mirror of the
        // engine's left-handed world, so both cross products are taken the other way round.
        vec3 bend(vec3 n)
        {
            vec3 dp1 = dFdx(fragPosition);
            vec3 dp2 = dFdy(fragPosition);
            vec2 duv1 = dFdx(fragTexCoord);
            vec2 duv2 = dFdy(fragTexCoord);
            vec3 dp2perp = cross(n, dp2);
            vec3 dp1perp = cross(dp1, n);
            vec3 t = dp2perp * duv1.x + dp1perp * duv2.x;
            vec3 b = dp2perp * duv1.y + dp1perp * duv2.y;
            float scale = inversesqrt(max(max(dot(t, t), dot(b, b)), 1e-20));
            vec3 m = texture(normalMap, fragTexCoord).xyz * 2.0 - 1.0;
            return normalize(mat3(t * scale, b * scale, n) * m);
        }
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            if (normalStrength > 0.0)
            {
                n = bend(n);
            }
            vec3 v = normalize(viewPosition - fragPosition);
            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 l = -sunDirection;
            float wrapped = max((dot(n, l) + 0.4) / 1.4, 0.0);
            light += sunColor * wrapped;
            float sheen = pow(max(dot(n, normalize(l + v)), 0.0), 24.0) * 0.12;
            vec3 highlight = sunColor * sheen;
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPositionRange[i].xyz - fragPosition;
                float range = max(pointPositionRange[i].w, 0.001);
                float k = clamp(1.0 - dot(d, d) / (range * range), 0.0, 1.0);
                light += pointColor[i] * max(dot(n, normalize(d)), 0.0) * k * k;
            }
            vec3 color = mix(base.rgb * light + highlight, base.rgb, emission);
            float dist = length(viewPosition - fragPosition);
            float haze = smoothstep(hazeRange.x, hazeRange.y, dist) * 0.85;
            finalColor = vec4(mix(color, hazeColor, haze), base.a);
        }
        """;
}
