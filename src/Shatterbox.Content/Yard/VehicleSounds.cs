/*
 * Attaches sound components to a finished vehicle and gives them their audio sources, clips and
 * the parts they listen to. Fit serves any vehicle, and FitLoader adds the arm's sounds without
 * repeating it, so a loader needs both calls. Nothing is played here; that is up to CarSound and
 * LoaderSound.
 */
using Shatterbox.Content.Sounds;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Audio;
using Shatterbox.Game.Vehicles;

namespace Shatterbox.Content.Yard;

/// <summary>The yard vehicles' sounds: engine, tyres, skid and crashes on every vehicle, hydraulics and grabber on the loader.</summary>
public static class VehicleSounds
{
    /// <summary>Fits <paramref name="vehicle"/> with its <see cref="CarSound"/>; <paramref name="enginePitch"/> below 1 for a heavier machine.</summary>
    public static CarSound Fit(VehicleParts vehicle, float enginePitch)
    {
        SceneObject root = vehicle.Root;
        SoundLibrary library = Scenes.MainSceneAudio.Library(root.Scene!.Host);
        AudioMixerGroup effects = GameMixer.Of(root.Scene.Host).SoundEffects;
        CarSound sound = root.AddComponent<CarSound>();
        // Both controllers are passed because either may be the one enabled. They and the rear
        // wheels below are filled in by Controllers and Wheel, so those must have run first.
        sound.drivers = new WheeledCar?[] { vehicle.Keys, vehicle.Stick };
        sound.wheels = new[] { vehicle.Back[0], vehicle.Back[1] };
        sound.engine = Source(root, library.EngineLoop, effects, 8f);
        sound.tyres = Source(root, library.TyreRoll, effects, 6f);
        sound.skid = Source(root, library.SkidSqueal, effects, 6f);
        // Has no clip of its own: the bump and crash clips are handed over separately and share
        // this one source.
        sound.crash = Source(root, null, effects, 8f);
        sound.bumpClip = library.CarBump;
        sound.crashClip = library.CarCrash;
        sound.enginePitch = enginePitch;
        return sound;
    }

    public static LoaderSound FitLoader(LoaderBuilder.Parts loader)
    {
        SceneObject root = loader.Vehicle.Root;
        SoundLibrary library = Scenes.MainSceneAudio.Library(root.Scene!.Host);
        AudioMixerGroup effects = GameMixer.Of(root.Scene.Host).SoundEffects;
        LoaderSound sound = root.AddComponent<LoaderSound>();
        sound.arm = loader.Controls;
        sound.grabber = loader.Grabber;
        sound.whine = Source(root, library.HydraulicWhine, effects, 8f);
        // Sits on the grabber rather than the root, so the clunk is heard from the plate.
        sound.clunk = Source(loader.Grabber.SceneObject, library.Clunk, effects, 6f);
        return sound;
    }

    /// <summary>
    /// Adds a new source on each call, so sounds on the same object do not cut each other off.
    /// </summary>
    private static AudioSource Source(SceneObject holder, AudioClip? clip, AudioMixerGroup output, float fullWithin)
    {
        AudioSource source = holder.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Output = output;
        source.SpatialBlend = 0.8f;
        source.MinDistance = fullWithin;
        source.MaxDistance = 90f;
        return source;
    }
}
