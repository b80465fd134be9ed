namespace Stormline.Engine.Raylib;

/// <summary>
/// The lit shader: one directional light, ambient light and distance fog, drawn instanced and
/// flat-shaded. Each face is lit once, in the vertex stage, on the corner that ends it (see
/// <c>FlatMeshLayout</c>); the pixel stage only fogs that one colour by the pixel's distance, which
/// it finds from its depth, so a triangle carries a single flat value to its pixels.
/// </summary>
internal static class Shaders
{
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
        flat out vec4 faceColor;
        void main()
        {
            mat3 m = mat3(instanceTransform);
            // For a transform that scales, then turns: the inverse transpose is the transform
            // divided by each axis's scale squared.
            vec3 scale2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            vec3 n = normalize(m * (vertexNormal / scale2));
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec4 base = vertexColor * colDiffuse;
            faceColor = vec4(base.rgb * (ambient + lightColor * diffuse), base.a);
            gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """;

    public const string LitFragment = """
        #version 330
        flat in vec4 faceColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec4 viewport;
        uniform vec2 tanHalfFov;
        out vec4 finalColor;
        void main()
        {
            // 1/w is the depth in front of the camera; the pixel's slope turns it into the distance.
            vec2 ndc = (gl_FragCoord.xy - viewport.xy) * viewport.zw - 1.0;
            float d = length(vec3(ndc * tanHalfFov, 1.0)) / gl_FragCoord.w;
            float fog = clamp((d - fogRange.x) * fogRange.y, 0.0, 1.0);
            finalColor = vec4(mix(faceColor.rgb, fogColor, fog), faceColor.a);
        }
        """;
}
