/*
 * Builds the GLSL text of each mesh shader variant by joining strings. FragmentFor and VertexFor
 * put the version line first, since GLSL accepts nothing but comments and white space before it,
 * then the defines, then a shared body whose #ifdef branches they select. SKINNED is tested in the
 * vertex body; LIT, CUTOUT, DISSOLVE and ADDITIVE in the fragment body. VertexFor also writes
 * MaxBones into the source, so the uniform array follows the C# constant: 32 bones make 96 rows.
 * The frag variables link the two bodies and must agree in name and type.
 */
namespace Morvane.Platform.Raylib;

/// <summary>GLSL 330 sources of the mesh shaders; variants are the same source with a define in front.</summary>
internal static class ShaderSources
{
    /// <summary>Most bones a skinned draw can have (three vec4 rows each in the bone uniform).</summary>
    public const int MaxBones = 32;

    /// <summary>
    /// With SKINNED, the bone number becomes a row offset: 2 gives 3 * int(2.5) = 6, so rows 6 to 8
    /// are used, and the added 0.5 absorbs a float slightly below its whole number. Normals use
    /// just the xyz of each row, leaving out translation. matModel and mvp still apply afterwards,
    /// so skinned draws need an identity model matrix. fragLocal keeps the position before
    /// skinning. With a scale of 1, v = 0.25 becomes 0.75. The attribute and matrix names are ones
    /// raylib looks up by default.
    /// </summary>
    public const string Vertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        // x: the bone the vertex follows; y: how much of it glows (drawn unlit).
        in vec2 vertexTexCoord2;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvScale;
        uniform float glowAttrib;
        #ifdef SKINNED
        // Rows of each bone's bone-to-world matrix (GL world space).
        uniform vec4 bones[3 * MAX_BONES];
        #endif

        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragUv;
        out vec3 fragLocal;
        out float fragGlow;

        void main()
        {
            vec4 position = vec4(vertexPosition, 1.0);
            vec3 normal = vertexNormal;
        #ifdef SKINNED
            int b = 3 * int(vertexTexCoord2.x + 0.5);
            position = vec4(dot(bones[b], position), dot(bones[b + 1], position), dot(bones[b + 2], position), 1.0);
            normal = vec3(dot(bones[b].xyz, normal), dot(bones[b + 1].xyz, normal), dot(bones[b + 2].xyz, normal));
        #endif
            fragWorld = (matModel * position).xyz;
            fragNormal = (matNormal * vec4(normal, 0.0)).xyz;
            fragColor = vertexColor;
            fragGlow = vertexTexCoord2.y * glowAttrib;
            // Engine texture coordinates have v = 0 at the bottom row; textures are uploaded top row first.
            fragUv = vec2(vertexTexCoord.x * uvScale.x, 1.0 - vertexTexCoord.y * uvScale.y);
            fragLocal = vertexPosition;
            gl_Position = mvp * position;
        }
        """;

    /// <summary>
    /// The steps depend on their order: discards first, then light, burning edge, and fog last so
    /// that it covers the edge too. With slice 0.5, noise below 0.5 is discarded, noise of 0.5 gets
    /// the full edge colour, and from 0.58 the plain surface shows. A glow of 1 replaces the lit
    /// colour with the unlit albedo. Setting opaque to 1 forces alpha to 1. fogParams holds start,
    /// end and an on switch; the ADDITIVE variant leaves fog out, since mixing in the fog colour
    /// would add it to the scene.
    /// </summary>
    public const string Fragment = """
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragUv;
        in vec3 fragLocal;
        in float fragGlow;

        uniform sampler2D texture0;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform float opaque;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 cameraPos;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform float slice;
        uniform vec3 edgeColor;

        out vec4 finalColor;

        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + vec3(0.71, 0.113, 0.419));
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }

        float valueNoise(vec3 x)
        {
            vec3 i = floor(x);
            vec3 f = fract(x);
            f = f * f * (3.0 - 2.0 * f);
            return mix(
                mix(mix(hash(i), hash(i + vec3(1, 0, 0)), f.x), mix(hash(i + vec3(0, 1, 0)), hash(i + vec3(1, 1, 0)), f.x), f.y),
                mix(mix(hash(i + vec3(0, 0, 1)), hash(i + vec3(1, 0, 1)), f.x), mix(hash(i + vec3(0, 1, 1)), hash(i + vec3(1, 1, 1)), f.x), f.y),
                f.z);
        }

        void main()
        {
            vec4 albedo = texture(texture0, fragUv) * fragColor * baseColor;
        #ifdef CUTOUT
            // Only where a picture has holes: a discard keeps llvmpipe from testing depth early.
            if (albedo.a < 0.01) discard;
        #endif
            vec3 extra = emission;
            float edge = 0.0;

        #ifdef DISSOLVE
            // Two octaves of value noise in object space, stretched so thresholds 0..1 sweep evenly.
            float n = 0.65 * valueNoise(fragLocal * 3.0) + 0.35 * valueNoise(fragLocal * 7.0 + vec3(5.2));
            n = clamp((n - 0.2) / 0.6, 0.0, 1.0);
            if (n < slice) discard;
            // A burning band just outside the cut, fading into the surface.
            if (slice > 0.0) edge = 1.0 - smoothstep(slice, slice + 0.08, n);
        #endif

        #ifdef LIT
            vec3 normal = normalize(fragNormal);
            // The engine's front faces are clockwise, which GL calls back faces.
            if (gl_FrontFacing) normal = -normal;
            float diffuse = max(dot(normal, -sunDir), 0.0);
            // Hemispheric ambient: a little brighter from the sky than from the ground.
            vec3 amb = ambient * mix(0.6, 1.2, normal.y * 0.5 + 0.5);
            vec3 color = mix(albedo.rgb * (amb + sunColor * diffuse), albedo.rgb, fragGlow) + extra;
        #else
            vec3 color = albedo.rgb + extra;
        #endif

            color = mix(color, edgeColor * 1.6, edge);
            float alpha = mix(albedo.a, 1.0, opaque);
        #ifdef ADDITIVE
            finalColor = vec4(color, alpha);
        #else
            if (fogParams.z > 0.5)
            {
                float d = length(fragWorld - cameraPos);
                float fog = clamp((d - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
                color = mix(color, fogColor, fog);
            }
            finalColor = vec4(color, alpha);
        #endif
        }
        """;

    /// <summary>The fragment source of a variant: version line, its defines, then the shared body.</summary>
    public static string FragmentFor(string defines) => "#version 330\n" + defines + "\n" + Fragment;

    /// <summary>The vertex source of a variant.</summary>
    public static string VertexFor(string defines) => "#version 330\n#define MAX_BONES " + MaxBones + "\n" + defines + "\n" + Vertex;
}
