/*
 * Keeps the GLSL text of two drawing paths as constants, so nothing here runs until a caller
 * compiles a vertex and a fragment stage together. LitVertex and InstancedVertex write the same
 * four outputs, so either one links with LitFragment; CardVertex and CardFragment share a
 * different set and belong only to each other. Stages are joined by name and type, so an output
 * renamed on one side must be renamed on the other. The lighting formula stands twice, in
 * LitFragment and in CardVertex's shade, and both must change together or a piece would alter its
 * look as a card. Their light arrays have a literal size of 4 that must follow MaxPointLights, and
 * pointCount must not exceed it.
 */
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

    /// <summary>
    /// Here mvp is applied to the raw vertex, so it must already contain the model matrix, unlike
    /// in InstancedVertex; matModel only supplies the world position that the fragment stage needs
    /// for lights and haze. The normal goes in with w = 0, so the translation in matNormal cannot
    /// shift it, and it must not have zero length, because normalize has no defined result for
    /// that. In texTransform, xy scales and zw then offsets: with (2, 2, 0.5, 0) the coordinate
    /// (0.25, 1) becomes (1, 2). The value (1, 1, 0, 0) leaves coordinates alone, while all zeros
    /// would collapse the picture to one texel.
    /// </summary>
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

    /// <summary>
    /// Each copy is placed by its own instanceTransform, and mvp is then applied to the world
    /// position, so it must go from world to clip space; a model matrix left in it would move the
    /// copies on screen but not in the lighting. A mat4 attribute takes four consecutive attribute
    /// slots. Taking the mat3 part drops the translation, and normalize undoes an even scale: at
    /// scale 2 the normal (0, 1, 0) becomes (0, 2, 0) and returns to unit length. With an uneven
    /// scale such as (2, 1, 1), a sloped normal (0.71, 0.71, 0) would give (0.89, 0.45, 0) where
    /// (0.45, 0.89, 0) is right.
    /// </summary>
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

    /// <summary>
    /// sunDirection points the way the light travels and must have unit length, since it is not
    /// normalized here. The wrapped term gives 1 facing the sun, 0.4 / 1.4 = 0.29 side-on, and
    /// reaches 0 only at a dot product of -0.4. A point light fades by k squared: at half its range
    /// k is 0.75 and the factor 0.56, and it ends at exactly 0 at the range, so dropping a light
    /// farther away leaves no edge. The 0.001 floor avoids dividing by a zero range. hazeRange.x
    /// must be below hazeRange.y, as smoothstep is undefined otherwise. Emission bypasses the
    /// lighting but not the haze, which stops at 85 percent.
    /// </summary>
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

    /// <summary>
    /// Form for flat-ended round pieces that look a few pixels across (see <see cref="PieceCard"/>),
    /// drawn from batches of copies (<see cref="CardBatch"/>): each copy is one triangle whose
    /// vertices carry its centre (position), its scaled Y axis (normal) and a corner (texture
    /// coordinate) in the frame of a quad, which the triangle holds. The quad is turned about the
    /// piece's axis to face the eye and spans its
    /// outline; the fragment stage casts the eye ray at the true cylinder and keeps only the pixels
    /// it hits, coloured as the end face or as the side. Both colours are lit once per copy (at
    /// its centre) with the same lighting as the surface shader.
    /// </summary>
    public const string CardVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 pieceShape;
        uniform vec2 pieceUv;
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
        out vec3 fragPosition;
        flat out vec3 pieceCentre;
        flat out vec3 pieceAxis;
        flat out vec3 pieceSize;
        flat out vec4 endColor;
        flat out vec4 sideColor;
        vec4 shade(vec4 base, vec3 n, vec3 position)
        {
            vec3 v = normalize(viewPosition - position);
            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 l = -sunDirection;
            float wrapped = max((dot(n, l) + 0.4) / 1.4, 0.0);
            light += sunColor * wrapped;
            float sheen = pow(max(dot(n, normalize(l + v)), 0.0), 24.0) * 0.12;
            vec3 highlight = sunColor * sheen;
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPositionRange[i].xyz - position;
                float range = max(pointPositionRange[i].w, 0.001);
                float k = clamp(1.0 - dot(d, d) / (range * range), 0.0, 1.0);
                light += pointColor[i] * max(dot(n, normalize(d)), 0.0) * k * k;
            }
            vec3 color = mix(base.rgb * light + highlight, base.rgb, emission);
            float dist = length(viewPosition - position);
            float haze = smoothstep(hazeRange.x, hazeRange.y, dist) * 0.85;
            return vec4(mix(color, hazeColor, haze), base.a);
        }
        void main()
        {
            vec3 axis = vertexNormal;
            float scale = length(axis);
            vec3 a = axis / max(scale, 1e-20);
            vec3 c = vertexPosition;
            float radius = pieceShape.x * scale;
            float bottom = pieceShape.y * scale;
            float top = pieceShape.z * scale;
            vec3 t = viewPosition - c;
            float along = dot(t, a);
            vec3 across = t - a * along;
            vec3 u = dot(across, across) > 1e-12 ? normalize(across) : normalize(cross(a, abs(a.x) < 0.9 ? vec3(1.0, 0.0, 0.0) : vec3(0.0, 0.0, 1.0)));
            vec3 w = cross(a, u);
            // The end facing the eye and the other one.
            float near = along >= 0.0 ? top : bottom;
            float far = along >= 0.0 ? bottom : top;
            float n = along >= 0.0 ? 1.0 : -1.0;
            // A quad from the other end's edge nearest the eye to the facing end's farthest edge,
            // a little wider than the piece so perspective never cuts its outline; the corner is
            // given in its frame (across ±1, along 0 to 1) and may lie outside it.
            float r = radius * 1.15;
            vec3 nearEdge = c + u * r + a * far;
            vec3 farEdge = c - u * r + a * near;
            vec3 p = mix(nearEdge, farEdge, vertexTexCoord.y) + w * (r * vertexTexCoord.x);
            // Slid along its eye ray toward the eye by about one radius: the same pixels, in front
            // of the surface the piece stands on.
            vec3 toEye = viewPosition - p;
            p += toEye * min(radius / max(length(toEye), 1e-6), 0.5);
            fragPosition = p;
            pieceCentre = c;
            pieceAxis = a;
            pieceSize = vec3(radius, min(bottom, top), max(bottom, top));
            vec4 base = textureLod(texture0, pieceUv, 0.0) * colDiffuse * vertexColor;
            endColor = shade(base, a * n, c + a * near);
            sideColor = shade(base, u, c + a * (0.5 * (top + bottom)) + u * radius);
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    /// <summary>
    /// Splits the eye ray into parts along and across the axis, so the wall test is a flat circle
    /// problem: qa s² + 2 qb s + qc = 0, whose smaller root is where the ray enters. With radius 1
    /// and the eye 5 away looking straight at the axis, qa = 1, qb = -5, qc = 24, disc = 1 and s =
    /// 4. A ray running along the axis has qa near 0 and is discarded before the division. The
    /// height check relies on CardVertex storing pieceSize as radius, lower end, upper end. Sliding
    /// the card toward the eye changes only its depth, because fragPosition merely gives the ray's
    /// direction.
    /// </summary>
    public const string CardFragment = """
        #version 330
        in vec3 fragPosition;
        flat in vec3 pieceCentre;
        flat in vec3 pieceAxis;
        flat in vec3 pieceSize;
        flat in vec4 endColor;
        flat in vec4 sideColor;
        uniform vec3 viewPosition;
        out vec4 finalColor;
        void main()
        {
            // The eye ray in the piece's frame: height along the axis and the part across it.
            vec3 d = normalize(fragPosition - viewPosition);
            vec3 o = viewPosition - pieceCentre;
            float oa = dot(o, pieceAxis);
            float da = dot(d, pieceAxis);
            vec3 op = o - pieceAxis * oa;
            vec3 dp = d - pieceAxis * da;
            float r2 = pieceSize.x * pieceSize.x;
            // The end face toward the eye.
            float end = oa >= 0.0 ? pieceSize.z : pieceSize.y;
            if (abs(da) > 1e-6)
            {
                float s = (end - oa) / da;
                vec3 q = op + dp * s;
                if (s > 0.0 && dot(q, q) <= r2)
                {
                    finalColor = endColor;
                    return;
                }
            }
            // Else the side: the nearer crossing of the round wall, between the two ends.
            float qa = dot(dp, dp);
            float qb = dot(op, dp);
            float qc = dot(op, op) - r2;
            float disc = qb * qb - qa * qc;
            if (qa < 1e-12 || disc < 0.0)
            {
                discard;
            }
            float s = (-qb - sqrt(disc)) / qa;
            float h = oa + da * s;
            if (s <= 0.0 || h < pieceSize.y || h > pieceSize.z)
            {
                discard;
            }
            finalColor = sideColor;
        }
        """;
}
