using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Audio;

/// <summary>
/// The launch sounds of the shots queued in slow motion. A copy's launch (its sources that play on start) is held
/// back when the copy is queued, and all of them sound together when the burst fires, each a little quieter the
/// more there are so that the volley is loud without clipping.
/// </summary>
public static class LaunchSounds
{
    public static void Hold(SceneObject copy)
    {
        foreach (AudioSource source in copy.GetComponentsInChildren<AudioSource>())
            if (source.PlayOnStart) source.Stop();
    }

    public static void Release(IReadOnlyList<SceneObject> copies)
    {
        int live = 0;
        foreach (SceneObject copy in copies) if (copy.Exists()) live++;
        if (live == 0) return;
        float scale = 1f / MathF.Sqrt(live);
        foreach (SceneObject copy in copies)
        {
            if (!copy.Exists()) continue;
            foreach (AudioSource source in copy.GetComponentsInChildren<AudioSource>())
            {
                if (!source.PlayOnStart) continue;
                source.Volume *= scale;
                source.Play();
            }
        }
    }
}
