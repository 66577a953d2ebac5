using System.Numerics;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Audio;
using Shatterbox.Game.Events;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Models;
using Shatterbox.Game.Projectiles;
using Shatterbox.Game.Controls;

namespace Shatterbox.Game.Play;

/// <summary>
/// The in-game controller on the camera holder: turns taps into shots, owns the time mode, shows the in-play
/// buttons and hands control back to the menu when the player pauses.
/// </summary>
public sealed class TCamUI : Behaviour
{
    /// <summary>Time modes; projectiles use their normal impact effect only in <see cref="normTime"/>.</summary>
    public enum ETime
    {
        fireTime = 0,
        slowTime = 1,
        normTime = 2,
    }

    public const float ShotRange = 400f;
    public const float DragThreshold = 3f;
    public const int QueueLimit = 20;
    public const float FireWindow = 0.45f;
    public const float NormalScale = 1f;
    public const float SlowScale = 0.0001f;
    public const float FireScale = 0.05f;
    public const float BaseFixedStep = 0.02f;

    /// <summary>The time mode, one for the whole program.</summary>
    public static ETime ttime = ETime.normTime;

    public static void ResetCells() => ttime = ETime.normTime;

    /// <summary>The touch in progress may still become a shot.</summary>
    [NotCopied] public bool shot;
    /// <summary>The projectile template, carrying the three projectile components disabled.</summary>
    public Template? bullet;
    /// <summary>The muzzle.</summary>
    public Transform? Spos;
    /// <summary>The last aim vector: muzzle position minus hit point.</summary>
    [NotCopied] public Vector3 napr;
    /// <summary>The pause-menu template.</summary>
    public Template? Menus;
    /// <summary>Placement reference for the pause menu; it has a parent.</summary>
    public Transform? posCam;
    /// <summary>The orbit rig.</summary>
    public SceneObject? CAM;
    /// <summary>Projectile copies queued in slow motion, in tap order.</summary>
    [NotCopied] public List<SceneObject> burst = new();
    /// <summary>Destructible bodies in play.</summary>
    [NotCopied] public List<SceneObject> ListofDes = new();
    /// <summary>Authored flag, read by the menu when play resumes.</summary>
    public bool slomo;
    /// <summary>Scaled seconds spent in the fire window.</summary>
    [NotCopied] public float timer;
    public SceneObject? menuB;
    /// <summary>Whether Escape and Backspace pause play here; off where the scene has a pause of its own that takes them.</summary>
    public bool pausesOnEscape = true;
    public SceneObject? menuBL;
    public SceneObject? menuBR;
    public SceneObject? slomoB;
    public SceneObject? slomoBL;
    public SceneObject? slomoBR;
    public SceneObject? fireB;
    public SceneObject? fireBL;
    public SceneObject? fireBR;
    public SceneObject? img;
    public SceneObject? imgL;
    public SceneObject? imgR;
    /// <summary>The object carrying the lens effect.</summary>
    public SceneObject? Mcam;
    /// <summary>Slow-motion entry sound.</summary>
    public AudioSource? dopp;
    /// <summary>Queue-full sound.</summary>
    public AudioSource? trig;
    /// <summary>The soft tick of a shot queued in slow motion.</summary>
    public AudioSource? queuedCue;
    /// <summary>The weapon bar on the same object, when there is one.</summary>
    [NotCopied] private WeaponPicker? _weapons;
    /// <summary>Presses that would have fired but met the hit flag down (a slug still leaving the muzzle).</summary>
    [NotCopied] public int blocked;
    /// <summary>Taps in slow motion that met a full queue; the time-mode line says so.</summary>
    [NotCopied] public int fullTaps;
    /// <summary>Slow motion was asked for (Space or Shift) while the camera flew into play; it starts on the first frame of play.</summary>
    [NotCopied] private bool _slowOnEntry;
    [NotCopied] private float _restartAskLeft;
    /// <summary>Whether letting go of Shift toggles slow motion as Space does (off where Shift means something else).</summary>
    public bool shiftSlows = true;

    protected override void OnCreated()
    {
        var diagnostics = Scene.Host.Diagnostics;
        diagnostics.Register(TraceKeys.TimeMode, () => ttime.ToString());
        diagnostics.Count(TraceKeys.Shots, 0);
        diagnostics.Register(TraceKeys.Queued, () => burst.Count);
        diagnostics.Register(TraceKeys.HitFlag, () => BullTrigg.shottt);
        diagnostics.Register(TraceKeys.TimeScale, () => Scene.Host.Time.TimeScale);
    }

