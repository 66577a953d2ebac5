/*
 * Tests what PlayContent.Build creates for play, namely the bullet, the controls, the orbit camera
 * and the sounds, without loading the whole main scene. Stage registers a minimal scene whose
 * Build method makes the holder, rig, canvas and a ground box, then calls PlayContent. Tests of
 * the structure inspect the result directly. Tests of behaviour first call StartPlay, then feed
 * mouse input or button presses and advance the host by frames.
 */
using System.Numerics;
using Shatterbox.Content.Play;
using Shatterbox.Content.Sounds;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Effects;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Play;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Content.Tests.Play;

/// <summary>The in-play pieces built on a bare holder, rig and canvas, with a ground box 30 units ahead.</summary>
[Collection("GameCells")]
public sealed class PlayContentTests
{
    private sealed class Stage
    {
        /// <summary>
        /// The order matters. The sounds are stored first, because loading the scene calls Build,
        /// which reads them. GameCells is reset before the host exists, since game state such as
        /// TCamUI.ttime is static and would carry over from an earlier test.
        /// </summary>
        public Stage(PlaySounds? sounds = null)
        {
            _sounds = sounds ?? PlaySounds.None;
            GameCells.Reset();
            Host = new GameHost(new Log { WriteToStandardError = false });
            Host.Scenes.Register("play", Build);
            Host.LoadScene("play");
            Scene = Host.ActiveScene!;
        }

        private readonly PlaySounds _sounds;

        public GameHost Host { get; }
        public Scene Scene { get; private set; } = null!;
        public TCamUI Ui { get; private set; } = null!;
        public SceneObject Holder { get; private set; } = null!;
        public SceneObject Rig { get; private set; } = null!;

        private void Build(Scene scene)
        {
            Scene = scene;
            Rig = scene.CreateObject("CAM");
            SceneObject pivot = scene.CreateObject("SpPivot");
            pivot.Transform.Position = new Vector3(0f, 1.2f, 0f);
            Holder = scene.CreateObject("MCam", Rig.Transform);
            // The camera sits 5 behind the rig at height 0.8, the height of the ground box's
            // centre, so a level view meets the box in its middle.
            Holder.Transform.LocalPosition = new Vector3(0f, 0.8f, -5f);
            scene.CreateObject("Main Camera", Holder.Transform).AddComponent<Camera>().IsMain = true;
            // The menu has to be on the holder but stays off, so that it does not run during the
            // tests.
            Holder.AddComponent<MenuCamUI>().Enabled = false;
            Holder.AddComponent<SVAL>();
            Holder.AddComponent<Beda>().Enabled = false;
            SceneObject canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            Ui = PlayContent.Build(scene, new PlaySetup(Holder, Rig, canvas, pivot.Transform) { Sounds = _sounds });

            SceneObject ground = scene.CreateObject("ground");
            // The box is 1 deep and centred on z = 30, so its near face is at z = 29.5, where a
            // shot along +z lands.
            ground.Transform.Position = new Vector3(0f, 0.8f, 30f);
            ground.Transform.LocalScale = new Vector3(20f, 20f, 1f);
            ground.AddComponent<BoxCollider>();
        }

        public void StartPlay()
        {
            // Stands in for the menu's hand-over to play: the orbit is made ready before it is
            // enabled, and one frame runs so that the enabled components have started before the
            // view is turned.
            Rig.GetComponent<TouchCam>()!.Ready();
            Rig.GetComponent<TouchCam>()!.Enabled = true;
            Rig.GetComponent<camTest>()!.Enabled = true;
            Ui.Enabled = true;
            Host.Frame(1.0 / 60.0);
            // Face the ground box along +z.
            Rig.Transform.Rotation = Quaternion.Identity;
            // The orbit keeps its own angle, so this is reset along with the rotation; otherwise
            // the two would disagree and the view could turn away from the box.
            Rig.GetComponent<TouchCam>()!.rotationX = 0f;
        }

        public List<SceneObject> Roots(string name)
        {
            var list = new List<SceneObject>();
            // Looks at the scene's roots, so a trail still attached to the bullet is not found,
            // and skips those already destroyed.
            foreach (SceneObject root in Scene.Roots)
                if (root.Name == name && !root.IsDestroyed) list.Add(root);
            return list;
        }
    }

