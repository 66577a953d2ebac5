using System.Numerics;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Services;
using Shatterbox.Game.Controls;
using Shatterbox.Game.Events;
using Shatterbox.Game.Models;
using Shatterbox.Game.Play;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Game.Legacy;

/// <summary>
/// The earlier in-game controller, used with <see cref="MenuCam"/>. Taps fire from the muzzle; its buttons are objects
/// in the scene hit by the tap's ray ("Esc", "Slomo", "Fire"); the collider under the finger chooses the projectile;
/// its time mode belongs to the instance. Slow motion queues up to five shots, "Fire" releases them.
/// </summary>
public sealed class TCamForDes : Behaviour
{
    public enum ETime
    {
        fireTime = 0,
        slowTime = 1,
        normTime = 2,
    }

    public const float ShotRange = 400f;
    public const float DragThreshold = 0.5f;
    /// <summary>A tap is queued while the queue holds this many copies or fewer, so it holds at most one more.</summary>
    public const int QueueBound = 4;
    public const float FireWindow = 0.45f;
    public const float SlowScale = 0.001f;
    public const float FireScale = 0.05f;
    public const float BaseFixedStep = 0.02f;
    public const string ReloadScene = "des1";

    [NotCopied] public bool shot;
    /// <summary>Projectile template for model pieces with sphere colliders.</summary>
    public Template? bullet;
    /// <summary>Projectile template for everything else; its ground burst hands over to the model projectiles.</summary>
    public Template? bulletGround;
    public Transform? Spos;
    [NotCopied] public Vector3 napr;
    public Template? Menus;
    public Transform? posCam;
    public SceneObject? CAM;
    [NotCopied] public List<SceneObject> burst = new();
    [NotCopied] public List<SceneObject> ListofDes = new();
    [NotCopied] public bool slomo;
    [NotCopied] public ETime ttime = ETime.normTime;
    [NotCopied] public float timer;

    private bool _menuMissingLogged;
    /// <summary>What each queued copy was aimed at, so that "Fire" enables the projectile that fits it.</summary>
    private readonly Dictionary<SceneObject, ProjectileKind> _queuedKind = new();

    protected override void OnCreated()
    {
        var d = Scene.Host.Diagnostics;
        d.Register(TraceKeys.TimeMode, () => ttime.ToString());
        d.Count(TraceKeys.Shots, 0);
        d.Register(TraceKeys.Queued, () => burst.Count);
        d.Register(TraceKeys.HitFlag, () => BullTrigg.shottt);
        d.Register(TraceKeys.TimeScale, () => Scene.Host.Time.TimeScale);
    }

    protected override void OnEnabled() => shot = false;

    protected override void OnFrame()
    {
        InputState input = Input;
        // Escape pauses as the in-world Esc button does, so the help's "ESC pauses" holds for the keyboard too.
        if (input.GetActionUp(GameActions.Pause))
        {
            Pause();
            return;
        }
        if (input.TouchCount >= 2) shot = false;
        if (input.TouchCount == 1)
        {
            Touch touch = input.GetTouch(0);
            if (touch.DeltaPosition.Length() > DragThreshold)
            {
                shot = false;
                BullTrigg.shottt = true;
            }
            if (shot && BullTrigg.shottt && touch.Phase == TouchPhase.Ended) Tap(touch.Position);
        }
        if (!Enabled) return;
        TimeStep();
        if (input.TouchCount == 0) shot = true;
        if (input.TouchCount == 3) LoadDes1();
    }

    private void Tap(Vector2 screenPoint)
    {
        if (!Scene.Physics.RaycastFromScreen(screenPoint, out RaycastHit hit, ShotRange)) return;
        SceneObject t = hit.SceneObject;
        if (!slomo) NormalTap(t, hit.Point);
        else SlowTap(t, hit.Point);
    }