    protected override void OnEnabled()
    {
        GetComponent<SVAL>()?.Miu();
        shot = false;
        SetActive(menuB, true);
        SetActive(slomoB, true);
        // Back from a pause taken in slow motion: the pause hid the overlay and the time scale has long settled,
        // so the time step would not show it again.
        if (ttime == ETime.slowTime) SetActive(img, true);
    }

    protected override void OnFrame()
    {
        InputState input = Input;
        if (_slowOnEntry)
        {
            _slowOnEntry = false;
            if (ttime == ETime.normTime) SloMove();
        }
        ReadKeys(input);
        // A pause this frame has hidden the play controls and handed over; the rest of the step would show the
        // fire button and the slow-motion overlay again over the pause menu.
        if (!Enabled) return;
        SetActive(fireB, ttime == ETime.slowTime && burst.Count > 0);

        if (input.TouchCount >= 2) shot = false;
        if (input.TouchCount == 1)
        {
            Touch touch = input.GetTouch(0);
            if (touch.DeltaPosition.Length() > DragThreshold)
            {
                shot = false;
                BullTrigg.shottt = true;
            }
            if (shot && touch.Phase == TouchPhase.Ended) ShootIfFree(touch.Position);
        }

        TimeStep();
        if (input.TouchCount == 0) shot = true;
    }

    private void ReadKeys(InputState input)
    {
        if (pausesOnEscape && input.GetActionUp(GameActions.Pause)) Escape();
        if (input.GetActionUp(GameActions.SlowMotion) && (shiftSlows || !(input.GetKeyUp(Key.LeftShift) || input.GetKeyUp(Key.RightShift)))) SloMove();
        bool fireShown = (fireBL is not null && fireBL.ActiveSelf) || (fireBR is not null && fireBR.ActiveSelf);
        bool fireUp = input.GetActionUp(GameActions.Fire);
        if (fireShown && fireUp) Fire();
        else if (fireUp) EndFireWindow();
        if (_restartAskLeft > 0f) _restartAskLeft = MathF.Max(0f, _restartAskLeft - Time.UnscaledDeltaTime);
        if (Enabled && input.GetActionUp(GameActions.Restart)) AskRestart();
        // Where the pad drives the pointer, its A is already a click.
        if (Enabled && !input.PadDrivesPointer && input.GetActionDown(GameActions.Shoot) && GetComponent<AimFeedback>() is { } aim) ShootIfFree(aim.pointer);
    }

    /// <summary>Ends the fire window at once; the time scale then eases back to normal as it does after a full window.</summary>
    public void EndFireWindow()
    {
        if (ttime != ETime.fireTime) return;
        shot = false;
        ttime = ETime.normTime;
        timer = 0f;
    }

    /// <summary>Real seconds a first R waits for the second that restarts.</summary>
    public const float RestartAskSeconds = 2.5f;

    /// <summary>Real seconds left in which a second R restarts; the time-mode line asks meanwhile.</summary>
    public float RestartAskLeft => _restartAskLeft;

    /// <summary>
    /// R asks once, as RESTART in the pause menu does with its YES/NO: the first press asks on screen, a second one
    /// within <see cref="RestartAskSeconds"/> restarts.
    /// </summary>
    public void AskRestart()
    {
        if (_restartAskLeft > 0f)
        {
            _restartAskLeft = 0f;
            Restart();
            return;
        }
        _restartAskLeft = RestartAskSeconds;
    }

    /// <summary>Erases the model in play and brings a fresh copy, as Restart in the pause menu does (through the advert gate).</summary>
    public void Restart()
    {
        MenuCamUI? menu = GetComponent<MenuCamUI>();
        if (menu is null) return;
        Escape();
        menu.GatedRestart();
    }

    /// <summary>Shoots while the hit flag is up; a press that meets it down is counted, so the view can say so.</summary>
    private void ShootIfFree(Vector2 screenPoint)
    {
        if (BullTrigg.shottt) Shoot(screenPoint);
        else blocked++;
    }

    /// <summary>Shoots at a screen point as the time mode says.</summary>
    private void Shoot(Vector2 screenPoint)
    {
        _weapons ??= GetComponent<WeaponPicker>();
        if (_weapons is { Swings: true })
        {
            // The wrecking ball is swung, not fired: the click says where to.
            if (Scene.Physics.RaycastFromScreen(screenPoint, out RaycastHit at, ShotRange)) _weapons.SwingAt(at.Point);
            return;
        }
        if (Scene.Physics.RaycastFromScreen(screenPoint, out RaycastHit aim, ShotRange)) ShootAt(aim);
    }

