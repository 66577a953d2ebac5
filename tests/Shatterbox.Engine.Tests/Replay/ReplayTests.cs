using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Replay;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Tests.Replay;

/// <summary>Moves its object along a fixed path by game time, so every frame's pose is known.</summary>
internal sealed class Mover : Behaviour
{
    public Vector3 Velocity = new(1f, 0f, 0f);

    protected internal override void OnFrame()
    {
        // Depends on the frame's DeltaTime, so the object stands still when game time does.
        Transform.Position += Velocity * Scene.Host.Time.DeltaTime;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)Scene.Host.Time.Time);
    }
}

public sealed class ReplayTests
{
    private readonly GameHost _host;
    private readonly Scene _scene;
    private readonly ReplayRecorder _recorder;
    private readonly ReplayPlayer _player;

    public ReplayTests()
    {
        _host = new GameHost(new Log { WriteToStandardError = false });
        _host.Scenes.Register("t", s =>
        {
            s.CreateObject("Main Camera").AddComponent<Camera>().IsMain = true;
        });
        // The scene must be loaded before ActiveScene is read below.
        _host.LoadScene("t");
        _scene = _host.ActiveScene!;
        // Registered as a host service, so it records as frames run. The player is not registered,
        // so tests drive it through Seek and Advance.
        _recorder = _host.AddService(new ReplayRecorder(_host) { Recording = true });
        _player = new ReplayPlayer(_host, _recorder);
    }

    private SceneObject Drawn(string name, Vector3 at, bool moving = true)
    {
        SceneObject o = _scene.CreateObject(name);
        o.Transform.Position = at;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        // One mesh per object, so a stand-in tells which object it stands for.
        r.Mesh = new Mesh(name, [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 2]);
        // The speed depends on the starting x, so objects placed at different x drift apart: x = 0
        // moves at 1 and x = 2 at 3.
        if (moving) o.AddComponent<Mover>().Velocity = new Vector3(at.X + 1f, 0.5f, -0.25f);
        return o;
    }

    private void Frames(int n) => HeadlessRunner.Run(_host, n);

    /// <summary>
    /// Reads the mesh from the live renderer; for an object that will be destroyed, take the mesh
    /// beforehand and use the other overload.
    /// </summary>
    private MeshRenderer? GhostOf(SceneObject o) => GhostOf(o.GetComponent<MeshRenderer>()!.Mesh!);

    private MeshRenderer? GhostOf(Mesh mesh) => _player.Shown.FirstOrDefault(g => ReferenceEquals(g.Mesh, mesh));

    [Fact]
    public void A_second_recorder_watches_the_same_renderers_without_disturbing_the_replay()
    {
        ReplayRecorder second = _host.AddService(new ReplayRecorder(_host, second: true) { Recording = true });
        SceneObject a = Drawn("a", new Vector3(0f, 1f, 0f)), b = Drawn("b", new Vector3(3f, 1f, 0f));
        Frames(10);
        // The replay pauses (the menus) while the second goes on: each keeps its own tracks and sees every move.
        _recorder.Recording = false;
        Frames(5);
        _recorder.Recording = true;
        Frames(5);
        foreach (ReplayRecorder recorder in new[] { _recorder, second })
        {
            Assert.Equal(2, recorder.Buffer.Tracks.Count);
            var state = new ReplayState();
            // Rebuilds the state of the newest frame from the buffer, since a single frame lists
            // only the poses that changed.
            recorder.Buffer.Rebuild(state, recorder.Buffer.Count - 1);
            foreach (SceneObject o in new[] { a, b })
            {
                ReplayTrack track = recorder.Buffer.Tracks.Single(t => ReferenceEquals(t.SourceRenderer, o.GetComponent<MeshRenderer>()));
                Assert.True(state.IsDrawn(track.Id));
                // The paused recorder missed five frames of movement, yet its newest pose must
                // equal the live one exactly.
                Assert.Equal(o.Transform.Position, state.PoseOf(track.Id).Position);
            }
        }
        // The second recorder saw 10 + 5 + 5 frames, the paused one only 10 + 5.
        Assert.Equal(20, second.Buffer.Count);
        Assert.Equal(15, _recorder.Buffer.Count);
    }

    [Fact]
    public void The_buffer_keeps_the_last_fifteen_seconds_and_drops_the_oldest_first()
    {
        Drawn("a", Vector3.Zero);
        // 1200 frames are 20 s, of which 15 s, about 900 frames, may stay.
        Frames(60 * 20);

        ReplayBuffer b = _recorder.Buffer;
        Assert.InRange(b.Duration, 14.9, 15.001);
        Assert.InRange(b.Count, 890, 901);
        Assert.Equal(20.0, b[b.Count - 1].Time, 2);
    }

