using System.Numerics;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Services;
using Shatterbox.Game.Play;
using Shatterbox.Game.Controls;

namespace Shatterbox.Game.Flow;

/// <summary>
/// Runs the game flow outside of shooting: the menu state machine, the camera and light stations, the model
/// line, the pause side and the advert gate. Sits on the camera holder beside TCamUI, SVAL and Beda.
/// </summary>
public sealed partial class MenuCamUI : Behaviour
{
    /// <summary>How far a menu press reaches.</summary>
    public const float PressRange = 100f;

    /// <summary>Half width of the yaw window in which the camera counts as facing a station.</summary>
    public const float FacingWindow = 20f;

    /// <summary>The current menu state.</summary>
    public static Menu value = Menu.main;

    /// <summary>Slot number of the model slot inside the selection trigger; 0 when none.</summary>
    public static int number;

    /// <summary>Template of the chosen model; empty until the first slot reaches the selection point.</summary>
    public static Template? SelObj;

    public float rotSpeed = 3f;
    public Transform? MainM;
    public SceneObject? PMenu;
    public SceneObject? CAM;
    public Transform? MCamStartP;
    public Transform? posCam;
    public Transform? SelectObjPos;
    public Transform? LineOfObj;
    public Transform? DesModelSpawPos;
    public Transform? SpPivot;
    public Transform? svet;
    public SceneObject? canv;
    public SceneObject? opt;
    public AudioSource? wzooh;
    public AudioSource? bzooh;
    public AudioMixer? AM;
    public SceneObject? sel;
    public SceneObject? AdText;
    public SceneObject? AdButton;
    public SceneObject? HighLoad;
    public SceneObject? other;

    [NotCopied] public float t = 1f;
    [NotCopied] public Quaternion startG, main, options, togame, Ads;
    [NotCopied] public Quaternion shotCamRot, defSun, selectSun, pauseSun;
    [NotCopied] public Quaternion pop, returnCamRot;

    /// <summary>The scene board's station, behind the main menu.</summary>
    [NotCopied] public Quaternion sceneBoard;
    [NotCopied] public Vector3 startPosA, returnCapPos;
    [NotCopied] public bool swipes;
    [NotCopied] public bool enable = true;
    [NotCopied] public SceneObject? targ;
    [NotCopied] public List<Collider> targetcols = new();
    [NotCopied] public Menu Advalue = Menu.main;
    /// <summary>While paused: the camera is back at its play view, looking at the world, instead of at the pause menu.</summary>
    [NotCopied] public bool looking;
    /// <summary>The camera holder's world rotation when play was paused: the view <see cref="looking"/> returns to.</summary>
    [NotCopied] public Quaternion playRotation = Quaternion.Identity;
    /// <summary>The on-screen "Look" toggle, shown while paused.</summary>
    public SceneObject? lookButton;

    /// <summary>Toggles the look at the world while paused.</summary>
    public void ToggleLook()
    {
        if (value == Menu.gamePause) looking = !looking;
    }
    [NotCopied] public Adret backcall = Adret.neutral;
    [NotCopied] public bool AdWatched, WatchedNow;

    [NotCopied] public Vector3 SelObjp;
    [NotCopied] public bool dvigl, dvigr;
    [NotCopied] public float maxLinepos, startLinepoz, dist;

    private static readonly string[] OptionControls = { "SenseT", "SenseS", "SoundT", "SoundS", "MusicT", "MusicS", "ToggleFPS", "MirrorUI", "Quality", "ControlsButton", "Debris" };

    private MenuHits? _hits;
    private ButtonDes? _selButton;

    public static void ResetCells()
    {
        value = Menu.main;
        number = 0;
        SelObj = null;
    }

    public TCamUI? TCam => GetComponent<TCamUI>();

    public Beda? Beda => GetComponent<Beda>();

    public TouchCam? Orbit => CAM.Exists() ? CAM.GetComponent<TouchCam>() : null;

    public camTest? Follow => CAM.Exists() ? CAM.GetComponent<camTest>() : null;

    protected override void OnCreated()
    {
        if (MCamStartP.Exists()) Transform.Position = MCamStartP.Position;
        _hits = new MenuHits(this);
        var d = Scene.Host.Diagnostics;
        d.Register(TraceKeys.Menu, static () => value.ToString());
        d.Register(TraceKeys.Selected, static () => SelObj?.Name ?? "");
        d.Register(TraceKeys.AdWatched, () => AdWatched);
    }

