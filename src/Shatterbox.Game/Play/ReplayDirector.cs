using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Replay;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Controls;
using Shatterbox.Game.Events;
using Shatterbox.Game.Flow;

namespace Shatterbox.Game.Play;

/// <summary>
/// Instant replay and pictures for play. Records the last seconds while the in-game controller runs, marks the big
/// moments (collapses, explosions, the slow-motion burst), and on T or the Replay button (in play or the pause menu)
/// freezes the game and plays the recording back with its own camera and controls; T, Escape or the close button
/// return to the game where it was. P takes a picture without the on-screen controls, in the replay or paused.
/// </summary>
public sealed class ReplayDirector : IFrameService
{
    public const string ReplayingKey = TraceKeys.Replaying;
    public const string FramesKey = TraceKeys.ReplayFrames;
    public const string BufferKey = TraceKeys.ReplayBufferMB;
    public const string RecordKey = TraceKeys.RecordMs;

    public static readonly float[] Speeds = [0.1f, 0.25f, 0.5f, 1f, 2f];

    /// <summary>Seconds of recording shown before a big moment jumped to.</summary>
    public const double LeadIn = 1.0;

    /// <summary>Frames recorded before the Replay button is offered.</summary>
    public const int FramesBeforeOffer = 30;

    private readonly GameHost _host;
    private readonly HashSet<string> _picturesTaken = new(StringComparer.Ordinal);
    private string? _moment;
    private Scene? _scene;
    private TCamUI? _controller;
    private ReplayPanel? _panel;
    private TCamUI.ETime _lastTime = TCamUI.ETime.normTime;
    private bool _fresh = true;
    private bool _beginAsked;
    private double _messageUntil;

    public ReplayDirector(GameHost host)
    {
        _host = host;
        Recorder = new ReplayRecorder(host);
        Player = new ReplayPlayer(host, Recorder) { OnSound = PlaySound };
        GameplayEvents events = GameplayEvents.Of(host);
        events.Collapsed += c => Mark(BigMoments.Of(c));
        events.PartBrokenOff += _ => Mark(BigMoments.PartBrokenOff);
        events.Exploded += _ => Mark(BigMoments.Explosion);
        host.Diagnostics.Register(ReplayingKey, () => Player.Active);
        host.Diagnostics.Register(FramesKey, () => Recorder.Buffer.Count);
        host.Diagnostics.Register(TraceKeys.ReplayAt, () => Player.Active ? Player.Frame : -1);
        host.Diagnostics.Register(BufferKey, () => Math.Round(Recorder.Buffer.Bytes / (1024.0 * 1024.0), 2));
        host.Diagnostics.Register(RecordKey, () => Math.Round(Recorder.RecordMs, 3));
    }

    public ReplayRecorder Recorder { get; }

    public ReplayPlayer Player { get; }

    public ReplayCamera Camera { get; } = new();

    public ReplayPanel? Panel => _panel;

    /// <summary>The last picture written, for tests and the log.</summary>
    public string? LastPicture { get; private set; }

    void IFrameService.AfterInput(Scene scene)
    {
        if (scene != _scene) Attach(scene);
        if (_controller is null) return;
        _panel ??= ReplayPanel.Build(scene, this);
        InputState input = _host.Input;
        if (_panel.MessageLine.ActiveSelf && _host.Time.RealTime > _messageUntil) _panel.MessageLine.SetActive(false);

        if (Player.Active)
        {
            RunReplay(input);
            return;
        }

        _panel.ShowKeys(input);
        bool inPlay = _controller.Enabled;
        bool paused = !inPlay && MenuCamUI.value == Menu.gamePause;
        if (!inPlay && !paused) _fresh = true;
        // Back at the menus nothing can show the recording again: its memory goes back rather than staying until the next
        // play. The main menu a return from play lands on is state toMainm, and the player may rest there.
        if (!inPlay && !paused && MenuCamUI.value is (Menu.main or Menu.toMainm or Menu.start or Menu.options or Menu.scenes)
            && Recorder.Buffer.Count > 0) Recorder.Release();
        if (inPlay && _fresh)
        {
            // Play of a new model starts a new recording; a pause and resume goes on with the same one.
            Recorder.Clear();
            _fresh = false;
        }
        Recorder.Recording = inPlay;
        if (inPlay) MarkBurst();
        _panel.Entry.SceneObject.SetActive((inPlay || paused) && Recorder.Buffer.Count >= FramesBeforeOffer);
        if ((inPlay || paused) && (input.GetActionDown(GameActions.OpenReplay) || _beginAsked)) Begin();
        else if (paused && input.GetActionDown(GameActions.Picture)) PictureOfPlay();
        _beginAsked = false;
    }

    void IFrameService.EndOfFrame(Scene scene)
    {
        if (_moment is not null && Recorder.Recording && !Player.Active) Recorder.MarkEvent(_moment);
        _moment = null;
        ((IFrameService)Recorder).EndOfFrame(scene);
    }