    [Fact]
    public void A_recorded_frame_played_back_puts_every_object_exactly_where_it_was()
    {
        SceneObject[] objects = [Drawn("a", Vector3.Zero), Drawn("b", new Vector3(2f, 0f, 0f)), Drawn("still", new Vector3(-3f, 1f, 0f), moving: false)];
        var seen = new List<(Vector3, Quaternion)[]>();
        for (int i = 0; i < 120; i++)
        {
            // One frame at a time, so each entry of seen matches one recorded frame.
            Frames(1);
            seen.Add(objects.Select(o => (o.Transform.Position, o.Transform.Rotation)).ToArray());
        }

        Assert.True(_player.Begin(_scene));
        // Index of the recorded frame that matches seen[0], counted back from the end so that
        // frames recorded earlier would not shift the comparison.
        int first = _recorder.Buffer.Count - seen.Count;
        // Jumps forward to the end, back to the middle and then on by single frames, so a pose
        // must not depend on which frame was shown before.
        foreach (int k in new[] { 0, 37, 119, 64, 65, 66 })
        {
            _player.Seek(first + k);
            for (int j = 0; j < objects.Length; j++)
            {
                MeshRenderer ghost = GhostOf(objects[j])!;
                // Compared without tolerance, so storing poses in a rounded form would fail here.
                Assert.Equal(seen[k][j].Item1, ghost.Transform.Position);
                Assert.Equal(seen[k][j].Item2, ghost.Transform.Rotation);
            }
        }
        // During a replay the scene draws the player's list and camera instead of its own.
        Assert.Same(_player.Shown, _scene.Rendering.Renderers);
        Assert.Same(_player.Camera, _scene.Rendering.MainCamera);
        // The replay's camera belongs to no scene but still answers for the host's screen.
        Vector3 onScreen = _scene.Rendering.MainCamera!.WorldToScreenPoint(GhostOf(objects[0])!.Transform.Position);
        Assert.True(float.IsFinite(onScreen.X) && float.IsFinite(onScreen.Y));
    }

    [Fact]
    public void An_object_at_rest_costs_nothing_after_it_first_appears()
    {
        Drawn("still", Vector3.Zero, moving: false);
        Drawn("moving", Vector3.One);
        Frames(30);

        ReplayBuffer b = _recorder.Buffer;
        // The first frame records both objects; after that only the moving one adds a pose.
        Assert.Equal(2, b[0].Poses.Count);
        for (int i = 1; i < b.Count; i++) Assert.Single(b[i].Poses);
    }

    [Fact]
    public void An_object_destroyed_during_the_window_comes_back_in_the_replay_and_goes_again()
    {
        SceneObject doomed = Drawn("doomed", Vector3.Zero);
        Mesh look = doomed.GetComponent<MeshRenderer>()!.Mesh!;
        Frames(60);
        _scene.Destroy(doomed);
        Frames(60);

        _player.Begin(_scene);
        Assert.Null(GhostOf(look));
        // The object lived for the first 60 frames, so 30 falls before its destruction and 90
        // after it.
        _player.Seek(30);
        Assert.NotNull(GhostOf(look));
        _player.Seek(90);
        Assert.Null(GhostOf(look));
    }

    [Fact]
    public void Leaving_the_replay_gives_back_the_live_game_exactly_where_it_was()
    {
        SceneObject a = Drawn("a", Vector3.Zero);
        SceneObject falling = Drawn("falling", new Vector3(0f, 5f, 0f), moving: false);
        falling.AddComponent<BoxCollider>();
        // A body in mid-fall has a velocity that the replay could disturb, not just a position.
        RigidBody body = falling.AddComponent<RigidBody>();
        Frames(90);
        (Vector3, Quaternion) poseA = (a.Transform.Position, a.Transform.Rotation);
        Vector3 fallingAt = falling.Transform.Position, velocity = body.Velocity;
        double time = _host.Time.Time;
        int objects = _scene.ObjectCount;
        Camera live = _scene.Rendering.MainCamera!;

        _player.Begin(_scene);
        _player.Playing = true;
        _player.Speed = 0.25f;
        for (int i = 0; i < 200; i++)
        {
            // The host keeps running frames during the replay, as a real game loop would, and none
            // of them may move the live objects.
            _host.Frame(1.0 / 60.0);
            _player.Advance(1f / 60f);
        }
        _player.Seek(10);
        // Checked before End, so the live pose must have stayed put rather than been restored on
        // leaving.
        Assert.Equal(poseA, (a.Transform.Position, a.Transform.Rotation));
        Assert.Equal(time, _host.Time.Time);
        _player.End();

        Assert.False(_host.Frozen);
        Assert.Same(live, _scene.Rendering.MainCamera);
        Assert.Contains(a.GetComponent<MeshRenderer>()!, _scene.Rendering.Renderers);
        Assert.Equal(poseA, (a.Transform.Position, a.Transform.Rotation));
        Assert.Equal(fallingAt, falling.Transform.Position);
        Assert.Equal(velocity, body.Velocity);
        Assert.Equal(objects, _scene.ObjectCount);
        // One more frame proves that the game really runs on and is not just unchanged.
        Frames(1);
        Assert.NotEqual(poseA.Item1, a.Transform.Position);
        Assert.True(_host.Time.Time > time);
    }

