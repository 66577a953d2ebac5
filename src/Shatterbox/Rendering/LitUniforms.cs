using System.Numerics;
using Shatterbox.Engine.Rendering;

namespace Shatterbox.Rendering;

/// <summary>The lit shader's uniform locations and the per-frame and per-material values written to them.</summary>
internal sealed class LitUniforms
{
    /// <summary>
    /// A sampler uniform takes a texture unit index, not a texture id, so the shadow map must be
    /// bound to this unit when lit meshes are drawn.
    /// </summary>
    private const int ShadowTextureSlot = 1;

    private readonly ShaderProgram _shader;
    private readonly int _viewProjection, _lightViewProjection, _baseColor, _emission, _unlit;
    private readonly int _lightDirection, _lightColor, _ambientSky, _ambientGround, _cameraPosition;
    private readonly int _fogColor, _fogDensity, _screenSize, _vignette, _shadowMap, _shadowStrength, _shadowTexel;
    private readonly int _fogPerPixel;

    /// <summary>
    /// Instances this wide or wider get fog per pixel even from the cheap shader, and are drawn with a vertex per
    /// corner and face (see <see cref="GpuMeshCache.GetUnwelded"/>).
    /// </summary>
    public const float FogPerPixelRadius = 8f;

    public LitUniforms(ShaderProgram shader)
    {
        _shader = shader;
        _viewProjection = shader.Location("viewProjection");
        _lightViewProjection = shader.Location("lightViewProjection");
        _baseColor = shader.Location("baseColor");
        _emission = shader.Location("emission");
        _unlit = shader.Location("unlit");
        _lightDirection = shader.Location("lightDirection");
        _lightColor = shader.Location("lightColor");
        _ambientSky = shader.Location("ambientSky");
        _ambientGround = shader.Location("ambientGround");
        _cameraPosition = shader.Location("cameraPosition");
        _fogColor = shader.Location("fogColor");
        _fogDensity = shader.Location("fogDensity");
        _screenSize = shader.Location("screenSize");
        _vignette = shader.Location("vignette");
        _shadowMap = shader.Location("shadowMap");
        _shadowStrength = shader.Location("shadowStrength");
        _shadowTexel = shader.Location("shadowTexel");
        _fogPerPixel = shader.Location("fogPerPixel");
    }

    /// <param name="shadow">World to the shadow map's clip space as the map was drawn; null without shadows.</param>
    public void SetFrame(RenderContext ctx, RenderWorld world, RenderSettings settings, Matrix4x4? shadow)
    {
        Light? light = world.MainLight;
        _shader.Set(_viewProjection, ctx.ViewProjection);
        _shader.Set(_cameraPosition, ctx.CameraPosition);
        // Without a light the direction still gets a valid unit vector, straight down, and the
        // black colour on the next line removes its contribution.
        _shader.Set(_lightDirection, light is null ? -Vector3.UnitY : Vector3.Normalize(light.Transform.Forward));
        // Intensity scales the colour after conversion to linear, so 2 means twice the light;
        // negative values count as 0 and cannot subtract light.
        _shader.Set(_lightColor, light is null ? Vector3.Zero : Colors.Linear(light.Color) * Math.Max(0f, light.Intensity));
        // Ambient light comes brighter from the sky above than bounced from the ground below.
        Vector3 ambient = Colors.Linear(world.Ambient);
        _shader.Set(_ambientSky, ambient * 1.15f);
        _shader.Set(_ambientGround, ambient * 0.55f);
        _shader.Set(_fogColor, Colors.Linear(world.FogColor));
        _shader.Set(_fogDensity, Math.Max(0f, world.FogDensity));
        _shader.Set(_screenSize, new Vector2(ctx.Width, ctx.Height));
        _shader.Set(_vignette, settings.Vignette);
        _shader.Set(_shadowMap, ShadowTextureSlot);
        // With no shadow map, strength 0 and an identity matrix replace the values left by an
        // earlier frame; the texel size keeps its old value.
        if (shadow is null)
        {
            _shader.Set(_shadowStrength, 0f);
            _shader.Set(_lightViewProjection, Matrix4x4.Identity);
        }
        else
        {
            _shader.Set(_shadowStrength, settings.ShadowStrength);
            _shader.Set(_lightViewProjection, shadow.Value);
            // One shadow map texel in texture coordinates, where the whole map spans 0 to 1: a
            // 2048 map gives 1/2048, about 0.00049.
            float texel = 1f / settings.ShadowMapSize;
            _shader.Set(_shadowTexel, new Vector2(texel, texel));
        }
    }

    /// <param name="largestRadius">The bounding radius of the batch's largest instance (see <see cref="RenderBatch.LargestRadius"/>).</param>
    public void SetMaterial(Material material, float largestRadius = 0f)
    {
        if (_fogPerPixel >= 0) _shader.Set(_fogPerPixel, largestRadius >= FogPerPixelRadius ? 1f : 0f);
        _shader.Set(_baseColor, Colors.LinearWithAlpha(material.Color));
        _shader.Set(_emission, Colors.Linear(material.Emission));
        _shader.Set(_unlit, material.Unlit ? 1f : 0f);
    }
}
