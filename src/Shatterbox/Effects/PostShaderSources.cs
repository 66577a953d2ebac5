namespace Shatterbox.Effects;

/// <summary>GLSL 330 sources of the built-in full-screen effects.</summary>
internal static class PostShaderSources
{
    /// <summary>Full-screen pass vertex shader with raylib's default attribute and uniform names.</summary>
    public const string Vertex = """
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

    /// <summary>
    /// Barrel (fisheye) lens: the middle of the image swells while the corners stay put. intensity.xy are the
    /// horizontal and vertical strengths; the red and blue channels are pulled a little apart as the lens bends.
    /// </summary>
    public const string Barrel = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 intensity;
        out vec4 finalColor;

        vec2 bend(vec2 c, vec2 k)
        {
            // c in -1..1; 1 - r^2/2 is 1 in the middle and 0 in the corners.
            float swell = 1.0 - 0.5 * dot(c, c);
            return c * (vec2(1.0) - k * 4.0 * swell);
        }

        void main()
        {
            vec2 c = fragTexCoord * 2.0 - 1.0;
            vec2 k = intensity.xy;
            vec2 g = bend(c, k);
            vec2 spread = c * (abs(k.x) + abs(k.y)) * 0.06;
            float r = texture(texture0, (g + spread) * 0.5 + 0.5).r;
            vec4 mid = texture(texture0, g * 0.5 + 0.5);
            float b = texture(texture0, (g - spread) * 0.5 + 0.5).b;
            finalColor = vec4(r, mid.g, b, mid.a) * colDiffuse * fragColor;
        }
        """;

    /// <summary>Copies the image unchanged (used between effects and when a shader is missing).</summary>
    public const string Copy = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor; }
        """;
}