    protected override void OnFirstFrame()
    {
        Vector3 e = MainM.Exists() ? MainM.EulerAngles : Vector3.Zero;
        main = Euler.ToQuaternion(e.X + 14f, e.Y, e.Z);
        startG = Euler.ToQuaternion(e.X + 14f, e.Y + 90f, e.Z);
        options = Euler.ToQuaternion(e.X - 60f, e.Y - 90f, e.Z);
        togame = Euler.ToQuaternion(e.X + 7f, e.Y - 90f, e.Z);
        Ads = Euler.ToQuaternion(e.X - 90f, e.Y, e.Z);
        sceneBoard = Euler.ToQuaternion(e.X, e.Y + 180f, e.Z);
        shotCamRot = Euler.ToQuaternion(7f, 0f, 0f);
        defSun = Euler.ToQuaternion(50f, 0f, 0f);
        selectSun = Euler.ToQuaternion(50f, 90f, 0f);
        ModelLine.Initialise(this);
        _selButton = sel.Exists() ? sel.GetComponent<ButtonDes>() : null;
        // Back from a scene the board opened: the menu faces the board again.
        if (SceneTrail.Of(Scene.Host).Arrive() && value == Menu.main) value = Menu.scenes;
    }

    protected override void OnFrame()
    {
        t = MenuMotion.Compensation(Time.TimeScale);

        if (Input.TouchCount == 1)
        {
            Touch touch = Input.GetTouch(0);
            if (touch.Phase == TouchPhase.Began) PressAt(touch.Position);
        }

        ReadKeys();

        PendingAdvertReturn();
        StateStep();
        if (swipes) ModelLine.Swipe(this);
        ModelLine.SelectUpkeep(this, _selButton);
    }

    /// <summary>Presses a 3D menu button as a click on its middle would (the keyboard's Return).</summary>
    public void PressButton(SceneObject button)
    {
        BoxCollider? box = button.GetComponent<BoxCollider>();
        if (box is null || !box.Enabled) return;
        _hits!.Dispatch(new RaycastHit(button.Transform.Position, -button.Transform.Forward, 0f, box));
    }

    private void PressAt(Vector2 screenPoint)
    {
        Camera? cam = Scene.Rendering.MainCamera;
        if (cam is null) return;
        if (Scene.Physics.Raycast(cam.ScreenPointToRay(screenPoint), out RaycastHit hit, PressRange)) _hits!.Dispatch(hit);
    }

    private void ReadKeys()
    {
        bool backUp = Input.GetActionUp(GameActions.Back);
        if ((value == Menu.options || value == Menu.poptions || value == Menu.scenes) && backUp) Back();
        if (value == Menu.start && backUp)
        {
            value = Menu.main;
            RotSound();
        }
        if (value == Menu.Ads && backUp) DeclineAdvert();
        if (value != Menu.gamePause) looking = false;
        else if (Input.GetActionDown(GameActions.LookAround)) looking = !looking;
        SetActiveIfChanged(lookButton, value == Menu.gamePause);
        if (value == Menu.gamePause && (Input.GetActionDown(GameActions.Back) || Input.GetActionDown(GameActions.Pause)))
        {
            value = Menu.gameBack;
            RotSound();
        }
        if (value == Menu.start && Input.GetActionUp(GameActions.Confirm)) GatedSelection();
        if ((value == Menu.options || value == Menu.poptions) && Input.Pad.GetButtonDown(PadButton.Y)) Scene.Host.GetService<ControlsPage>()?.Open();
        // Slow motion asked for while the camera flies into play is taken, not lost: it starts once play begins.
        if (value is Menu.selectStart or Menu.ingame or Menu.restart && Input.GetActionUp(GameActions.SlowMotion)) TCam?.TakeSlowOnEntry();
        if (value == Menu.Ads && AdButton.Exists() && AdButton.ActiveSelf &&
            Input.GetActionDown(GameActions.Confirm))
            Beda?.AdShow();
    }