    private void NormalTap(SceneObject t, Vector3 point)
    {
        if (t.GetComponent<SphereCollider>() is not null)
        {
            SceneObject copy = Spawn(bullet, point);
            // A building's sphere-collider pieces take the building shot: BDES4BOX reports only to a figure model
            // (ListTest), and a storey it is fired at stays standing (BuildingShotChoiceTests).
            if (ShotTarget.Classify(t) == ProjectileKind.Building) EnableOn<BDES4EVO>(copy);
            else EnableOn<BDES4BOX>(copy);
            return;
        }
        if (t.Name == "Esc") Pause();
        if (t.Name == "Slomo")
        {
            slomo = true;
            ttime = ETime.slowTime;
            FireVisible(true);
            ReActivate(false);
        }
        else if (t.Name is not ("Esc" or "Fire"))
        {
            EnableOn<BDesGround>(Spawn(bulletGround, point));
        }
    }

    private void SlowTap(SceneObject t, Vector3 point)
    {
        bool sphere = t.GetComponent<SphereCollider>() is not null;
        if (sphere && burst.Count <= QueueBound)
        {
            Queue(Spawn(bullet, point), ShotTarget.Classify(t) == ProjectileKind.Building ? ProjectileKind.Building : ProjectileKind.Figure);
            return;
        }
        switch (t.Name)
        {
            case "Esc": Pause(); return;
            case "Fire":
                ttime = ETime.fireTime;
                AllFire();
                return;
            case "Slomo":
                slomo = false;
                ttime = ETime.normTime;
                FireVisible(false);
                return;
        }
        if (burst.Count <= QueueBound) Queue(Spawn(bulletGround, point), ProjectileKind.Ground);
    }

    private void Queue(SceneObject copy, ProjectileKind kind)
    {
        burst.Add(copy);
        _queuedKind[copy] = kind;
    }

    /// <summary>A copy of <paramref name="template"/> at the muzzle looking at <paramref name="target"/>, left inert.</summary>
    private SceneObject Spawn(Template? template, Vector3 target)
    {
        Vector3 muzzle = Spos.Exists() ? Spos.Position : Transform.Position;
        napr = muzzle - target;
        Quaternion look = napr.LengthSquared() > 1e-12f ? Rotation.LookRotation(-napr, Vector3.UnitY) : Transform.Rotation;
        SceneObject copy = template is not null ? Scene.Instantiate(template, muzzle, look) : Scene.CreateObject("shot");
        GameplayEvents.Of(Scene).Raise(new Shot(copy, muzzle, target));
        return copy;
    }

    private static void EnableOn<T>(SceneObject copy) where T : Component
    {
        T? c = copy.GetComponent<T>();
        if (c is not null) c.Enabled = true;
    }

    /// <summary>
    /// Releases every queued copy: a ground burst as it is, a model projectile toward the piece it was aimed at
    /// (the building projectile at a building's piece, the piercing one otherwise); a copy with neither is removed.
    /// </summary>
    public void AllFire()
    {
        foreach (SceneObject copy in burst)
        {
            if (!copy.Exists()) continue;
            if (!Release(copy)) Destroy(copy);
        }
        burst.Clear();
        _queuedKind.Clear();
        ReActivate(true);
    }

    private bool Release(SceneObject copy)
    {
        ProjectileKind kind = _queuedKind.TryGetValue(copy, out ProjectileKind k) ? k : ProjectileKind.Ground;
        Component? chosen = kind switch
        {
            ProjectileKind.Figure => copy.GetComponent<BDES4BOX>(),
            ProjectileKind.Building => copy.GetComponent<BDES4EVO>(),
            _ => null,
        };
        chosen ??= copy.GetComponent<BDesGround>();
        if (chosen is null) return false;
        chosen.Enabled = true;
        return true;
    }

    /// <summary>Removes the shots still queued.</summary>
    public void RemoveBullets()
    {
        foreach (SceneObject b in burst)
            if (b.Exists()) Destroy(b);
        burst.Clear();
        _queuedKind.Clear();
    }