    [Fact]
    public void The_bullet_carries_the_three_projectile_components_disabled_with_effects_and_trails()
    {
        var stage = new Stage();
        SceneObject bullet = stage.Ui.bullet!.Root;
        Assert.Equal("bullet", bullet.Name);
        Assert.Equal(2, bullet.Layer);
        Assert.True(bullet.GetComponent<RigidBody>()!.IsKinematic);
        BDES4BOX box = bullet.GetComponent<BDES4BOX>()!;
        BDES4EVO evo = bullet.GetComponent<BDES4EVO>()!;
        BDesGround ground = bullet.GetComponent<BDesGround>()!;
        // None of the three may be active on the template; which of them is needed depends on what
        // a shot meets.
        Assert.False(box.Enabled || evo.Enabled || ground.Enabled);
        SceneObject trail1 = bullet.Transform.Find("trail1")!.SceneObject;
        SceneObject trail2 = bullet.Transform.Find("trail2")!.SceneObject;
        Assert.Same(trail1, ground.trail1);
        Assert.Same(trail2, box.trail2);
        // The trails outlive the bullet, so they must stop by themselves once they are detached
        // from it.
        Assert.True(trail1.GetComponent<TrailRenderer>()!.StopWhenDetached);
        foreach (Template effect in new[] { ground.BAM!, ground.BAMS! })
        {
            Assert.NotNull(effect.Root.GetComponent<DesPartSYS>());
            Assert.NotNull(effect.Root.GetComponent<ParticleSystem>());
        }
        Assert.Equal("BAM", evo.BAM!.Name);
        Assert.Equal("BAMS", evo.BAMS!.Name);
    }

