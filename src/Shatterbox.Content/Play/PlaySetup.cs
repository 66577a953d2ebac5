using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Play;

/// <summary>
/// What the main scene hands to <see cref="PlayContent.Build"/>: the camera holder (parent of the main camera), the
/// orbit rig, the on-screen canvas and the orbit centre that the rig follows and the pose easing moves.
/// </summary>
public sealed record PlaySetup(SceneObject Holder, SceneObject Rig, SceneObject Canvas, Transform Pivot)
{
    public PlaySounds Sounds { get; init; } = PlaySounds.None;
}
