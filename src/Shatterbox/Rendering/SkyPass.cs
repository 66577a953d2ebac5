using System.Numerics;
using Raylib_cs;
using Shatterbox.Engine.Rendering;

namespace Shatterbox.Rendering;

/// <summary>
/// The scene's sky: a gradient from horizon to zenith, the fog colour below the horizon, a glow around the sun.
/// Drawn after opaque surfaces on the far plane, so it only shades the pixels left uncovered.
/// </summary>
public sealed class SkyPass : IDisposable
{
    private readonly ShaderProgram _shader;
    private readonly int _forward, _right, _up, _tanHalfFov, _screenSize, _skyTop, _skyHorizon, _ground, _sunDirection, _sunColor, _vignette;

    public SkyPass()
    {
        _shader = ShaderLibrary.Load("sky");
        _forward = _shader.Location("cameraForward");
        _right = _shader.Location("cameraRight");
        _up = _shader.Location("cameraUp");
        _tanHalfFov = _shader.Location("tanHalfFov");
        _screenSize = _shader.Location("screenSize");
        _skyTop = _shader.Location("skyTop");
        _skyHorizon = _shader.Location("skyHorizon");
        _ground = _shader.Location("groundColor");
        _sunDirection = _shader.Location("sunDirection");
        _sunColor = _shader.Location("sunColor");
        _vignette = _shader.Location("vignette");
    }

    /// <summary>Draws the sky behind what is already drawn; expects depth testing on.</summary>
    public void Draw(RenderContext ctx, float vignette)
    {
        RenderWorld world = ctx.Scene.Rendering;
        Engine.Scenes.Transform eye = ctx.Camera.Transform;
        float tan = MathF.Tan(ctx.Camera.FieldOfView * MathF.PI / 360f);
        Light? light = world.MainLight;
        Vector3 toSun = light is null ? Vector3.UnitY : -Vector3.Normalize(light.Transform.Forward);
        Vector3 sun = light is null ? Vector3.Zero : Colors.Linear(light.Color) * MathF.Min(light.Intensity, 1.5f);

        _shader.Set(_forward, eye.Forward);
        _shader.Set(_right, eye.Right);
        _shader.Set(_up, eye.Up);
        _shader.Set(_tanHalfFov, new Vector2(tan * ctx.Width / Math.Max(1, ctx.Height), tan));
        _shader.Set(_screenSize, new Vector2(ctx.Width, ctx.Height));
        _shader.Set(_skyTop, Colors.Linear(world.SkyTop));
        _shader.Set(_skyHorizon, Colors.Linear(world.SkyHorizon));
        _shader.Set(_ground, Colors.Linear(world.FogColor));
        _shader.Set(_sunDirection, toSun);
        _shader.Set(_sunColor, sun);
        _shader.Set(_vignette, vignette);

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(_shader.Shader);
        Raylib.DrawRectangle(0, 0, ctx.Width, ctx.Height, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => _shader.Dispose();
}
