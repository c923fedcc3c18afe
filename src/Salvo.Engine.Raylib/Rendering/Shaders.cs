/*
 * Holds the sources SceneRenderer compiles into two programs. The depth pair draws shadow casters
 * from the light into the shadow map; the lit pair then shades the batches and samples that map as
 * texture1. Both vertex shaders unpack the matrix built by InstancePacking, so a change to that
 * layout must be made in all three places.
 */
namespace Salvo.Engine.Raylib.Rendering;

/// <summary>
/// The GLSL 330 shaders. Every mesh is drawn instanced: the per-instance <c>instanceTransform</c> sits at the fixed
/// attribute slot 9 in every shader (clear of raylib's slots 0..8), because the instancing state stays enabled in a
/// mesh's vertex array between draws and two shaders must agree on it. Its unused last row carries the instance's
/// colour (rgb) and self-lit amount, reset before the matrix is used (see <see cref="InstancePacking"/>).
/// </summary>
internal static class Shaders
{
    /// <summary>
    /// GLSL indexes m[column][row], so m[0..3][3] is the last row. It must be reset to 0, 0, 0, 1
    /// before use, or the colour would leak into the position's w. The normal shortcut needs a
    /// non-zero scale on each axis and no shear: a scale of 2 divides by 4, then multiplies by 2,
    /// leaving the required 1/2.
    /// </summary>
    public const string LitVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 9) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 lightVP;
        out vec3 fragNormal;
        out vec3 fragWorld;
        out vec3 fragColor;
        out float fragEmission;
        out vec4 fragShadow;
        void main()
        {
            mat4 m = instanceTransform;
            fragColor = vec4(m[0][3], m[1][3], m[2][3], 1.0).rgb;
            fragEmission = m[3][3];
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            // The normal matrix of a rotation times a scale is the matrix divided by the squared scale along each
            // axis: no 3x3 inverse for every vertex (the software rasteriser shades vertices on the drawing thread).
            mat3 basis = mat3(m);
            vec3 scaleSquared = vec3(dot(basis[0], basis[0]), dot(basis[1], basis[1]), dot(basis[2], basis[2]));
            fragNormal = basis * (vertexNormal / scaleSquared);
            fragShadow = lightVP * world;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Light wraps round the surface: ndl 0 gives 0.5, squared to 0.25. Shadows apply only where
    /// ndl is above 0, and points outside the map count as lit. The depth bias grows at grazing
    /// angles, from 0.0008 facing the light to 0.002 at ndl 0.5. Emission 1 replaces lighting with
    /// the base colour, though fog still covers it. Fog is squared, so halfway through the range it
    /// is 0.25; an end not beyond the start turns it off.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragWorld;
        in vec3 fragColor;
        in float fragEmission;
        in vec4 fragShadow;
        uniform sampler2D texture1;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 cameraPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float shadowStrength;
        uniform int shadowsOn;
        out vec4 finalColor;

        float litFraction(float ndl)
        {
            vec3 p = fragShadow.xyz / fragShadow.w * 0.5 + 0.5;
            if (p.z >= 1.0 || p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0) return 1.0;
            float bias = max(0.004 * (1.0 - ndl), 0.0008);
            vec2 texel = 1.0 / vec2(textureSize(texture1, 0));
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += (p.z - bias > texture(texture1, p.xy + vec2(x, y) * texel).r) ? 0.0 : 1.0;
            return lit / 9.0;
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
            float ndl = dot(n, -lightDir);
            float wrap = ndl * 0.5 + 0.5;
            float direct = wrap * wrap;
            if (shadowsOn == 1 && ndl > 0.0) direct *= mix(1.0, litFraction(ndl), shadowStrength);
            vec3 base = fragColor * colDiffuse.rgb;
            vec3 lit = base * (ambient + (lightColor - ambient) * direct);
            vec3 toEye = normalize(cameraPos - fragWorld);
            float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * 0.3;
            lit += rim * lightColor * (0.35 + 0.65 * direct);
            lit = mix(lit, base, fragEmission);
            float distance = length(fragWorld - cameraPos);
            float fog = fogRange.y > fogRange.x ? clamp((distance - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) : 0.0;
            finalColor = vec4(mix(lit, fogColor, fog * fog), 1.0);
        }
        """;

    /// <summary>
    /// Here mvp carries the light's view-projection. The last row still holds colour and emission,
    /// so it needs the same reset as in the lit pass for shadows to line up with the meshes.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 9) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            mat4 m = instanceTransform;
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>
    /// The shadow target has only a depth attachment, so the depth test's write is the result and
    /// this colour is not kept.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;
}
