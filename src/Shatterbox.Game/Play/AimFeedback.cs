using System.Globalization;
using System.Numerics;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Projectiles;
using Shatterbox.Game.Controls;

namespace Shatterbox.Game.Play;

/// <summary>
/// What the player sees of aiming while the in-game controller on the same object runs: a reticle under the
/// pointer (hidden while the camera is dragged, grey while the hit flag holds shots back), the launcher at the
/// muzzle turned toward the aim, a click and a shake of the reticle for a press that could not fire, and in slow
/// motion a marker where each queued shot will land and the count "n / 20" on the fire buttons.
/// </summary>
public sealed class AimFeedback : Behaviour
{
    public const float ReticleSize = 46f;
    public const float MarkerSize = 30f;
    public const float LauncherTurnRate = 18f;

    /// <summary>Screen heights a second the reticle crosses with the left stick pushed all the way.</summary>
    public const float PadPointerSpeed = 0.8f;

    public static readonly Color Ready = new(1f, 1f, 1f, 0.9f);
    public static readonly Color Held = new(0.55f, 0.55f, 0.58f, 0.7f);

    /// <summary>The reticle, a child of a full-screen control or the canvas.</summary>
    public Image? reticle;
    /// <summary>The launcher's barrel, turned to look at the aim.</summary>
    public Transform? launcher;
    /// <summary>The short click of a press that could not fire.</summary>
    public AudioSource? click;
    /// <summary>One marker per place in the queue, in queue order.</summary>
    public List<Image> markers = new();
    /// <summary>The counts shown on the fire buttons (both layouts).</summary>
    public List<Text> counters = new();

    /// <summary>Presses that could not fire since play began.</summary>
    [NotCopied] public int blockedSeen;
    [NotCopied] public float shake;
    [NotCopied] public Vector2 pointer;
    [NotCopied] public bool dragging;

    private readonly List<Vector3> _landing = new();
    private readonly List<SceneObject> _landingOf = new();
    private int _shownCount = -1;

    private TCamUI? Controller => GetComponent<TCamUI>();

    protected override void OnFrame()
    {
        TCamUI? ui = Controller;
        bool playing = ui is not null && ui.Enabled;
        InputState input = Input;
        TrackPointer(input);

        if (ui is not null && ui.blocked != blockedSeen)
        {
            blockedSeen = ui.blocked;
            shake = 1f;
            if (click is not null && !click.IsPlaying) click.Play();
        }
        shake = MathF.Max(0f, shake - Time.UnscaledDeltaTime * 4f);

        ShowReticle(playing && !dragging);
        if (launcher is not null && launcher.SceneObject.ActiveSelf != playing) launcher.SceneObject.SetActive(playing);
        if (playing) AimLauncher();
        ShowQueue(playing && TCamUI.ttime == TCamUI.ETime.slowTime ? ui!.burst : null);
    }

    private void TrackPointer(InputState input)
    {
        // Where the pad drives the mouse pointer itself (the sandbox), the reticle follows that.
        if (input.PadInUse && !input.PadDrivesPointer)
        {
            MovePointerByStick(input.Pad);
            dragging = false;
        }
        else if (input.TouchCount >= 1)
        {
            Touch t = input.GetTouch(0);
            pointer = t.Position;
            if (t.Phase == TouchPhase.Began) dragging = false;
            if (t.DeltaPosition.Length() > TCamUI.DragThreshold || input.TouchCount >= 2) dragging = true;
        }
        else if (input.MousePresent)
        {
            pointer = input.MousePosition;
            dragging = input.GetMouseButton(MouseButton.Right);
        }
    }

    /// <summary>The left stick moves the pointer across the screen, <see cref="PadPointerSpeed"/> of its height a second at full tilt.</summary>
    private void MovePointerByStick(PadState pad)
    {
        float w = Scene.Host.Screen.Width, h = Scene.Host.Screen.Height;
        if (pointer == Vector2.Zero) pointer = new Vector2(w * 0.5f, h * 0.5f);
        var stick = new Vector2(pad.GetAxis(PadAxis.LeftX), pad.GetAxis(PadAxis.LeftY));
        pointer += stick * (PadPointerSpeed * h * Time.UnscaledDeltaTime);
        pointer = Vector2.Clamp(pointer, Vector2.Zero, new Vector2(w, h));
    }

    private void ShowReticle(bool on)
    {
        if (reticle is null) return;
        if (reticle.SceneObject.ActiveSelf != on) reticle.SceneObject.SetActive(on);
        if (!on) return;
        float scale = reticle.Scale > 0f ? reticle.Scale : 1f;
        float wobble = shake > 0f ? MathF.Sin(shake * 40f) * 9f * shake : 0f;
        reticle.Offset = pointer / scale + new Vector2(wobble, 0f);
        reticle.Outline = BullTrigg.shottt && shake <= 0f ? Ready : Held;
    }

    /// <summary>Turns the launcher toward what lies under the pointer, or along the pointer's ray into the distance.</summary>
    private void AimLauncher()
    {
        if (launcher is null) return;
        Camera? cam = Scene.Rendering.MainCamera;
        if (cam is null) return;
        Ray ray = cam.ScreenPointToRay(pointer);
        Vector3 target = Scene.Physics.Raycast(ray, out RaycastHit hit, TCamUI.ShotRange) ? hit.Point : ray.Origin + ray.Direction * 60f;
        Vector3 look = target - launcher.Position;
        if (look.LengthSquared() < 1e-6f) return;
        Quaternion want = Rotation.LookRotation(look, Vector3.UnitY);
        launcher.Rotation = Quaternion.Slerp(launcher.Rotation, want, MathUtil.Clamp01(Time.UnscaledDeltaTime * LauncherTurnRate));
    }

    private void ShowQueue(List<SceneObject>? burst)
    {
        int count = burst?.Count ?? 0;
        Camera? cam = Scene.Rendering.MainCamera;
        for (int i = 0; i < markers.Count; i++)
        {
            Image m = markers[i];
            bool on = false;
            if (burst is not null && cam is not null && i < count && burst[i].Exists())
            {
                Vector3 s = cam.WorldToScreenPoint(LandingPoint(i, burst[i]));
                on = s.Z > 0f;
                float scale = m.Scale > 0f ? m.Scale : 1f;
                m.Offset = new Vector2(s.X, s.Y) / scale;
            }
            if (m.SceneObject.ActiveSelf != on) m.SceneObject.SetActive(on);
        }
        if (count == _shownCount) return;
        _shownCount = count;
        string label = string.Create(CultureInfo.InvariantCulture, $"{count} / {TCamUI.QueueLimit}");
        foreach (Text t in counters) t.Value = label;
    }

    /// <summary>Where the queued copy at <paramref name="index"/> will land: the first thing on its line of flight.</summary>
    private Vector3 LandingPoint(int index, SceneObject copy)
    {
        while (_landing.Count <= index)
        {
            _landing.Add(Vector3.Zero);
            _landingOf.Add(null!);
        }
        if (_landingOf[index] == copy) return _landing[index];
        Vector3 from = copy.Transform.Position;
        Vector3 dir = copy.Transform.Forward;
        Vector3 point = Scene.Physics.Raycast(from, dir, out RaycastHit hit, TCamUI.ShotRange) ? hit.Point : from + dir * 40f;
        _landing[index] = point;
        _landingOf[index] = copy;
        return point;
    }
}
