using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Audio;
using Shatterbox.Game.Models;

namespace Shatterbox.Content.Models.Figures;

/// <summary>
/// What turns a tree of floors, arms and legs into a playable figure, whoever built the tree: a held body on the
/// root, the figure's model with its legs, the bonds that hold it up, and a silent impact sound fitted to every piece.
/// </summary>
public static class FigureModel
{
    public const string LeftLeg = "LLeg";
    public const string RightLeg = "RLeg";

    /// <summary>Mass of a figure of scale 1.</summary>
    public const float BaseMass = 80f;

    public static ListTest Finish(SceneObject root, float mass, AudioClip? clip, AudioMixerGroup? output)
    {
        RigidBody body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.Mass = mass;
        // Once a leg goes the figure is a free body like its broken-off parts, and comes to rest as they do.
        body.SettlesWhenStill = true;
        ListTest model = root.AddComponent<ListTest>();
        model.clip = clip;
        model.amg = output;
        model.llg = root.Transform.Find(LeftLeg)?.SceneObject;
        model.RLg = root.Transform.Find(RightLeg)?.SceneObject;
        FigureHold.Attach(root);
        root.AddComponent<CoveredPieces>();
        root.AddComponent<MergedPieces>();

        AddAudio fitting = root.AddComponent<AddAudio>();
        fitting.clip = clip;
        fitting.amg = output;
        fitting.SetAudioSo = true;
        fitting.Pass();
        fitting.SetAudioSo = false;
        return model;
    }
}
