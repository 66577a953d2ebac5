using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Audio;

/// <summary>
/// Authoring tool: fits every piece under its object with a disabled <see cref="SoundTest"/> and audio settings,
/// and sets rigid-body and scale options in bulk. Driven by its flags, which only the author clears.
/// </summary>
public sealed class AddAudio : Behaviour
{
    public bool SetAudioSo;
    public bool interpol;
    public bool coldet;
    public bool ResetSize;
    public MeshCollider[] mcols = Array.Empty<MeshCollider>();
    public AudioClip? clip;
    public AudioMixerGroup? amg;

    protected override void OnFrame() => Pass();

    /// <summary>One pass over the pieces; runs every frame in play and whenever the author updates the model.</summary>
    public void Pass()
    {
        if (SetAudioSo)
        {
            mcols = FindPieces();
            foreach (MeshCollider c in mcols)
            {
                SceneObject piece = c.SceneObject;
                piece.AddComponent<SoundTest>().Enabled = false;
                AudioSource source = piece.GetComponent<AudioSource>() ?? piece.AddComponent<AudioSource>();
                ImpactAudio.Apply(source, clip, amg, ImpactAudio.PieceVolume);
            }
        }
        if (interpol)
        {
            mcols = FindPieces();
            foreach (MeshCollider c in mcols)
                if (c.SceneObject.GetComponent<RigidBody>() is { } body) body.Interpolation = RigidBodyInterpolation.Extrapolate;
        }
        if (coldet)
        {
            mcols = FindPieces();
            foreach (MeshCollider c in mcols)
                if (c.SceneObject.GetComponent<RigidBody>() is { } body) body.CollisionDetection = CollisionDetectionMode.ContinuousDynamic;
        }
        if (ResetSize)
        {
            mcols = FindPieces();
            foreach (MeshCollider c in mcols) c.Transform.LocalScale = System.Numerics.Vector3.One;
        }
    }

    private MeshCollider[] FindPieces() => SceneObject.GetComponentsInChildren<MeshCollider>().ToArray();
}