    /// <summary>
    /// A shot aimed along a ray that did not come from this screen (a guest's camera in a shared game): it takes the
    /// same path as a tap here, by the time mode, from this launcher. False when the ray meets nothing or play is off.
    /// </summary>
    public bool ShootAlong(Vector3 origin, Vector3 direction)
    {
        if (!Enabled || !Scene.Physics.Raycast(origin, direction, out RaycastHit aim, ShotRange)) return false;
        ShootAt(aim);
        return true;
    }

    private void ShootAt(RaycastHit aim)
    {
        switch (ttime)
        {
            case ETime.normTime: AimedShot(aim); break;
            case ETime.slowTime: QueuedShot(aim); break;
            default: FireWindowShot(aim); break;
        }
    }

    /// <summary>
    /// The aim (where a ray through the touch point met something); a second ray from the muzzle finds what lies
    /// first on the way, and that object chooses the projectile.
    /// </summary>
    private void AimedShot(RaycastHit aim)
    {
        Vector3 muzzle = Spos!.Position;
        Vector3 line = aim.Point - muzzle;
        if (line.LengthSquared() < 1e-12f) return;
        if (!Scene.Physics.Raycast(muzzle, line, out RaycastHit h, ShotRange)) return;
        if (PickedWeapon(h.SceneObject, out Weapon weapon, out bool refused))
        {
            if (!refused) _weapons!.Arm(SpawnAt(h.Point, weapon));
            return;
        }
        ProjectileKind kind = ShotTarget.Classify(h.SceneObject);
        SceneObject copy = SpawnAt(h.Point);
        switch (kind)
        {
            case ProjectileKind.Figure: EnableOn<BDES4BOX>(copy); break;
            case ProjectileKind.Building: EnableOn<BDES4EVO>(copy); break;
            default: EnableOn<BDesGround>(copy); break;
        }
    }

    private void QueuedShot(RaycastHit aim)
    {
        if (burst.Count < QueueLimit)
        {
            PickedWeapon(aim.SceneObject, out Weapon weapon, out bool refused);
            if (refused) return;
            SceneObject copy = SpawnAt(aim.Point, weapon);
            LaunchSounds.Hold(copy);
            burst.Add(copy);
            queuedCue?.Play();
        }
        else
        {
            fullTaps++;
            if (trig is not null && !trig.IsPlaying) trig.Play();
        }
    }

    /// <summary>Takes a slow-motion press made while the camera flies into play; it starts slow motion once play begins.</summary>
    public void TakeSlowOnEntry() => _slowOnEntry = true;

    /// <summary>Real seconds the fire window has left (at the fire window's time scale); 0 outside it.</summary>
    public float FireWindowLeft => ttime == ETime.fireTime ? MathF.Max(0f, FireWindow - timer) / FireScale : 0f;

    private void FireWindowShot(RaycastHit aim)
    {
        PickedWeapon(aim.SceneObject, out Weapon weapon, out bool refused);
        if (refused) return;
        SceneObject copy = SpawnAt(aim.Point, weapon);
        if (_weapons?.Arm(copy) != true) EnableOn<BDesGround>(copy);
    }

    /// <summary>
    /// The weapon the bar has picked for a shot at <paramref name="target"/>: true when it is one of its own (then
    /// <paramref name="refused"/> tells whether it declined to act on the model), false for the choice by target.
    /// </summary>
    private bool PickedWeapon(SceneObject target, out Weapon weapon, out bool refused)
    {
        _weapons ??= GetComponent<WeaponPicker>();
        weapon = _weapons?.WeaponFor(target) ?? Weapon.Auto;
        refused = weapon != Weapon.Auto && !_weapons!.Allows(weapon, target);
        return weapon != Weapon.Auto;
    }

    /// <summary>A copy of the weapon's template (the bullet for Auto) at the muzzle, looking at <paramref name="target"/>.</summary>
    private SceneObject SpawnAt(Vector3 target, Weapon weapon = Weapon.Auto)
    {
        Vector3 muzzle = Spos!.Position;
        napr = muzzle - target;
        Template template = _weapons?.TemplateOf(weapon) ?? bullet!;
        SceneObject copy = Scene.Instantiate(template, muzzle, Rotation.LookRotation(-napr, Vector3.UnitY));
        _weapons?.Track(copy, weapon);
        GameplayEvents.Of(Scene).Raise(new Shot(copy, muzzle, target));
        return copy;
    }

    private static void EnableOn<T>(SceneObject copy) where T : Component
    {
        T? c = copy.GetComponent<T>();
        if (c is not null) c.Enabled = true;
    }