    [Fact]
    public void The_pieces_sit_where_the_controller_and_the_orbit_expect_them()
    {
        var stage = new Stage();
        TCamUI ui = stage.Ui;
        Assert.False(ui.Enabled);
        Assert.Same(stage.Holder.Transform, ui.Spos!.Parent);
        Assert.Equal("Spos", ui.Spos.SceneObject.Name);
        Assert.NotNull(ui.Mcam!.GetComponent<Fisheye>());
        Assert.False(ui.Mcam.GetComponent<Fisheye>()!.Enabled);
        Assert.NotNull(ui.Mcam.GetComponent<Camera>());
        Assert.NotNull(stage.Scene.FindComponent<BullTrigg>());
        TouchCam orbit = stage.Rig.GetComponent<TouchCam>()!;
        Assert.False(orbit.Enabled);
        Assert.Same(stage.Holder.Transform, orbit.Cams);
        // The height of the pivot set up in Stage, which shows that the orbit takes it from there.
        Assert.Equal(1.2f, orbit.camStPosY);
        // The controls for both hands are built in advance and stay hidden until play needs them.
        foreach (SceneObject? control in new[] { ui.menuBR, ui.menuBL, ui.slomoBR, ui.slomoBL, ui.fireBR, ui.fireBL, ui.imgR, ui.imgL })
        {
            Assert.NotNull(control);
            Assert.False(control!.ActiveSelf);
        }
        Assert.Equal("menuBL", ui.menuBL!.Name);
        Assert.Same(ui.fireBR, ui.fireB);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_buttons_of_either_hand_are_bound_to_pause_slow_motion_and_fire(bool left)
    {
        var stage = new Stage();
        stage.StartPlay();
        TCamUI ui = stage.Ui;
        Button Of(SceneObject? o) => o!.GetComponent<Button>()!;
        // The presses build on each other: slow motion comes first, fire then leaves it, and pause
        // is last because it switches the controller off.
        Of(left ? ui.slomoBL : ui.slomoBR).Press();
        Assert.Equal(TCamUI.ETime.slowTime, TCamUI.ttime);
        Of(left ? ui.fireBL : ui.fireBR).Press();
        Assert.Equal(TCamUI.ETime.fireTime, TCamUI.ttime);
        Of(left ? ui.menuBL : ui.menuBR).Press();
        Assert.False(ui.Enabled);
        Assert.Equal(Menu.gamePause, MenuCamUI.value);
        Assert.True(Of(ui.fireBR).Size.X >= 120f);
    }

    [Fact]
    public void A_shot_at_the_ground_flies_bursts_and_leaves_trails_that_fade_away()
    {
        var stage = new Stage();
        stage.StartPlay();
        var centre = new Vector2(stage.Host.Screen.Width * 0.5f, stage.Host.Screen.Height * 0.5f);
        stage.Host.Input.Raw.MousePosition = centre;
        // A click is the button held for one frame and released in the next, as the input is read
        // once a frame.
        stage.Host.Input.Raw.MouseButtons[0] = true;
        stage.Host.Frame(1.0 / 60.0);
        stage.Host.Input.Raw.MouseButtons[0] = false;
        stage.Host.Frame(1.0 / 60.0);
        Assert.Single(stage.Roots("bullet"));

        Assert.True(HeadlessRunner.RunUntil(stage.Host, () => stage.Roots("BAM").Count == 1, 60));
        Assert.Empty(stage.Roots("bullet"));
        // Both trails have become roots of their own, which shows that they were detached before
        // the bullet was destroyed.
        Assert.Equal(2, stage.Roots("trail1").Count + stage.Roots("trail2").Count);
        SceneObject bam = stage.Roots("BAM")[0];
        // The range encloses the near face of the box at 29.5.
        Assert.InRange(bam.Transform.Position.Z, 29f, 30f);

        Assert.True(HeadlessRunner.RunUntil(stage.Host, () => stage.Roots("trail1").Count + stage.Roots("trail2").Count == 0, 120));
        Assert.True(HeadlessRunner.RunUntil(stage.Host, () => bam.IsDestroyed, 60 * 5));
    }

    [Fact]
    public void A_shot_in_slow_motion_bursts_with_the_slow_effect()
    {
        var stage = new Stage();
        stage.StartPlay();
        stage.Ui.SloMove();
        // One frame passes between entering slow motion and the click, so that the shot is handled
        // in the new state.
        stage.Host.Frame(1.0 / 60.0);
        var centre = new Vector2(stage.Host.Screen.Width * 0.5f, stage.Host.Screen.Height * 0.5f);
        stage.Host.Input.Raw.MousePosition = centre;
        stage.Host.Input.Raw.MouseButtons[0] = true;
        stage.Host.Frame(1.0 / 60.0);
        stage.Host.Input.Raw.MouseButtons[0] = false;
        stage.Host.Frame(1.0 / 60.0);
        // In slow motion the shot is held in burst instead of flying off; Fire below releases it.
        Assert.Single(stage.Ui.burst);
        stage.Ui.Fire();
        // The frame limit is ten times that of the normal shot above, to leave room for slowed
        // flight.
        Assert.True(HeadlessRunner.RunUntil(stage.Host, () => stage.Roots("BAMS").Count == 1, 60 * 10));
        Assert.Empty(stage.Roots("BAM"));
    }

    [Fact]
    public void The_game_sounds_reach_the_cues_the_slug_and_its_bursts()
    {
        SoundLibrary library = SoundLibrary.Build();
        AudioMixer mixer = GameMixer.Create();
        var stage = new Stage(PlaySounds.From(library, mixer));
        // Compares instances, so a cue with an equal but separately built clip would fail.
        Assert.Same(library.TimeStop, stage.Ui.dopp!.Clip);
        Assert.Same(library.QueueFull, stage.Ui.trig!.Clip);
        // The cues go to the menu sounds' output, while the bullet's launch goes to the sound
        // effects.
        Assert.Same(GameMixer.MenuSounds(mixer), stage.Ui.dopp.Output);
        AudioSource launch = stage.Ui.bullet!.Root.GetComponent<AudioSource>()!;
        Assert.Same(library.Launch, launch.Clip);
        Assert.Same(mixer.SoundEffects, launch.Output);
        AudioSource boom = stage.Ui.bullet.Root.GetComponent<BDesGround>()!.BAMS!.Root.GetComponent<AudioSource>()!;
        Assert.Same(library.ImpactBoom, boom.Clip);
        // The slow burst uses the library's impact clip at a lower pitch, so it needs no recording
        // of its own.
        Assert.True(boom.Pitch < 1f);
        stage.StartPlay();
        stage.Ui.SloMove();
        // Entering slow motion has to start the cue at once, without a frame in between.
        Assert.True(stage.Ui.dopp.IsPlaying);
    }
}
