/*
 * Equips a range with audio components once its characters exist. Fit puts one hit source on the
 * touch object and hands it over through hitSound, then walks the characters found in the scene,
 * giving each limb body its own source and ContactSound. Characters added after the call get no
 * thuds from it.
 */
using Shatterbox.Content.Scenes;
using Shatterbox.Content.Sounds;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Audio;
using Shatterbox.Game.Ranges;

namespace Shatterbox.Content.Ranges;

/// <summary>The range's sounds: a smack when a tap strikes a character, and a thud from each limb that strikes the ground.</summary>
public static class RangeSounds
{
    public static void Fit(Scene scene, RasstrelTouch touch)
    {
        SoundLibrary library = MainSceneAudio.Library(scene.Host);
        AudioMixerGroup effects = GameMixer.Of(scene.Host).SoundEffects;
        AudioSource hit = touch.SceneObject.AddComponent<AudioSource>();
        hit.Clip = library.HitSlap;
        hit.Output = effects;
        hit.Volume = 1f;
        touch.hitSound = hit;

        foreach (ShutDown character in scene.FindComponents<ShutDown>())
        {
            foreach (RigidBody limb in character.SceneObject.GetComponentsInChildren<RigidBody>())
            {
                if (limb.SceneObject == character.SceneObject) continue;
                AudioSource source = limb.SceneObject.AddComponent<AudioSource>();
                source.Output = effects;
                // Heavier limbs thud louder, with the volume staying below 0.6: a mass of 4 gives
                // 0.3 and a mass of 12 gives 0.45.
                source.Volume = 0.6f * limb.Mass / (limb.Mass + 4f);
                source.SpatialBlend = 0.8f;
                source.MinDistance = 5f;
                ContactSound thud = limb.SceneObject.AddComponent<ContactSound>();
                thud.source = source;
                thud.clips = library.BodyThud;
            }
        }
    }
}