    /// <summary>Pauses play and hands control to the menu controller.</summary>
    public void Escape()
    {
        shot = false;
        if (CAM is not null)
        {
            camTest? follow = CAM.GetComponent<camTest>();
            if (follow is not null) follow.Enabled = false;
            TouchCam? orbit = CAM.GetComponent<TouchCam>();
            if (orbit is not null) orbit.Enabled = false;
        }

        MenuCamUI? menu = GetComponent<MenuCamUI>();
        if (menu is not null)
        {
            menu.startPosA = Transform.Position;
            menu.returnCapPos = Transform.LocalPosition;
            menu.playRotation = Transform.Rotation;
            menu.looking = false;
        }
        Transform.SetParent(null, keepWorldPose: true);

        if (menu is not null)
        {
            if (!menu.PMenu.Exists() && Menus is not null && posCam is not null) menu.PMenu = SpawnPauseMenu();
            MenuCamUI.value = Menu.gamePause;
            menu.Enabled = true;
            menu.RotSound();
        }

        SetActive(menuB, false);
        SetActive(slomoB, false);
        SetActive(img, false);
        if (fireB is not null && fireB.ActiveSelf) fireB.SetActive(false);
        Enabled = false;

        if (menu is not null && !menu.AdWatched)
        {
            Beda? ads = GetComponent<Beda>();
            if (ads is not null) ads.Enabled = true;
        }
    }

    private SceneObject SpawnPauseMenu()
    {
        Vector3 at = posCam!.Position;
        float yaw = posCam.Parent?.EulerAngles.Y ?? 0f;
        return Scene.Instantiate(Menus!, new Vector3(at.X, 15f, at.Z), Euler.ToQuaternion(0f, yaw - 90f, 0f));
    }

    /// <summary>Sets the enabled flag of every listed body's figure list.</summary>
    public void ReActivate(bool VkilVikl)
    {
        foreach (SceneObject body in ListofDes)
        {
            if (!body.Exists()) continue;
            ListTest? list = body.GetComponent<ListTest>();
            if (list is not null) list.Enabled = VkilVikl;
        }
    }

    /// <summary>Enters slow motion, or leaves it when nothing is queued.</summary>
    public void SloMove()
    {
        shot = false;
        if (ttime != ETime.slowTime)
        {
            Fisheye? lens = Mcam?.GetComponent<Fisheye>();
            if (lens is not null) lens.Enabled = true;
            if (dopp is not null && !dopp.IsPlaying) dopp.Play();
            ttime = ETime.slowTime;
            timer = 0f;
        }
        else if (burst.Count == 0)
        {
            ttime = ETime.normTime;
        }
    }

    /// <summary>Releases the queued shots and opens the fire window.</summary>
    public void Fire()
    {
        shot = false;
        ttime = ETime.fireTime;
        AllFire();
    }

    private void AllFire()
    {
        LaunchSounds.Release(burst);
        foreach (SceneObject copy in burst)
        {
            if (!copy.Exists() || _weapons?.Arm(copy) == true) continue;
            BDesGround? ground = copy.GetComponent<BDesGround>();
            if (ground is not null) ground.Enabled = true;
        }
        burst.Clear();
        ReActivate(true);
    }

    /// <summary>Eases the time scale towards the mode's target and keeps the overlay and fire window in step.</summary>
    private void TimeStep()
    {
        switch (ttime)
        {
            case ETime.normTime:
                if (Time.TimeScale != NormalScale)
                {
                    TimeTune(NormalScale);
                    SetActive(img, false);
                }
                break;
            case ETime.slowTime:
                if (Time.TimeScale != SlowScale)
                {
                    TimeTune(SlowScale);
                    SetActive(img, true);
                }
                break;
            default:
                if (Time.TimeScale != FireScale)
                {
                    TimeTune(FireScale);
                    SetActive(img, false);
                }
                if (timer < FireWindow) timer += MathF.Abs(Time.DeltaTime);
                else
                {
                    ttime = ETime.normTime;
                    timer = 0f;
                }
                break;
        }
    }

    /// <summary>
    /// Moves the time scale a tenth of the way to <paramref name="acTime"/>; physics follows. Once a tenth of the gap
    /// no longer changes the float, the scale lands on the target so that it can settle there.
    /// </summary>
    private void TimeTune(float acTime)
    {
        float now = Time.TimeScale;
        float next = MathUtil.LerpUnclamped(now, acTime, 0.1f);
        Time.TimeScale = next == now ? acTime : next;
        Time.FixedDeltaTime = Time.TimeScale * BaseFixedStep;
    }

    private static void SetActive(SceneObject? obj, bool active)
    {
        if (obj.Exists()) obj.SetActive(active);
    }
}
