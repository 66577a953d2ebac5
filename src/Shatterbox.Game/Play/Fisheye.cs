using System.Numerics;
using Shatterbox.Engine.Effects;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Play;

/// <summary>
/// The lens pulse of slow motion: each enabling drives one pulse of the barrel-distortion strength up towards 0.2
/// and back to 0, counted in rendered frames, after which the component switches itself off.
/// </summary>
public sealed class Fisheye : Behaviour
{
    /// <summary>The animated strength.</summary>
    public float str;
    /// <summary>True while the strength is still rising.</summary>
    [NotCopied] public bool start;
    /// <summary>Horizontal distortion strength used for rendering.</summary>
    public float strengthX = 0.05f;
    /// <summary>Vertical distortion strength used for rendering.</summary>
    public float strengthY = 0.05f;
    /// <summary>Key of the distortion shader.</summary>
    public string fishEyeShader = "barrel";
    /// <summary>The barrel-distortion effect on this object, found or made on first use.</summary>
    [NotCopied] public BarrelDistortion? fisheyeMaterial;

    protected override void OnEnabled() => start = true;

    protected override void OnDisabled()
    {
        if (fisheyeMaterial.Exists()) fisheyeMaterial.Strength = Vector2.Zero;
    }

    protected override void OnFrame()
    {
        strengthX = str;
        strengthY = str;
        FishEff();
        Render();
    }

    /// <summary>Hands the strengths to the barrel distortion drawn over the camera image (aspect applied there).</summary>
    private void Render()
    {
        if (!fisheyeMaterial.Exists())
        {
            fisheyeMaterial = GetComponent<BarrelDistortion>() ?? SceneObject.AddComponent<BarrelDistortion>();
            fisheyeMaterial.Shader = fishEyeShader;
        }
        fisheyeMaterial!.Strength = Enabled ? new Vector2(strengthX, strengthY) : Vector2.Zero;
    }

    /// <summary>One step of the pulse: halve the gap to the target, turn round above 0.19, stop below 0.01.</summary>
    public void FishEff()
    {
        float target = str < 0.19f && start ? 0.2f : 0f;
        str += (target - str) * 0.5f;
        if (str > 0.19f) start = false;
        else if (!start && str < 0.01f)
        {
            str = 0f;
            Enabled = false;
        }
    }
}