    private void StateStep()
    {
        switch (value)
        {
            case Menu.main:
                MenuRot(main);
                SunRot(defSun);
                swipes = false;
                ModelLine.PutBack(this);
                OtherOn(main);
                // Facing the main menu, the line's buttons would peek in at the corner of the view.
                ShowLineButtons(!Facing(main));
                return;
            case Menu.options:
                MenuRot(options);
                swipes = false;
                if (Facing(options) && Settled(options)) OptionsTug(true);
                break;
            case Menu.scenes:
                MenuRot(sceneBoard);
                swipes = false;
                break;
            case Menu.start:
                MenuRot(startG);
                SunRot(selectSun);
                swipes = true;
                ShowLineButtons(true);
                break;
            case Menu.selectStart:
                swipes = false;
                SpawnForPlay();
                break;
            case Menu.ingame:
                EnterPlay();
                break;
            case Menu.toMainm:
                ToMainMenu();
                return;
            default:
                Step(value);
                break;
        }
        SetActiveIfChanged(other, false);
    }

    private void EnterPlay()
    {
        Beda? beda = Beda;
        if (beda is not null) beda.Enabled = false;
        MenuRot(togame);
        camTest? follow = Follow;
        if (follow is not null)
        {
            follow.Enabled = true;
            if (!follow.stick.Exists()) follow.stick = SpPivot;
        }
        bool reached = MathF.Abs(Transform.EulerAngles.Y - Euler.FromQuaternion(togame).Y) < 0.01f;
        if (reached && posCam.Exists())
        {
            LerpFromTo(Transform, Transform.Position, posCam.Position, 0.1f);
            Orbit?.Ready();
            if (MathF.Abs(Transform.Position.Y - posCam.Position.Y) < 0.01f && CAM.Exists()) AttachToRig();
        }
        SunRot(defSun);
    }

    private void AttachToRig()
    {
        if (Transform.Parent != CAM!.Transform)
        {
            Transform.SetParent(CAM.Transform);
            Transform.LocalPosition = new Vector3(0f, TouchCam.HolderHeight, Orbit?.startZ ?? OrbitFraming.StandardZ);
            Transform.LocalRotation = Euler.ToQuaternion(7f, 0f, 0f);
            TouchCam? orbit = Orbit;
            if (orbit is not null) orbit.Enabled = true;
        }
        float pitch = Euler.FromQuaternion(Transform.LocalRotation).X;
        if (MathF.Abs(pitch - Euler.FromQuaternion(shotCamRot).X) >= 0.06f) return;
        TCamUI? tcam = TCam;
        if (tcam is not null) tcam.Enabled = true;
        TCamUI.ttime = TCamUI.ETime.normTime;
        Enabled = false;
        if (MainM.Exists()) MainM.SceneObject.SetActive(false);
        if (LineOfObj.Exists()) LineOfObj.SceneObject.SetActive(false);
        ShowLineButtons(false);
        ShowFps(SVAL.fpsV);
    }

    /// <summary>Spawns the chosen model for play (state selectStart); waits while no model is chosen.</summary>
    private void SpawnForPlay()
    {
        if (SelObj is null) return;
        SpawnModel();
        if (targ is not null)
        {
            CenterofRost(targ);
            FrameForPlay();
        }
        value = Menu.ingame;
    }

    /// <summary>Copies the chosen model to the spawn point, registers it for play and takes its colliders.</summary>
    public void SpawnModel()
    {
        if (SelObj is null) return;
        Vector3 pos = DesModelSpawPos.Exists() ? DesModelSpawPos.Position : Vector3.Zero;
        Quaternion rot = DesModelSpawPos.Exists() ? DesModelSpawPos.Rotation : Quaternion.Identity;
        targ = Scene.Instantiate(SelObj, pos, rot);
        TCam?.ListofDes.Add(targ);
        targetcols.Clear();
        targ.GetComponentsInChildren(targetcols);
        TouchCam? orbit = Orbit;
        if (orbit is not null) orbit.orbited = targ.Transform.Root;
    }

