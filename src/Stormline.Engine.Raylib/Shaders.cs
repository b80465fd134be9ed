/*
 * Holds the GLSL sources that SceneRenderer compiles; it looks up the instance attribute and the
 * light, view and fog uniforms by name, so a rename must be made in both places.
 */
namespace Stormline.Engine.Raylib;

/// <summary>The lit shader: one directional light, ambient light and distance fog, drawn instanced and flat-shaded.</summary>
internal static class Shaders
{
    /// <summary>
    /// The instance matrix already yields world positions, so mvp adds only view and projection.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec4 fragColor;
        out vec3 fragWorld;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Fog runs linearly between the two distances: with a range of 50 to 150, a pixel 100 away is
    /// half fog. The 0.001 floor prevents a division by zero when both ends are equal. Alpha is
    /// left out of lighting and fog.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec4 fragColor;
        in vec3 fragWorld;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            // Flat shading: the face normal from the slope of the surface across the pixel, so
            // corners can be shared between faces and each is transformed once.
            vec3 n = normalize(cross(dFdx(fragWorld), dFdy(fragWorld)));
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec4 base = fragColor * colDiffuse;
            vec3 lit = base.rgb * (ambient + lightColor * diffuse);
            float d = length(fragWorld - viewPos);
            float fog = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog), base.a);
        }
        """;
}