    void IFrameService.SceneUnloading(Scene scene)
    {
        if (Player.Active) Player.End();
        ((IFrameService)Recorder).SceneUnloading(scene);
        _scene = null;
        _controller = null;
        _panel = null;
    }

    /// <summary>Freezes the game and shows the recording from its last frame (the Replay button and T).</summary>
    public void Begin()
    {
        if (_scene is null || _panel is null || Player.Active) return;
        if (!Player.Begin(_scene)) return;
        CanvasSystem.Of(_host)!.Exclusive = _panel.Canvas;
        _panel.Entry.SceneObject.SetActive(false);
        _panel.Controls.SetActive(true);
        ReplayFrame last = Player.Current!;
        Vector3 pivot = _scene.FindObject("CAM")?.Transform.Position ?? Player.Centre();
        Camera.StartFrom(last.CameraPosition, last.CameraRotation, pivot);
        Camera.View = ReplayView.Orbit;
        Player.Camera.Transform.SetPositionAndRotation(last.CameraPosition, last.CameraRotation);
        // From a little before the last big moment, else the last few seconds.
        ReplayBuffer buffer = Recorder.Buffer;
        int moment = buffer.LastEventAtOrBefore(Player.Frame);
        Player.Seek(buffer.FrameAt(moment >= 0 ? buffer[moment].Time - LeadIn : buffer[buffer.Count - 1].Time - 5.0));
        Player.Speed = 0.5f;
        Player.Playing = true;
        _panel.Show(Player, Camera.View);
    }

    /// <summary>Leaves the replay: the live game goes on exactly where it was.</summary>
    public void End()
    {
        if (!Player.Active) return;
        Player.End();
        if (CanvasSystem.Of(_host) is { } canvases) canvases.Exclusive = null;
        _panel?.Controls.SetActive(false);
    }

    public void TogglePlay()
    {
        if (!Player.Active) return;
        if (!Player.Playing && Player.Frame >= Recorder.Buffer.Count - 1) Player.Seek(0);
        Player.Playing = !Player.Playing;
    }

    public void Step(int frames)
    {
        if (!Player.Active) return;
        Player.Playing = false;
        Player.Seek(Player.Frame + frames);
    }

    public void Scrub(int frame)
    {
        if (!Player.Active) return;
        Player.Playing = false;
        Player.Seek(frame);
    }

    /// <summary>Back to the last big moment before the frame shown (a little before it, to see it come); from the earliest, round to the newest; with none, the start.</summary>
    public void JumpToEvent()
    {
        if (!Player.Active) return;
        ReplayBuffer buffer = Recorder.Buffer;
        int before = buffer.FrameAt(buffer[Player.Frame].Time - LeadIn - 0.05);
        int moment = buffer.LastEventAtOrBefore(before);
        // Past the earliest moment, round again from the newest.
        if (moment < 0) moment = buffer.LastEventAtOrBefore(buffer.Count - 1);
        Player.Seek(moment >= 0 ? buffer.FrameAt(buffer[moment].Time - LeadIn) : 0);
        Player.Playing = true;
    }

    /// <summary>
    /// Saves a clip (K, pad Start, the clip button): the big moment at or just ahead of the playhead (the newest one
    /// when there is none) ±4 s, seen from the replay camera where it is now, to the player's videos folder.
    /// </summary>
    public void SaveClip()
    {
        if (!Player.Active) return;
        if (_host.GetService<IClipService>() is not { } clips)
        {
            Say("Clips need the game's window.");
            return;
        }
        ReplayBuffer buffer = Recorder.Buffer;
        int ahead = buffer.FrameAt(buffer[Player.Frame].Time + LeadIn + 0.1);
        ClipPlan? plan = buffer.LastEventAtOrBefore(ahead) >= 0 ? ClipPlan.AroundLastMoment(buffer, upTo: ahead) : ClipPlan.AroundLastMoment(buffer);
        if (plan is null)
        {
            Say("Nothing is recorded to make a clip of.");
            return;
        }
        Transform eye = Player.Camera.Transform;
        var request = new ClipRequest(plan, Path.Combine(PhotoFolder.Videos(), PhotoFolder.ClipName(TimeProvider.System.GetLocalNow().DateTime)))
        {
            Camera = Camera.View == ReplayView.Recorded ? null : (eye.Position, eye.Rotation),
        };
        if (!clips.Start(request, out string reason)) Say(reason);
    }

    public void ChangeSpeed(int steps)
    {
        int at = 0;
        for (int i = 0; i < Speeds.Length; i++)
            if (MathF.Abs(Speeds[i] - Player.Speed) < MathF.Abs(Speeds[at] - Player.Speed)) at = i;
        Player.Speed = Speeds[Math.Clamp(at + steps, 0, Speeds.Length - 1)];
    }

    public void NextView()
    {
        Camera.View = (ReplayView)(((int)Camera.View + 1) % 3);
        Transform eye = Player.Camera.Transform;
        if (Camera.View != ReplayView.Recorded) Camera.StartFrom(eye.Position, eye.Rotation, Camera.Pivot);
    }

