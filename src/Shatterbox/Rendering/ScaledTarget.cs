using System.Numerics;
using Raylib_cs;

namespace Shatterbox.Rendering;

/// <summary>An off-screen colour and depth target the 3D scene is drawn into below the window's resolution, stretched over the window afterwards.</summary>
public sealed class ScaledTarget : IDisposable
{
    private RenderTexture2D _target;

    public RenderTexture2D Target => _target;

    public void Ensure(int width, int height)
    {
        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height) return;
        Release();
        _target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
    }

    /// <summary>
    /// Draws the target over the whole window, upright (render textures are stored upside down), through
    /// <paramref name="edges"/> when given (a program with a <c>texel</c> uniform, see <see cref="RenderSettings.EdgeSmoothing"/>).
    /// </summary>
    public void DrawStretched(int windowWidth, int windowHeight, ShaderProgram? edges = null, int texelLocation = -1)
    {
        Texture2D t = _target.Texture;
        Rlgl.DisableColorBlend();
        if (edges is not null)
        {
            edges.Set(texelLocation, new Vector2(1f / t.Width, 1f / t.Height));
            Raylib.BeginShaderMode(edges.Shader);
        }
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        if (edges is not null) Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    private void Release()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }

    public void Dispose() => Release();
}