    /// <summary>Back to normal time at once: no slow motion, no fire window, the time scale at 1.</summary>
    public void NormalTime()
    {
        slomo = false;
        ttime = ETime.normTime;
        timer = 0f;
        FireVisible(false);
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = BaseFixedStep;
    }

    public void ReActivate(bool VkilVikl)
    {
        foreach (SceneObject body in ListofDes)
        {
            if (!body.Exists()) continue;
            ListTest? list = body.GetComponent<ListTest>();
            if (list is not null) list.Enabled = VkilVikl;
        }
    }

    private void TimeStep()
    {
        switch (ttime)
        {
            case ETime.normTime:
                TimeTune(1f);
                break;
            case ETime.slowTime:
                TimeTune(SlowScale);
                break;
            default:
                TimeTune(FireScale);
                timer += MathF.Abs(Time.DeltaTime);
                if (timer >= FireWindow)
                {
                    ttime = ETime.normTime;
                    timer = 0f;
                    slomo = false;
                    FireVisible(false);
                }
                break;
        }
    }

    /// <summary>Moves the time scale a tenth of the way to <paramref name="acTime"/>, landing on it once the step vanishes.</summary>
    public void TimeTune(float acTime)
    {
        float now = Time.TimeScale;
        if (now == acTime) return;
        float next = MathUtil.LerpUnclamped(now, acTime, 0.1f);
        Time.TimeScale = next == now || MathF.Abs(next - acTime) < 1e-6f ? acTime : next;
        Time.FixedDeltaTime = Time.TimeScale * BaseFixedStep;
    }

    private void FireVisible(bool on)
    {
        MeshRenderer? r = Transform.Find("Fire")?.SceneObject.GetComponent<MeshRenderer>();
        if (r is not null) r.Enabled = on;
    }

    /// <summary>Pauses play and hands control to the <see cref="MenuCam"/> in the state gamePause.</summary>
    public void Pause()
    {
        if (CAM.Exists())
        {
            camTest? follow = CAM.GetComponent<camTest>();
            if (follow is not null) follow.Enabled = false;
            TouchCam? orbit = CAM.GetComponent<TouchCam>();
            if (orbit is not null) orbit.Enabled = false;
        }
        MenuCam? menu = FindMenu();
        if (menu is not null)
        {
            menu.startPosA = Transform.Position;
            menu.returnCapPos = Transform.LocalPosition;
        }
        Transform.SetParent(null, keepWorldPose: true);
        if (menu is null)
        {
            if (!_menuMissingLogged) Log.Warn($"TCamForDes on '{SceneObject.Name}': no MenuCam to pause into.");
            _menuMissingLogged = true;
            return;
        }
        if (Menus is not null && posCam.Exists())
        {
            Vector3 at = posCam.Position;
            float yaw = posCam.Parent?.EulerAngles.Y ?? 0f;
            menu.PMenu = Scene.Instantiate(Menus, new Vector3(at.X, 15f, at.Z), Euler.ToQuaternion(0f, yaw - 90f, 0f));
        }
        MenuCam.value = MenuCam.Menu.gamePause;
        menu.Enabled = true;
        Enabled = false;
    }

    /// <summary>The MenuCam on this object, else the one on the main camera's object or its parent.</summary>
    private MenuCam? FindMenu()
    {
        MenuCam? menu = GetComponent<MenuCam>();
        if (menu is not null) return menu;
        Transform? eye = Scene.Rendering.MainCamera?.Transform;
        return eye?.SceneObject.GetComponent<MenuCam>() ?? eye?.Parent?.SceneObject.GetComponent<MenuCam>();
    }

    private void LoadDes1()
    {
        IApplicationServices? app = Scene.Host.GetService<IApplicationServices>();
        if (app is not null) app.LoadScene(ReloadScene);
        else Scene.Host.LoadScene(ReloadScene);
    }
}