    /// <summary>Writes a picture of the next frame without any on-screen control, and says on screen where it went.</summary>
    /// <summary>
    /// P while paused: the view shows the pause menu, so the picture is of the world as play last saw it, drawn by
    /// the replay from its last frame; the replay closes again once the picture is written. With nothing recorded
    /// (or while the look at the world is on) the view itself is taken.
    /// </summary>
    public void PictureOfPlay()
    {
        bool looking = _scene?.FindObject("CameraHolder")?.GetComponent<MenuCamUI>() is { looking: true };
        if (looking || Recorder.Buffer.Count == 0 || Player.Active)
        {
            TakePicture();
            return;
        }
        Begin();
        if (!Player.Active)
        {
            TakePicture();
            return;
        }
        TakePicture(End);
    }

    public void TakePicture() => TakePicture(null);

    private void TakePicture(Action? then)
    {
        if (_panel is null) return;
        if (_host.GetService<IScreenshotTaker>() is not { } taker)
        {
            Say("Pictures need the game's window.");
            then?.Invoke();
            return;
        }
        string path = PhotoFolder.FreePath(PhotoFolder.Resolve(), TimeProvider.System.GetLocalNow().DateTime, _picturesTaken);
        CanvasSystem canvases = CanvasSystem.Of(_host)!;
        canvases.HideAll = true;
        taker.Take(path, written =>
        {
            canvases.HideAll = false;
            LastPicture = written;
            Say(written is null ? "The picture could not be written." : $"Picture saved to {written}");
            then?.Invoke();
        });
    }

    private void Attach(Scene scene)
    {
        _scene = scene;
        _panel = null;
        _fresh = true;
        var controllers = new List<TCamUI>();
        scene.FindComponents(controllers, includeInactive: true);
        _controller = controllers.Count > 0 ? controllers[0] : null;
        _moment = null;
    }

    private void RunReplay(InputState input)
    {
        _panel!.ShowKeys(input);
        IClipService? clips = _host.GetService<IClipService>();
        if (clips?.TakeOutcome() is { } said) Say(said);
        if (clips is { Active: true })
        {
            // The clip moves the replay itself; only a cancel gets through.
            if (input.GetKeyDown(Key.Escape) || input.GetActionDown(GameActions.SaveClip) || input.Pad.GetButtonDown(PadButton.B)) clips.Cancel();
            return;
        }
        if (input.GetActionDown(GameActions.LeaveReplay))
        {
            End();
            return;
        }
        if (input.GetActionDown(GameActions.PlayPause)) TogglePlay();
        if (input.GetActionDown(GameActions.StepBack)) Step(-1);
        if (input.GetActionDown(GameActions.StepForward)) Step(1);
        if (input.GetActionDown(GameActions.Faster)) ChangeSpeed(1);
        if (input.GetActionDown(GameActions.Slower)) ChangeSpeed(-1);
        if (input.GetActionDown(GameActions.BigMoment)) JumpToEvent();
        if (input.GetActionDown(GameActions.NextView)) NextView();
        if (input.GetActionDown(GameActions.ReplayPicture)) TakePicture();
        if (input.GetActionDown(GameActions.SaveClip)) SaveClip();

        float dt = _host.Time.UnscaledDeltaTime;
        Player.Advance(dt);
        if (Camera.View == ReplayView.Recorded) Player.UseRecordedView();
        else Camera.Update(input, Player.Camera.Transform, dt, !input.PointerOverControl);
        _panel!.Show(Player, Camera.View);
    }

    /// <summary>Keeps the biggest of this frame's moments for the frame's recording.</summary>
    private void Mark(string moment)
    {
        if (_moment is null || BigMoments.Rank(moment) > BigMoments.Rank(_moment)) _moment = moment;
    }

    private void MarkBurst()
    {
        if (TCamUI.ttime == TCamUI.ETime.fireTime && _lastTime != TCamUI.ETime.fireTime) Mark(BigMoments.Burst);
        _lastTime = TCamUI.ttime;
    }

    /// <summary>A recorded sound, played where it was heard; slower playback lowers it, down to an octave.</summary>
    private void PlaySound(SoundRecord sound)
    {
        if (_panel?.Speaker is not { } speaker) return;
        speaker.Transform.Position = sound.Position;
        speaker.Output = sound.Output;
        speaker.SpatialBlend = sound.SpatialBlend;
        speaker.Pitch = sound.Pitch * Math.Clamp(Player.Speed, 0.5f, 2f);
        speaker.PlayOneShot(sound.Clip, Math.Clamp(sound.Volume, 0f, 1f));
    }

    private void Say(string line)
    {
        if (_panel is null) return;
        _panel.Message.Value = line;
        _panel.MessageLine.SetActive(true);
        _messageUntil = _host.Time.RealTime + 4.0;
        _host.Log.Info(line);
    }
}
