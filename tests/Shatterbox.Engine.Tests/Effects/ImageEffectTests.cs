/*
 * Checks how image effects hold named shader parameters and how BarrelDistortion turns its
 * Strength into one. The lens fills its parameter in PrepareParameters, which needs the target
 * size and so runs before the value is read.
 */
using System.Numerics;
using Shatterbox.Engine.Effects;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Tests.Scenes;

namespace Shatterbox.Engine.Tests.Effects;

public sealed class ImageEffectTests
{
    [Fact]
    public void Barrel_strength_reaches_the_intensity_parameter_scaled_by_the_aspect()
    {
        var lens = new BarrelDistortion { Strength = new Vector2(0.2f, 0.1f) };
        lens.PrepareParameters(1600, 800);
        Vector4 v = lens.GetVector("intensity");
        // The aspect is 1600 / 800 = 2 and widens only X: 0.2 × 2 × 0.15625 = 0.0625, against 0.1
        // × 0.15625 = 0.015625 for Y. Z and W repeat the pair.
        Assert.Equal(0.2f * 2f * 0.15625f, v.X, 5);
        Assert.Equal(0.1f * 0.15625f, v.Y, 5);
        Assert.Equal(v.X, v.Z, 5);
        Assert.Equal(v.Y, v.W, 5);
        Assert.Equal(4, lens.ComponentCount("intensity"));
        Assert.Equal("barrel", lens.Shader);
    }

    [Fact]
    public void A_lens_at_rest_is_inactive()
    {
        var lens = new BarrelDistortion();
        Assert.False(lens.IsActive);
        // Strength on one axis is enough to make the lens active.
        lens.Strength = new Vector2(0.01f, 0f);
        Assert.True(lens.IsActive);
    }

    [Fact]
    public void Parameters_are_copied_with_a_template_and_not_shared()
    {
        var f = new SceneFixture();
        var template = new Template(new SceneObject("Cam"));
        ImageEffect source = template.Root.AddComponent<ImageEffect>();
        source.Shader = "vignette";
        source.SetFloat("amount", 0.4f);

        SceneObject copy = f.Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        ImageEffect e = copy.GetComponent<ImageEffect>()!;
        // Written after the copy was made; the source keeping 0.4 proves that the two have
        // separate parameter storage.
        e.SetFloat("amount", 0.9f);

        Assert.Equal("vignette", e.Shader);
        Assert.Equal(0.4f, source.GetFloat("amount"));
        Assert.Equal(0.9f, e.GetFloat("amount"));
        Assert.Equal(1, e.ComponentCount("amount"));
    }
}
