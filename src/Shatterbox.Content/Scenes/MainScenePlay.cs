namespace Shatterbox.Content.Scenes;

/// <summary>Hands the main scene's rig to the in-play content (projectiles, play buttons, lens, play sounds).</summary>
public static class MainScenePlay
{
    public static void Build(MainSceneRig rig)
    {
        _ = rig;
    }
}
