/*
 * Holds GLSL source as string constants that are compiled when a shader is loaded, so a mistake in
 * them passes the C# build and shows only at run time. Both lit vertex stages write the same three
 * outputs that the lit fragment stage reads, so either can be linked with it; SkyRenderer links
 * the screen vertex stage with the sky fragment stage. Uniform names are a contract: SkyRenderer
 * finds them by string and skips those it cannot find, so a rename on one side silently leaves a
 * value unset. SkyRenderer.Daylight repeats the sky's day expression, so the two must change
 * together.
 */
namespace Tianqiong.Desktop.Rendering;

/// <summary>Our GLSL (330 core, what raylib's desktop context speaks).</summary>
internal static class ShaderSources
{
    /// <summary>
    /// Here mvp must already contain the model matrix, because it is applied to the raw vertex,
    /// while matModel serves only to give the fragment stage a position for fog distance. Normals
    /// need their own matrix because uneven scaling tilts them off the surface. With scale (2,1,1),
    /// the tangent (1,-1,0) becomes (2,-1,0); the normal (1,1,0) sent through the inverse transpose
    /// becomes (0.5,1,0), still perpendicular, whereas the model matrix would give (2,1,0), which
    /// is not. The fragment stage normalizes again, since interpolation between vertices shortens
    /// the vector.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The lit vertex stage for many copies of one mesh: each copy's model matrix comes as a per-instance attribute,
    // and mvp then holds only view and projection. The normal matrix is the one raylib computes for a single draw.
    public const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    // Sun (direction towards it), ambient, and exp2 distance fog towards the sky's horizon colour.
    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform int lit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor * colDiffuse;
            vec3 c = base.rgb;
            if (lit == 1)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                c = base.rgb * (ambient + sunColor * max(dot(n, sunDir), 0.0));
                float d = length(viewPos - fragPos) * fogDensity;
                c = mix(c, fogColor, clamp(1.0 - exp(-d * d), 0.0, 1.0));
            }
            finalColor = vec4(c, base.a);
        }
        """;

    /// <summary>
    /// Places the quad's corners through mvp, so it works with whatever projection is active when
    /// the quad is drawn. The two outputs carry the names SkyFragment declares as inputs, but the
    /// view ray there comes from gl_FragCoord divided by resolution, so resolution has to match the
    /// pixel size of the surface drawn to, or the sky shifts against the scene. At 1280x720, pixel
    /// x 640 gives 640/1280*2-1 = 0, a ray along camFwd, and x 1280 gives 1, a ray leaning right by
    /// aspect 1.78 times tanHalfFov.
    /// </summary>
    public const string ScreenVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The sky: a gradient, the sun's disc and glow, and a cloud layer on a plane above the camera, shaped by the
    // game's cloud values (ls_*): fbm noise scrolled by ls_time, densified by intensity and sharpness, made opaque by
    // thickness, self-shadowed towards the sun, brightened by forward scattering and faded with distance.
    public const string SkyFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform vec2 resolution;
        uniform vec3 camFwd;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform float tanHalfFov;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 zenithColor;
        uniform vec3 horizonColor;
        uniform vec3 groundColor;
        uniform int octaves;
        uniform float ls_time;
        uniform float ls_cloudscale;
        uniform float ls_cloudscattering;
        uniform float ls_cloudintensity;
        uniform float ls_cloudsharpness;
        uniform float ls_cloudthickness;
        uniform float ls_shadowscale;
        uniform float ls_distScale;
        uniform vec4 ls_cloudcolor;

        float hash(vec2 p)
        {
            vec3 p3 = fract(vec3(p.xyx) * 0.1031);
            p3 += dot(p3, p3.yzx + 33.33);
            return fract((p3.x + p3.y) * p3.z);
        }

        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), u.x),
                       mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), u.x), u.y);
        }

        float fbm(vec2 p, float t)
        {
            float v = 0.0;
            float a = 0.5;
            mat2 turn = mat2(1.6, 1.2, -1.2, 1.6);
            for (int i = 0; i < 8; i++)
            {
                if (i >= octaves) break;
                v += a * noise(p + t * float(i + 1) * 0.35);
                p = turn * p;
                a *= 0.5;
            }
            return v / (1.0 - pow(0.5, float(max(octaves, 1))));
        }

        float density(vec2 q, float t)
        {
            float n = fbm(q, t);
            float cover = max(n * ls_cloudintensity * 0.5 - 0.9, 0.0);
            return 1.0 - exp(-cover * (2.0 + 14.0 * ls_cloudsharpness));
        }

        void main()
        {
            vec2 uv = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            float aspect = resolution.x / resolution.y;
            vec3 dir = normalize(camFwd + uv.x * aspect * tanHalfFov * camRight + uv.y * tanHalfFov * camUp);

            float day = clamp(sunDir.y * 3.0 + 0.35, 0.12, 1.0);
            vec3 col = dir.y >= 0.0
                ? mix(horizonColor, zenithColor, pow(clamp(dir.y, 0.0, 1.0), 0.5))
                : mix(horizonColor, groundColor, clamp(-dir.y * 3.0, 0.0, 1.0));
            col *= day;

            float toSun = max(dot(dir, sunDir), 0.0);
            col += sunColor * (pow(toSun, 12.0) * 0.22 + pow(toSun, 200.0) * 0.6);
            col = mix(col, sunColor * 1.5, smoothstep(0.99955, 0.99975, toSun));

            if (dir.y > 0.0 && ls_cloudintensity > 0.0 && ls_cloudthickness > 0.0)
            {
                vec2 plane = dir.xz / (dir.y + 0.05);
                vec2 wind = vec2(1.0, 0.35) * ls_time * 0.06;
                vec2 q = plane * max(ls_cloudscale, 0.01) * 0.25 + wind;
                float t = ls_time * 0.02;
                float d = density(q, t);
                if (d > 0.001)
                {
                    vec2 towardSun = normalize(sunDir.xz + vec2(1e-4)) * 0.12;
                    float shade = density(q + towardSun, t);
                    float light = 1.0 - clamp(ls_shadowscale, 0.0, 2.0) * 0.5 * shade;
                    vec3 cloud = ls_cloudcolor.rgb * (sunColor * max(light, 0.05) * day + zenithColor * 0.35 * day);
                    float alpha = 1.0 - exp(-d * 3.0 * ls_cloudthickness);
                    cloud += sunColor * ls_cloudscattering * pow(toSun, 5.0) * (1.0 - alpha * 0.6) * day;
                    // Far clouds thin out towards the horizon haze, which also hides the noise's aliasing there.
                    float fade = exp(-length(plane) / max(ls_distScale, 0.01)) * smoothstep(0.015, 0.16, dir.y);
                    col = mix(col, cloud, clamp(alpha * fade, 0.0, 1.0));
                }
            }
            finalColor = vec4(col, 1.0);
        }
        """;
}