    /// <summary>
    /// Sets the orbit's start distance and zoom limits so the whole model in play is in view on entering play,
    /// and moves the approach point on the rig to the same distance so the flight in ends where the orbit starts.
    /// </summary>
    public void FrameForPlay()
    {
        TouchCam? orbit = Orbit;
        Camera? eye = Scene.Rendering.MainCamera;
        if (orbit is null || eye is null || !SpPivot.Exists()) return;
        Bounds? box = OrbitFraming.BoundsOf(targetcols);
        if (box is not Bounds b) return;
        Vector3 p = SpPivot.Position;
        var centre = new Vector3(p.X, orbit.camStPosY, p.Z);
        float aspect = Scene.Host.Screen.Aspect;
        orbit.Frame(OrbitFraming.StartZ(b, centre, eye.FieldOfView, aspect), OrbitFraming.NearZ(b, centre), b);
        if (posCam.Exists()) posCam.LocalPosition = new Vector3(0f, TouchCam.HolderHeight, orbit.startZ);
    }

    /// <summary>Marks the centre of the model's colliders and gives its height to the orbit camera.</summary>
    public void CenterofRost(SceneObject model)
    {
        List<Collider> cols = model.GetComponentsInChildren<Collider>();
        if (cols.Count == 0) return;
        Vector3 sum = Vector3.Zero;
        foreach (Collider c in cols) sum += c.Transform.Position;
        Vector3 mean = sum / cols.Count;
        SceneObject centre = Scene.CreateObject("Center");
        centre.Transform.Position = mean;
        TouchCam? orbit = Orbit;
        if (orbit is not null) orbit.camStPosY = mean.Y;
        centre.Transform.SetParent(model.Transform);
    }

    /// <summary>
    /// Destroys everything that came from the model copy in play: the roots of its colliders taken at spawn time,
    /// and also the copy itself and the broken-off parts listed in play, which may have lost every one of those
    /// colliders (a building whose storeys all left, a part whose pieces were all shot away). Repeating it is harmless.
    /// </summary>
    public void EraseTarget()
    {
        foreach (Collider c in targetcols)
        {
            if (!c.Exists()) continue;
            // The piece itself as well as the root it is under now: a piece that leaves the root later in this frame
            // (a release still running) must not stay behind in the menu.
            Destroy(c.SceneObject);
            Destroy(c.Transform.Root.SceneObject);
        }
        if (targ.Exists()) Destroy(targ.Transform.Root.SceneObject);
        TCamUI? tcam = TCam;
        if (tcam is null) return;
        foreach (SceneObject part in tcam.ListofDes)
            if (part.Exists()) Destroy(part.Transform.Root.SceneObject);
    }

    /// <summary>Destroys the shots queued for burst fire.</summary>
    public void RemoveBullets()
    {
        TCamUI? tcam = TCam;
        if (tcam is null) return;
        foreach (SceneObject b in tcam.burst)
            if (b.Exists()) Destroy(b);
        tcam.burst.Clear();
    }

    /// <summary>Plays the camera-turn whoosh unless it is already playing.</summary>
    public void RotSound()
    {
        if (wzooh.Exists() && !wzooh.IsPlaying) wzooh.Play();
    }

    /// <summary>Plays the button-press sound unless it is already playing.</summary>
    public void ButSound()
    {
        if (bzooh.Exists() && !bzooh.IsPlaying) bzooh.Play();
    }

    /// <summary>Leaves an options panel: back to the pause menu from the pause options, else to the main menu.</summary>
    public void Back()
    {
        OptionsTug(false);
        value = value == Menu.poptions ? Menu.gamePause : Menu.main;
        RotSound();
    }

    /// <summary>Shows or hides the options controls and the on-screen "Back".</summary>
    public void OptionsTug(bool bl)
    {
        if (opt.Exists())
            foreach (string name in OptionControls)
                SetActiveIfChanged(opt.Transform.Find(name)?.SceneObject, bl);
        if (canv.Exists()) SetActiveIfChanged(canv.Transform.Find("Back")?.SceneObject, bl);
    }

    /// <summary>Starts a scatter of <paramref name="button"/> away from <paramref name="point"/>.</summary>
    public static void DesBut(SceneObject? button, Vector3 point, float offset)
    {
        ButtonDes? b = button.Exists() ? button.GetComponent<ButtonDes>() : null;
        if (b is null) return;
        b.tpoint = point;
        b.StartUse();
        b.otstup = offset;
        b.status = BStat.randomR;
    }

