using System.Numerics;
using Raylib_cs;

namespace Shatterbox.Rendering;

/// <summary>The input of one post effect: the image so far and the frame's 3D context.</summary>
public sealed class PostContext
{
    public Texture2D Source { get; internal set; }

    public int Width { get; internal set; }

    public int Height { get; internal set; }

    /// <summary>The 3D frame the image shows.</summary>
    public RenderContext World { get; internal set; } = null!;

    /// <summary>
    /// Draws the source over the whole target through <paramref name="shader"/> (raylib's default attributes:
    /// vertexPosition, vertexTexCoord, uniform mvp, sampler texture0). Render textures are stored upside down;
    /// this draws them upright. Set the shader's own uniforms before calling.
    /// </summary>
    public void DrawSource(ShaderProgram? shader = null)
    {
        if (shader is not null) Raylib.BeginShaderMode(shader.Shader);
        Raylib.DrawTextureRec(Source, new Rectangle(0, 0, Source.Width, -Source.Height), Vector2.Zero, Color.White);
        if (shader is not null) Raylib.EndShaderMode();
    }
}
