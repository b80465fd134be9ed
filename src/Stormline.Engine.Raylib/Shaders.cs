namespace Stormline.Engine.Raylib;

/// <summary>The lit shader: one directional light, ambient light and distance fog, drawn instanced and flat-shaded.</summary>
internal static class Shaders
{
    /// <summary>
    /// Lights each face once, at its last corner (the one a flat output is taken from), so the
    /// pixel stage only fogs. The instance matrix's bottom row, unused by an affine transform,
    /// carries 1 / scale² of each axis: a normal times the matrix and those is the normal
    /// transformed by the inverse transpose, for any scale and turn.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        flat out vec4 fragLit;
        out vec3 fragFromView;
        void main()
        {
            vec3 world = (instanceTransform * vec4(vertexPosition, 1.0)).xyz;
            vec3 inverseScale = vec3(instanceTransform[0][3], instanceTransform[1][3], instanceTransform[2][3]);
            vec3 n = normalize(mat3(instanceTransform) * (vertexNormal * inverseScale));
            vec4 base = vertexColor * colDiffuse;
            fragLit = vec4(base.rgb * (ambient + lightColor * max(dot(n, -lightDir), 0.0)), base.a);
            fragFromView = world - viewPos;
            gl_Position = mvp * vec4(world, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        flat in vec4 fragLit;
        in vec3 fragFromView;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            float fog = clamp((length(fragFromView) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(fragLit.rgb, fogColor, fog), fragLit.a);
        }
        """;
}