    [Fact]
    public void Playback_keeps_recorded_slow_motion_slow_and_stops_at_the_end()
    {
        Drawn("a", Vector3.Zero);
        Frames(60);
        _player.Begin(_scene);
        // Begin does not start at the beginning of the recording, so the test goes there itself.
        _player.Seek(0);
        _player.Playing = true;
        _player.Speed = 0.5f;

        _player.Advance(0.5f);

        // Half a second at half speed is a quarter of a second of recorded play: 15 frames at 60 a second.
        Assert.InRange(_player.Frame, 14, 16);
        // Ten seconds at half speed is 5 s of play, far past the 1 s recorded, so playback must
        // stop on the last frame.
        _player.Advance(10f);
        Assert.Equal(_recorder.Buffer.Count - 1, _player.Frame);
        Assert.False(_player.Playing);
    }

    [Fact]
    public void The_memory_budget_holds_with_five_thousand_moving_pieces_the_oldest_frames_going_first()
    {
        for (int i = 0; i < 5000; i++) Drawn("p" + i, new Vector3(i % 70, i / 70, 0f));
        // Set before any frame runs, so the limit applies throughout the recording.
        _recorder.Buffer.MaxBytes = 24L << 20;
        Frames(200);

        ReplayBuffer b = _recorder.Buffer;
        Assert.True(b.Bytes <= b.MaxBytes, $"{b.Bytes} bytes");
        // About 220 KB a frame: a 24 MiB budget keeps about a hundred of the 200 frames, the newest.
        Assert.InRange(b.Count, 90, 120);
        Assert.Equal(200.0 / 60.0, b[b.Count - 1].Time, 2);
        _player.Begin(_scene);
        // The frames in which the pieces first appeared have been dropped by now, yet each piece
        // must still be shown.
        Assert.Equal(5000, _player.Shown.Count);
    }

    [Fact]
    public void Sounds_started_in_play_are_recorded_with_where_they_were_heard()
    {
        var audio = _host.AddService(new Engine.Audio.AudioSystem(_host));
        SceneObject o = Drawn("speaker", new Vector3(3f, 0f, 0f), moving: false);
        Engine.Audio.AudioSource source = o.AddComponent<Engine.Audio.AudioSource>();
        // A tenth of a second of sound, longer than the single frame run after Play.
        source.Clip = new Engine.Audio.AudioClip("knock", new float[2205], 22050);
        Frames(2);
        source.Play();
        Frames(1);

        // Only the newest frame is read: a sound belongs to the frame in which it started.
        SoundRecord sound = Assert.Single(_recorder.Buffer[_recorder.Buffer.Count - 1].Sounds);
        Assert.Same(source.Clip, sound.Clip);
        Assert.Equal(new Vector3(3f, 0f, 0f), sound.Position);
        GC.KeepAlive(audio);
    }

    /// <summary>Freezes the host from the input stage, as a replay started by a key or a button does.</summary>
    private sealed class FreezeOnInput(GameHost host) : IFrameService
    {
        public bool Armed;

        void IFrameService.AfterInput(Scene scene)
        {
            if (Armed) host.Frozen = true;
            // Disarms after one use, otherwise the host would freeze again on the frame after the
            // test thaws it.
            Armed = false;
        }
    }

    [Fact]
    public void A_freeze_asked_for_at_input_stops_that_very_frame_and_takes_back_its_game_time()
    {
        SceneObject a = Drawn("a", Vector3.Zero);
        var freeze = _host.AddService(new FreezeOnInput(_host));
        Frames(10);
        Vector3 at = a.Transform.Position;
        double time = _host.Time.Time;

        freeze.Armed = true;
        // The frame has already begun when the service freezes the host, so the time it added must
        // be taken back for the clock to match.
        Frames(1);

        Assert.True(_host.Frozen);
        Assert.Equal(at, a.Transform.Position);
        Assert.Equal(time, _host.Time.Time);
        _host.Frozen = false;
        Frames(1);
        Assert.NotEqual(at, a.Transform.Position);
    }

    [Fact]
    public void A_frozen_host_runs_no_component_or_physics_and_its_game_time_stands_still()
    {
        SceneObject a = Drawn("a", Vector3.Zero);
        Frames(10);
        Vector3 at = a.Transform.Position;
        double time = _host.Time.Time;
        double real = _host.Time.RealTime;

        _host.Frozen = true;
        Frames(30);

        Assert.Equal(at, a.Transform.Position);
        Assert.Equal(time, _host.Time.Time);
        // 30 frames are 0.5 s of real time, so 0.4 leaves some margin.
        Assert.True(_host.Time.RealTime > real + 0.4);
        // Counted while already frozen, so the five frames that follow must add nothing.
        int recorded = _recorder.Buffer.Count;
        Frames(5);
        Assert.Equal(recorded, _recorder.Buffer.Count);
    }
}
