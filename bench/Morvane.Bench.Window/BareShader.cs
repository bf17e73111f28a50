/*
 * Holds the GLSL source of the lit shader and assembles its variants from preprocessor defines.
 * BareRenderer compiles one program per pair of VertexFor and FragmentFor results and looks the
 * uniforms up by name, so renaming one here means renaming it there.
 */
namespace Morvane.Bench.Window;

/// <summary>
/// The lit mesh shader of the bare program: the same lighting, texture, vertex colour, glow and fog
/// as the game backend's lit variant, without the dissolve and additive variants. Variants: opaque
/// (no discard), blended (with the alpha cut) and skinned (bones as a uniform array of matrix rows).
/// </summary>
internal static class BareShader
{
    /// <summary>
    /// Sizes the scratch buffer and caps the upload in BareRenderer; it must equal the MAX_BONES
    /// literal in VertexFor, which sizes the uniform array.
    /// </summary>
    public const int MaxBones = 32;

    /// <summary>
    /// GLSL wants #version first, so the define goes between it and the body.
    /// </summary>
    public static string VertexFor(string defines) => "#version 330\n#define MAX_BONES 32\n" + defines + "\n" + Vertex;

    public static string FragmentFor(string defines) => "#version 330\n" + defines + "\n" + Fragment;

    /// <summary>
    /// The vertex names, mvp, matModel, matNormal and texture0 are those raylib binds by itself.
    /// Adding 0.5 rounds the bone index held as a float: bone 5 reads rows 15 to 17. V is flipped
    /// after scaling.
    /// </summary>
    private const string Vertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvScale;
        uniform float glowAttrib;
        #ifdef SKINNED
        uniform vec4 bones[3 * MAX_BONES];
        #endif

        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragUv;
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
            fragUv = vec2(vertexTexCoord.x * uvScale.x, 1.0 - vertexTexCoord.y * uvScale.y);
            gl_Position = mvp * position;
        }
        """;

    /// <summary>
    /// Up-facing normals get 1.2 times the ambient light and down-facing ones 0.6. Glow blends from
    /// lit to plain albedo. With fog from 10 to 50, distance 30 gives half fog; the 0.001 floor
    /// avoids dividing by zero when start equals end.
    /// </summary>
    private const string Fragment = """
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragUv;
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

        out vec4 finalColor;

        void main()
        {
            vec4 albedo = texture(texture0, fragUv) * fragColor * baseColor;
        #ifdef CUTOUT
            if (albedo.a < 0.01) discard;
        #endif
            vec3 normal = normalize(fragNormal);
            if (gl_FrontFacing) normal = -normal;
            float diffuse = max(dot(normal, -sunDir), 0.0);
            vec3 amb = ambient * mix(0.6, 1.2, normal.y * 0.5 + 0.5);
            vec3 color = mix(albedo.rgb * (amb + sunColor * diffuse), albedo.rgb, fragGlow) + emission;
            float alpha = mix(albedo.a, 1.0, opaque);
            if (fogParams.z > 0.5)
            {
                float d = length(fragWorld - cameraPos);
                float fog = clamp((d - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
                color = mix(color, fogColor, fog);
            }
            finalColor = vec4(color, alpha);
        }
        """;
}