    /// <summary>Mutes the master mixer and asks the platform to end the application.</summary>
    public void Quit()
    {
        ButSound();
        AM?.SetFloat("GlobalVol", -80f);
        IApplicationServices? app = Scene.Host.GetService<IApplicationServices>();
        if (app is not null) app.Quit();
        else Scene.Host.Quit();
    }

    /// <summary>Leaves the main scene for another registered scene (the sandbox).</summary>
    public void OpenScene(string name)
    {
        IApplicationServices? app = Scene.Host.GetService<IApplicationServices>();
        if (app is not null) app.LoadScene(name);
        else Scene.Host.LoadScene(name);
    }

    /// <summary>
    /// Escape at the advert board: no advert and no transition; the menu goes back to where the gated step was asked
    /// for (the model line for a selection, the pause menu for a restart or the way to the main menu).
    /// </summary>
    public void DeclineAdvert()
    {
        if (value != Menu.Ads) return;
        SetActiveIfChanged(AdText, false);
        SetActiveIfChanged(AdButton, false);
        value = Advalue == Menu.selectStart ? Menu.start : Menu.gamePause;
        Advalue = Menu.main;
        RotSound();
    }

    /// <summary>G1: starts play with the chosen model, through the advert gate.</summary>
    public void GatedSelection()
    {
        // The placeholder promises models to come; there is nothing in it to play.
        if (ModelLine.IsPlaceholder(SelObj)) return;
        Gate(Menu.selectStart, Adret.selAd);
    }

    /// <summary>G2: restarts the level with a fresh copy of the model, through the advert gate.</summary>
    public void GatedRestart() => Gate(Menu.restart, Adret.resAd);

    /// <summary>G3: returns to the main menu, through the advert gate.</summary>
    public void GatedReturn() => Gate(Menu.toMainm, Adret.mainAd);

    internal void SelectionAction()
    {
        value = Menu.selectStart;
        RotSound();
    }

    public void MenuRot(Quaternion q) =>
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, q, MathUtil.Clamp01(rotSpeed * Time.DeltaTime * t));

    public void SunRot(Quaternion q)
    {
        if (svet.Exists()) svet.Rotation = Quaternion.Slerp(svet.Rotation, q, MathUtil.Clamp01(rotSpeed * Time.DeltaTime * t));
    }

    public void LerpFromTo(Transform tr, Vector3 from, Vector3 to, float spd) =>
        tr.Position = Vector3.Lerp(from, to, MenuMotion.Fraction(t, Time.DeltaTime, spd));

    /// <summary>The camera holder's yaw lies strictly within ±20 degrees of the station's (0..360, no wrap-around).</summary>
    public bool Facing(Quaternion station)
    {
        float yaw = Transform.EulerAngles.Y;
        float target = Euler.FromQuaternion(station).Y;
        return yaw > target - FacingWindow && yaw < target + FacingWindow;
    }

    /// <summary>Degrees from a station within which the camera counts as settled on it.</summary>
    public const float SettledWithin = 4f;

    /// <summary>
    /// The camera has all but reached <paramref name="station"/>: the on-screen options are drawn flat over the
    /// board, so they wait until the board has stopped tilting into view.
    /// </summary>
    public bool Settled(Quaternion station)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(Transform.Rotation), Quaternion.Normalize(station))));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI < SettledWithin;
    }

    internal void OtherOn(Quaternion station)
    {
        if (Facing(station)) SetActiveIfChanged(other, true);
    }

    /// <summary>
    /// Shows or hides the model line's own buttons (the holder of the select button): in play and at the pause
    /// menu they would stand in the distance and peek out beside the pause menu's buttons, and at the main menu
    /// they would show at the corner of the view.
    /// </summary>
    internal void ShowLineButtons(bool on)
    {
        if (sel.Exists() && sel.Transform.Parent is { } holder && holder != LineOfObj) SetActiveIfChanged(holder.SceneObject, on);
    }

    internal void ShowFps(bool on)
    {
        if (canv.Exists()) SetActiveIfChanged(canv.Transform.Find("fps")?.SceneObject, on);
    }

    internal static void SetActiveIfChanged(SceneObject? obj, bool on)
    {
        if (obj.Exists() && obj.ActiveSelf != on) obj.SetActive(on);
    }
}
