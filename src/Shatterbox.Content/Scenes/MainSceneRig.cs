using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Scenes;

/// <summary>
/// The parts of the main scene that the in-play content hangs its pieces on. The main scene creates them (the
/// camera holder already carries MenuCamUI, TCamUI, SVAL and Beda; the orbit rig carries TouchCam and camTest)
/// and hands them to the in-play content, which fills in the shooting side: the projectile template, the muzzle,
/// the on-screen play buttons, the lens effect and the play sounds.
/// </summary>
public sealed record MainSceneRig(
    Scene Scene,
    SceneObject CameraHolder,
    SceneObject MainCamera,
    SceneObject Cam,
    Transform PosCam,
    Transform SpPivot,
    Transform ModelSpawn,
    SceneObject Canvas,
    AudioMixer Mixer,
    Template PauseMenu);
