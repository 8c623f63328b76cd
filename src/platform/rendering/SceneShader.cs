namespace Hoverline.Platform.Rendering;

/// <summary>GLSL 330 source of the scene's one lit shader: a directional light with diffuse and a
/// two-colour (sky / ground) ambient (per vertex), texture x colour, emission, world-space texture layout and
/// linear distance fog. Per draw, raylib's DrawMesh sets mvp, matModel, matNormal, colDiffuse
/// (the material colour) and colSpecular, which this shader receives as matEmission: rgb is the
/// emission, a the world texture size in quarter metres / 255 (0: mesh uvs).</summary>
internal static class SceneShader
{
    // Lighting and the world texture layout are worked out per vertex: exact for the flat faces
    // that make up most of a course under one directional light, and it keeps the per-pixel work
    // (what software GL pays most for) to a texture fetch and the fog.
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 matEmission;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        out vec3 fragPos;
        out vec2 fragUv;
        out vec3 fragLight;
        void main()
        {
            vec3 p = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec2 uv = vertexTexCoord;
            float worldSize = matEmission.a * 63.75;
            if (worldSize > 0.0)
            {
                vec3 an = abs(n);
                vec3 q = p / worldSize;
                uv = (an.y >= an.x && an.y >= an.z) ? vec2(q.x, -q.z) : (an.x >= an.z ? vec2(q.z, -q.y) : vec2(q.x, -q.y));
            }
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            fragLight = ambient + lightColor * diffuse + matEmission.rgb;
            fragPos = p;
            fragUv = uv;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUv;
        in vec3 fragLight;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragUv) * colDiffuse;
            float fog = clamp((length(fragPos - viewPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(albedo.rgb * fragLight, fogColor, fog * fog * (3.0 - 2.0 * fog)), albedo.a);
        }
        """;

    // The sky behind the course: vertex colours only. Every pixel nothing covers runs it, so it
    // skips the texture fetch raylib's own shader makes of its white texel.
    public const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FlatFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;
}
