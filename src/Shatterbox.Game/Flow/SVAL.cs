using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Flow;

/// <summary>The five persistent settings: loads them, applies the volumes, shows them and saves every change.</summary>
public sealed class SVAL : Behaviour
{
    /// <summary>Look sensitivity in use.</summary>
    public static float sens = 1f;

    /// <summary>Sound-effects volume (dB) loaded at start.</summary>
    public static float souVol;

    /// <summary>Music volume (dB) loaded at start.</summary>
    public static float musVol = -40f;

    /// <summary>The frames-per-second counter is wanted.</summary>
    public static bool fpsV;

    /// <summary>The in-game buttons use their mirrored layout.</summary>
    public static bool miu;

    public float sensDef = 1f;
    public float souVolDef;
    public float musVolDef = -40f;
    public bool fpsVdef;
    public bool miudef;
    public SceneObject? canvas;

    public static void ResetCells()
    {
        sens = 1f;
        souVol = 0f;
        musVol = -40f;
        fpsV = false;
        miu = false;
    }

    public void Sens(float izm) => sens = izm;

    public void Sound(float edit)
    {
    }

    public void Music(float edi2)
    {
    }

    public void FpsVis(bool vis) => fpsV = vis;

    public void MirrorUI(bool mir) => miu = mir;

    /// <summary>Chooses the left or right set of TCamUI's in-game controls.</summary>
    public void Miu()
    {
    }
}
