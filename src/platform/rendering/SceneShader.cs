namespace Hoverline.Platform;

/// <summary>GLSL 330 source of the scene's one lit shader: a directional light with diffuse and a
/// two-colour (sky / ground) ambient, texture x colour, emission, world-space texture layout and
/// linear distance fog. Per draw, raylib's DrawMesh sets mvp, matModel, matNormal, colDiffuse
/// (the material colour) and colSpecular, which this shader receives as matEmission: rgb is the
/// emission, a the world texture size in quarter metres / 255 (0: mesh uvs).</summary>
internal static class SceneShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec2 fragUv;
        out vec3 fragNormal;
        void main()
        {
            fragPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragUv = vertexTexCoord;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUv;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 matEmission;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec2 uv = fragUv;
            float worldSize = matEmission.a * 63.75;
            if (worldSize > 0.0)
            {
                vec3 an = abs(n);
                vec3 p = fragPos / worldSize;
                uv = (an.y >= an.x && an.y >= an.z) ? vec2(p.x, -p.z) : (an.x >= an.z ? vec2(p.z, -p.y) : vec2(p.x, -p.y));
            }
            vec4 albedo = texture(texture0, uv) * colDiffuse;
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 lit = albedo.rgb * (ambient + lightColor * diffuse + matEmission.rgb);
            float dist = length(fragPos - viewPos);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog * fog * (3.0 - 2.0 * fog)), albedo.a);
        }
        """;
}
