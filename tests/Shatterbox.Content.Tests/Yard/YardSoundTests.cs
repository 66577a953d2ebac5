/*
 * Listens to the yard by reading the pitch and volume of audio sources and by counting started
 * clips, while keys drive the vehicles. Levels are compared with values sampled earlier in the
 * same run, or with loose limits, after enough frames for the sound to follow the motion.
 */
using System.Numerics;
using Shatterbox.Content.Sounds;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Audio;
using Shatterbox.Game.Vehicles;

namespace Shatterbox.Content.Tests.Yard;

/// <summary>The yard's vehicles heard while they are driven: engine, tyres, hydraulics and the grabber.</summary>
[Collection("GameCells")]
public sealed class YardSoundTests
{
    [Fact]
    public void The_engine_note_and_level_rise_as_the_car_gathers_speed_and_fall_back_off_the_throttle()
    {
        var f = new YardFixture();
        CarSound car = f.Car.GetComponent<CarSound>()!;
        AudioSource engine = car.engine!;
        f.Seconds(0.5f);
        Assert.True(engine.IsPlaying);
        // The idle baseline, taken before any throttle; the later pitch and level checks are
        // relative to it.
        float idlePitch = engine.Pitch, idleLevel = engine.Volume;
        Assert.InRange(idleLevel, 0.05f, 0.4f);

        f.Hold(Key.W);
        f.Seconds(1f);
        float earlyPitch = engine.Pitch;
        f.Seconds(2f);
        // Confirms the car really gathered speed, so a failure in the checks below points to the
        // sound and not to the driving.
        Assert.True(car.WheelSpeed > 5f, $"wheels at {car.WheelSpeed} m/s");
        Assert.True(engine.Pitch > earlyPitch && earlyPitch > idlePitch, $"pitch {idlePitch} → {earlyPitch} → {engine.Pitch}");
        float drivingLevel = engine.Volume;
        // With an idle level of 0.2, for example, the driving level must pass 0.36.
        Assert.True(drivingLevel > idleLevel * 1.8f, $"level {idleLevel} → {drivingLevel}");
        Assert.True(car.tyres!.Volume > 0.1f, $"tyres at {car.tyres.Volume}");

        f.Release(Key.W);
        f.Seconds(0.5f);
        Assert.True(engine.Volume < drivingLevel - 0.1f, $"level off the throttle {engine.Volume}");
    }

    [Fact]
    public void The_hydraulics_whine_only_while_the_arm_moves_and_the_grabber_clunks_as_it_takes_and_lets_go()
    {
        var f = new YardFixture();
        SoundLibrary library = f.Host.RequireService<SoundLibrary>();
        int clunks = 0;
        // Subscribed before the crate is placed, so no clunk from the grab is missed; other clips
        // are ignored by comparing with the library's own clip.
        f.Host.RequireService<AudioSystem>().SoundStarted += (_, clip, _) => { if (clip == library.Clunk) clunks++; };
        f.Tap(Key.V);
        LoaderSound loader = f.Loader.GetComponent<LoaderSound>()!;
        Hvatalka grabber = f.Scene.FindComponent<Hvatalka>()!;
        f.CrateUnderGrabber(grabber);
        Assert.True(loader.whine!.Volume < 0.02f);

        f.Hold(Key.E);
        f.Seconds(0.3f);
        Assert.True(loader.whine.Volume > 0.3f, $"whine at {loader.whine.Volume} while lowering");
        for (int i = 0; i < 400 && !grabber.IsHolding; i++) f.Run(1);
        Assert.True(grabber.IsHolding);
        f.Release(Key.E);
        f.Run(2);
        // Exactly one, so a clunk repeated while the crate is held would fail too.
        Assert.Equal(1, clunks);
        f.Seconds(1f);
        // The second of frames since E was released gives the whine time to die away.
        Assert.True(loader.whine.Volume < 0.02f, $"whine at {loader.whine.Volume} with the arm still");

        f.Tap(Key.G);
        f.Seconds(0.5f);
        // The count runs on from the grab, so letting go must add just one more.
        Assert.Equal(2, clunks);
    }
}
