namespace Morvane.Bench.Window;

/// <summary>
/// The lit mesh shader of the bare program: the same lighting, texture, vertex colour and fog as
/// the game backend's lit variant, without the dissolve and additive variants.
/// </summary>
internal static class BareShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvScale;

        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragUv;

        void main()
        {
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragColor = vertexColor;
            fragUv = vec2(vertexTexCoord.x * uvScale.x, 1.0 - vertexTexCoord.y * uvScale.y);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragUv;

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
            if (albedo.a < 0.01) discard;
            vec3 normal = normalize(fragNormal);
            if (gl_FrontFacing) normal = -normal;
            float diffuse = max(dot(normal, -sunDir), 0.0);
            vec3 amb = ambient * mix(0.6, 1.2, normal.y * 0.5 + 0.5);
            vec3 color = albedo.rgb * (amb + sunColor * diffuse) + emission;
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
