namespace Ridgewing.Desktop.Rendering;

/// <summary>
/// The renderer's GLSL 330 programs. None of them samples a texture: on a software renderer a texture
/// fetch per pixel costs about half the frame rate, so colours come from vertices and uniforms only.
/// Lighting and fog are worked out per vertex for the same reason.
/// </summary>
static class ShaderSources
{
    /// <summary>
    /// Shared by the mesh programs: sun, ambient and, in the variant that has them, up to four point lights,
    /// per vertex. The light loop costs about a quarter of the vertex work even with no light in range, so
    /// only draws near a point light use that variant.
    /// </summary>
    const string LitVertexHead = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float lit;
        uniform vec3 camPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec2 fogRange;
        uniform vec4 pointPos[4];
        uniform vec4 pointColor[4];
        uniform int pointCount;
        out vec4 vColor;
        out vec3 vWorld;
        #ifdef VERTEX_FOG
        uniform float fogOn;
        out float vFog;
        #endif

        vec3 lighting(vec3 world, vec3 n)
        {
            vec3 light = ambient + sunColor * max(dot(n, sunDir), 0.0);
        #ifdef POINT_LIGHTS
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPos[i].xyz - world;
                float dist = length(d);
                float att = clamp(1.0 - dist / pointPos[i].w, 0.0, 1.0);
                light += pointColor[i].rgb * (att * att) * max(dot(n, d / max(dist, 0.001)), 0.0);
            }
        #endif
            return light;
        }

        void shade(vec4 world)
        {
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec4 base = vertexColor * colDiffuse;
            vec3 light = lit > 0.5 ? lighting(world.xyz, n) : vec3(1.0);
            vColor = vec4(base.rgb * light + emission, base.a);
            vWorld = world.xyz;
        #ifdef VERTEX_FOG
            vFog = fogOn * clamp((length(world.xyz - camPos) - fogRange.x) / max(fogRange.y - fogRange.x, 1.0), 0.0, 1.0);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Version = "#version 330\n";

    public const string MeshVertex = Version + LitVertexHead + """

        void main() { shade(matModel * vec4(vertexPosition, 1.0)); }
        """;

    public const string MeshPointsVertex = Version + "#define POINT_LIGHTS 1\n" + LitVertexHead + """

        void main() { shade(matModel * vec4(vertexPosition, 1.0)); }
        """;

    /// <summary>
    /// The terrain with fog per vertex (the lower quality presets): its cells are small beside the fog's
    /// depth, so the fog is nearly linear across each and the pixels only mix.
    /// </summary>
    public const string TerrainFogVertex = Version + "#define VERTEX_FOG 1\n" + LitVertexHead + """

        void main() { shade(matModel * vec4(vertexPosition, 1.0)); }
        """;

    public const string TerrainFogPointsVertex = Version + "#define VERTEX_FOG 1\n#define POINT_LIGHTS 1\n" + LitVertexHead + """

        void main() { shade(matModel * vec4(vertexPosition, 1.0)); }
        """;

    public const string VertexFogFragment = """
        #version 330
        in vec4 vColor;
        in float vFog;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main() { finalColor = vec4(mix(vColor.rgb, fogColor, vFog), vColor.a); }
        """;

    /// <summary>Fog per pixel: large triangles (runways, cloud layers) span kilometres of fog.</summary>
    const string FogFragmentHead = """
        #version 330
        in vec4 vColor;
        in vec3 vWorld;
        uniform vec3 fogColor;
        uniform vec3 camPos;
        uniform vec2 fogRange;
        uniform float fogOn;
        out vec4 finalColor;
        vec3 fogged(vec3 rgb)
        {
            float f = fogOn * clamp((length(vWorld - camPos) - fogRange.x) / max(fogRange.y - fogRange.x, 1.0), 0.0, 1.0);
            return mix(rgb, fogColor, f);
        }
        """;

    public const string MeshFragment = FogFragmentHead + """

        void main() { finalColor = vec4(fogged(vColor.rgb), vColor.a); }
        """;

    /// <summary>The "clouds" pattern: value-noise fbm over the surface's two widest axes, scrolled by the texture offset.</summary>
    public const string CloudVertex = Version + LitVertexHead + """

        uniform vec3 boundsMin;
        uniform vec3 axisU;
        uniform vec3 axisV;
        out vec2 vUV;
        void main()
        {
            shade(matModel * vec4(vertexPosition, 1.0));
            vec3 p = vertexPosition - boundsMin;
            vUV = vec2(dot(p, axisU), dot(p, axisV));
        }
        """;

    public const string CloudFragment = FogFragmentHead + """

        in vec2 vUV;
        uniform vec2 patternOffset;
        uniform float patternScale;

        // Arithmetic hash: a sine per lookup is slow on a software renderer.
        float hash(vec2 p)
        {
            vec3 p3 = fract(vec3(p.xyx) * 0.1031);
            p3 += dot(p3, p3.yzx + 33.33);
            return fract((p3.x + p3.y) * p3.z);
        }
        float noise(vec2 p)
        {
            vec2 i = floor(p), f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1, 0)), u.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), u.x), u.y);
        }
        void main()
        {
            vec2 p = (vUV + patternOffset) * patternScale;
            float n = noise(p) * 0.55 + noise(p * 2.03 + 17.0) * 0.28 + noise(p * 4.1 + 41.0) * 0.17;
            float cover = smoothstep(0.42, 0.72, n);
            vec3 rgb = vColor.rgb * (0.82 + 0.18 * smoothstep(0.5, 0.9, n));
            // Dense cover: the alpha of two layers of the sheet laid over each other, 1 - (1 - a)^2.
            float a = vColor.a * cover;
            finalColor = vec4(fogged(rgb), a * (2.0 - a));
        }
        """;

    /// <summary>
    /// Full-screen sky at the far end of the depth range: zenith-to-horizon gradient, sun disc and glow, fog
    /// colour below the horizon. The view ray is worked out per corner: across a flat full-screen quad the
    /// unnormalised ray is linear in the screen position, so interpolating it is exact and spares each pixel
    /// the camera arithmetic; the glow's powers are repeated squares for the same reason.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;
        out vec3 vRay;
        void main()
        {
            vRay = camForward + camRight * (vertexPosition.x * tanHalf.x) + camUp * (vertexPosition.y * tanHalf.y);
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 vRay;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 below;
        uniform vec3 sunDir;
        uniform vec4 sunColor;
        uniform float flash;
        out vec4 finalColor;
        void main()
        {
            vec3 dir = normalize(vRay);
            float up = dir.y;
            vec3 sky = up >= 0.0 ? mix(horizon, zenith, pow(up, 0.55)) : mix(horizon, below, clamp(-up * 12.0, 0.0, 1.0));
            float s = max(dot(dir, sunDir), 0.0);
            float disc = smoothstep(0.9994, 0.9997, s);
            float s2 = s * s, s4 = s2 * s2, s8 = s4 * s4, s64 = s8 * s8; s64 *= s64; s64 *= s64;
            float glow = s64 * 0.35 + s8 * 0.12;
            sky += sunColor.rgb * sunColor.a * (glow + disc * 1.5);
            sky = mix(sky, vec3(0.95, 0.97, 1.0), flash);
            finalColor = vec4(sky, 1.0);
        }
        """;

    /// <summary>Sprites and particles through rlgl's batch: world-space vertices, soft edges from the texture coordinates.</summary>
    public const string BatchVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 camPos;
        uniform vec2 fogRange;
        uniform float fogOn;
        out vec4 vColor;
        out vec2 vUV;
        out float vFog;
        void main()
        {
            vColor = vertexColor;
            vUV = vertexTexCoord;
            float dist = length(vertexPosition - camPos);
            vFog = fogOn * clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 1.0), 0.0, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string BatchFragment = """
        #version 330
        in vec4 vColor;
        in vec2 vUV;
        in float vFog;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            // (0, 0) is solid; the soft puff falls off to nothing at a distance of 1 from the centre.
            float r2 = dot(vUV, vUV);
            float soft = clamp(1.0 - r2, 0.0, 1.0);
            float a = vColor.a * soft * soft;
            if (a < 0.004) discard;
            finalColor = vec4(mix(vColor.rgb, fogColor, vFog), a);
        }
        """;

    /// <summary>Flat 2D shapes of the UI: the vertex colour only.</summary>
    public const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 vColor;
        void main() { vColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string FlatFragment = """
        #version 330
        in vec4 vColor;
        out vec4 finalColor;
        void main() { finalColor = vColor; }
        """;

    /// <summary>A texture copied as it is, filtered but neither tinted nor blended: the scaled-up 3D view.</summary>
    public const string CopyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 vUv;
        void main() { vUv = vertexTexCoord; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string CopyFragment = """
        #version 330
        in vec2 vUv;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, vUv); }
        """;
}
