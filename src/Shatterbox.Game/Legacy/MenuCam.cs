using System.Numerics;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Services;
using Shatterbox.Game.Play;

namespace Shatterbox.Game.Legacy;

/// <summary>
/// The earlier menu controller that works with <see cref="TCamForDes"/>: the menu state machine, the camera
/// stations, the model line, the yes/no question animation and the in-world pause-button box. Its approach steps
/// take fixed fractions, measured in real frame time, so a pause taken in slow motion still flies at full speed.
/// </summary>
public sealed class MenuCam : Behaviour
{
    public enum Menu
    {
        main = 0,
        options = 1,
        start = 2,
        selectStart = 3,
        ingame = 4,
        gamePause = 5,
        gameBack = 6,
        toMainm = 7,
        poptions = 8,
        restart = 9,
        exit = 10,
    }

    public const float PressRange = 100f;
    /// <summary>The share of the way to the rig the hand-over flight closes every frame.</summary>
    public const float FlightFraction = 0.3f;
    /// <summary>Half width in x of the band around the hidden answer position in which the menu is usable again.</summary>
    public const float AnswerHiddenBand = 0.5f;

    public static Menu value = Menu.main;
    public static int number;
    public static Template? SelObj;
    /// <summary>Clear while a "Target"-tagged object occupies the spawn point (<see cref="ModelSpawnTrigg"/>).</summary>
    public static bool spawnEmpty = true;

    public static void ResetCells()
    {
        value = Menu.main;
        number = 0;
        SelObj = null;
        spawnEmpty = true;
    }

    public float rotSpeed = 3f;
    public Transform? MainM;
    public SceneObject? PMenu;
    public SceneObject? CAM;
    public Vector3 MCamStartP;
    public Transform? posCam;
    public Transform? SelectObjPos;
    public Transform? LineOfObj;
    public Transform? DesModelSpawPos;
    public Quaternion butRot = Quaternion.Identity;
    public Transform? yes, no;
    public Vector3 yesPos, noPos, yesHidPos, noHidPos;
    public Transform? eXBut;
    public Vector3 eXButSPos;
    [NotCopied] public List<CapsuleCollider> menuColls = new();
    public SceneObject? boxButton;
    public Transform? EscVisPos;
    public Transform? EscInVis;

    [NotCopied] public Quaternion startG, main, options, togame, shotCamRot, pop, returnCamRot;
    [NotCopied] public Vector3 startPosA, returnCapPos;
    [NotCopied] public bool swipes;
    [NotCopied] public SceneObject? targ;
    [NotCopied] public List<MeshCollider> targetcols = new();
    [NotCopied] public readonly LineSwipe line = new(LineSwipe.Rules.Earlier);

    private bool _missingControllerLogged;

    public TCamForDes? TCam => GetComponent<TCamForDes>();

    public TouchCam? Orbit => CAM.Exists() ? CAM.GetComponent<TouchCam>() : null;

    public camTest? Follow => CAM.Exists() ? CAM.GetComponent<camTest>() : null;

    /// <summary>Frame time for the menu's motions: real time, so that slow motion left running does not freeze the menu.</summary>
    private float Dt => Time.UnscaledDeltaTime;

    protected override void OnCreated()
    {
        Transform.Position = MCamStartP;
        Scene.Host.Diagnostics.Register(TraceKeys.Menu, static () => value.ToString());
        Scene.Host.Diagnostics.Register(TraceKeys.Selected, static () => SelObj?.Name ?? "");
    }

    protected override void OnFirstFrame()
    {
        (main, startG, options, togame, shotCamRot) = EarlierMenuWork.StationsFrom(MainM);
        line.Initialise(LineOfObj);
    }

    protected override void OnFrame()
    {
        if (Input.TouchCount == 1)
        {
            Touch touch = Input.GetTouch(0);
            if (touch.Phase == TouchPhase.Began) PressAt(touch.Position);
        }
        StateStep();
        if (swipes) line.Step(LineOfObj, Input, Dt, number);
    }

    private void PressAt(Vector2 screenPoint)
    {
        if (EarlierMenuWork.PressedObject(Scene, screenPoint, PressRange) is { } hit) Dispatch(hit);
    }

    /// <summary>What a press on a menu object does, by its name (and for the answers, their parent's name).</summary>
    public void Dispatch(SceneObject hitObj)
    {
        switch (hitObj.Name)
        {
            case "Start": value = Menu.start; break;
            case "SelectStart": value = Menu.selectStart; break;
            case "Options": value = Menu.options; break;
            case "Back": value = value == Menu.poptions ? Menu.gamePause : Menu.main; break;
            case "GBack": value = Menu.gameBack; break;
            case "POptions":
                Vector3 e = Transform.EulerAngles;
                pop = Euler.ToQuaternion(e.X - 74f, e.Y - 90f, e.Z);
                value = Menu.poptions;
                break;
            case "Restart": Restart(); break;
            case "Exit": Ask(hitObj, pauseMenu: false); break;
            case "ToMainM": Ask(hitObj, pauseMenu: true); break;
            case "Yes": Yes(hitObj); break;
            case "No": No(hitObj); break;
        }
    }

    private void StateStep()
    {
        switch (value)
        {
            case Menu.main:
                MenuRot(main);
                swipes = false;
                line.PutBack(LineOfObj);
                break;
            case Menu.options:
                MenuRot(options);
                swipes = false;
                break;
            case Menu.start:
                MenuRot(startG);
                swipes = true;
                break;
            case Menu.selectStart:
                swipes = false;
                if (spawnEmpty && SelObj is not null)
                {
                    SpawnModel();
                    value = Menu.ingame;
                }
                break;
            case Menu.ingame: EnterPlay(); break;
            case Menu.gamePause: Pause(); break;
            case Menu.gameBack: Resume(); break;
            case Menu.toMainm:
                if (MainM.Exists()) Transform.Position = Vector3.Lerp(Transform.Position, MainM.Position, FlightFraction);
                MenuRot(main);
                EraseTarget();
                break;
            case Menu.poptions: MenuRot(pop); break;
            case Menu.restart:
                EraseTarget();
                if (PMenu.Exists()) Destroy(PMenu);
                SpawnModel();
                ButtonVis(1);
                value = Menu.ingame;
                break;
            case Menu.exit: QuestionStep(); break;
        }
    }

    private void EnterPlay()
    {
        MenuRot(togame);
        camTest? follow = Follow;
        if (follow is not null)
        {
            follow.Enabled = true;
            if (!follow.stick.Exists() && DesModelSpawPos.Exists() && DesModelSpawPos.ChildCount > 0) follow.stick = DesModelSpawPos.GetChild(0);
        }
        bool reached = MathF.Abs(Transform.EulerAngles.Y - Euler.FromQuaternion(togame).Y) < 0.01f;
        if (!reached || !posCam.Exists()) return;
        Transform.Position = Vector3.Lerp(Transform.Position, posCam.Position, FlightFraction);
        ButtonVis(1);
        if (MathF.Abs(Transform.Position.X - posCam.Position.X) < 0.01f && CAM.Exists()) AttachToRig();
    }

    private void AttachToRig()
    {
        if (Transform.Parent != CAM!.Transform)
        {
            Transform.SetParent(CAM.Transform);
            Transform.LocalPosition = new Vector3(-0.19f, 0.8f, -3.5f);
            Transform.LocalRotation = Euler.ToQuaternion(13.946f, 0f, 0f);
            TouchCam? orbit = Orbit;
            if (orbit is not null)
            {
                orbit.Ready();
                orbit.Enabled = true;
            }
        }
        if (!Same(Transform.LocalRotation, shotCamRot)) return;
        TCamForDes? tcam = TCam;
        if (tcam is null)
        {
            if (!_missingControllerLogged) Log.Warn($"MenuCam on '{SceneObject.Name}': no TCamForDes to hand play to.");
            _missingControllerLogged = true;
            return;
        }
        tcam.Enabled = true;
        if (BoxAtVisible()) Enabled = false;
    }

    private void Pause()
    {
        Vector3 holder = Transform.EulerAngles;
        Vector3 rig = CAM.Exists() ? CAM.Transform.EulerAngles : Vector3.Zero;
        returnCamRot = Euler.ToQuaternion(holder.X + rig.X, rig.Y, rig.Z);
        ButtonVis(0);
        if (!PMenu.Exists()) return;
        Transform pm = PMenu.Transform;
        Vector3 e = pm.EulerAngles;
        MenuRot(Euler.ToQuaternion(e.X + 14f, e.Y, e.Z));
        LerpFromTo(Transform, pm.Position, 0.2f);
    }

    private void Resume()
    {
        MenuRot(returnCamRot);
        LerpFromTo(Transform, startPosA, 0.2f);
        ButtonVis(1);
        if (MathF.Abs(Transform.Position.Y - startPosA.Y) >= 0.01f) return;
        if (CAM.Exists() && Transform.Parent != CAM.Transform) Transform.SetParent(CAM.Transform);
        Transform.LocalPosition = returnCapPos;
        Transform.LocalRotation = Euler.ToQuaternion(13.946f, 0f, 0f);
        if (boxButton.Exists() && boxButton.Transform.Parent != Transform) boxButton.Transform.SetParent(Transform);
        TCamForDes? tcam = TCam;
        if (tcam is not null) tcam.Enabled = true;
        camTest? follow = Follow;
        if (follow is not null) follow.Enabled = true;
        TouchCam? orbit = Orbit;
        if (orbit is not null) orbit.Enabled = true;
        if (PMenu.Exists()) Destroy(PMenu);
        ButtonVis(1);
        if (BoxAtVisible()) Enabled = false;
    }

    private bool BoxAtVisible() =>
        !boxButton.Exists() || !EscVisPos.Exists() || MathF.Abs(boxButton.Transform.Position.Y - EscVisPos.Position.Y) < 0.01f;

    private void Restart()
    {
        TCam?.ListofDes.Clear();
        value = Menu.restart;
        TurnRigHome();
    }

    /// <summary>Starts the yes/no question of "Exit" (main menu) or "ToMainM" (pause menu).</summary>
    private void Ask(SceneObject asking, bool pauseMenu)
    {
        menuColls.Clear();
        asking.Transform.Root.SceneObject.GetComponentsInChildren(menuColls, includeInactive: true);
        Transform at = asking.Transform;
        if (pauseMenu)
        {
            eXBut = at.Parent?.Find("Exit");
            Transform? sp = PMenu.Exists() ? PMenu.Transform.Find("ExSP") : null;
            if (sp is not null) eXButSPos = sp.Position;
        }
        (yes, no, yesPos, noPos, yesHidPos, noHidPos) =
            EarlierMenuWork.AnswersOf(at, new MenuAnswers(yes, no, yesPos, noPos, yesHidPos, noHidPos));
        butRot = Euler.ToQuaternion(180f, 0f, 0f);
        value = Menu.exit;
    }

    private void Yes(SceneObject hitObj)
    {
        string? parent = hitObj.Transform.Parent?.SceneObject.Name;
        if (parent == "Exit") Quit();
        else if (parent == "ToMainM") ReturnToMain();
    }

    private void No(SceneObject hitObj)
    {
        Transform? parent = hitObj.Transform.Parent;
        if (parent is null) return;
        if (parent.SceneObject.Name == "ToMainM")
        {
            Transform? np = PMenu.Exists() ? PMenu.Transform.Find("ExNP") : null;
            if (np is not null) eXButSPos = np.Position;
        }
        yesPos = EarlierMenuWork.ChildPosition(parent, "YesHidPos", yesPos);
        noPos = EarlierMenuWork.ChildPosition(parent, "NoHidPos", noPos);
        butRot = Euler.ToQuaternion(-180f, 0f, 0f);
        value = Menu.exit;
    }

    /// <summary>
    /// The return from the pause menu to the main menu. Besides forgetting the bodies in play it removes the shots
    /// still queued and brings time back to normal, so the main menu comes back as it was before play.
    /// </summary>
    private void ReturnToMain()
    {
        TCamForDes? tcam = TCam;
        if (tcam is not null)
        {
            tcam.ListofDes.Clear();
            tcam.RemoveBullets();
            tcam.NormalTime();
        }
        value = Menu.toMainm;
        if (PMenu.Exists()) Destroy(PMenu);
        TurnRigHome();
    }

    /// <summary>One frame of the question: the answers move and turn toward their targets, the menu's own buttons
    /// are out of the ray casts' reach while the answers are out.</summary>
    private void QuestionStep()
    {
        if (!yes.Exists() || !no.Exists()) return;
        if (yes.Parent?.SceneObject.Name == "ToMainM" && eXBut.Exists())
            eXBut.Position = Vector3.Lerp(eXBut.Position, eXButSPos, 0.2f);
        bool hidden = AnswerHidden(yes, yesHidPos);
        foreach (CapsuleCollider c in menuColls)
            if (c.Exists()) c.SceneObject.Layer = hidden ? 0 : Layers.IgnoreRaycast;
        EarlierMenuWork.ShowRenderers(yes, !hidden);
        EarlierMenuWork.ShowRenderers(no!, !hidden);
        yes.Position = Vector3.Lerp(yes.Position, yesPos, 0.1f);
        no!.Position = Vector3.Lerp(no.Position, noPos, 0.1f);
        float turn = MathUtil.Clamp01(Dt * 4f);
        yes.LocalRotation = Quaternion.Slerp(yes.LocalRotation, butRot, turn);
        no.LocalRotation = Quaternion.Slerp(no.LocalRotation, butRot, turn);
    }

    /// <summary>Whether an answer is back at its hidden place (see <see cref="EarlierMenuWork.AnswerHidden"/>).</summary>
    public static bool AnswerHidden(Transform answer, Vector3 hiddenAt) => EarlierMenuWork.AnswerHidden(answer, hiddenAt, AnswerHiddenBand);

    /// <summary>Puts the pause-button box shown (1) or hidden (0); other values do nothing.</summary>
    public void ButtonVis(int znak)
    {
        if (!boxButton.Exists()) return;
        Transform? to = znak switch { 1 => EscVisPos, 0 => EscInVis, _ => null };
        if (to.Exists()) boxButton.Transform.Position = to.Position;
    }

    /// <summary>Copies the chosen model to the spawn point, lists it for play and takes its mesh colliders.</summary>
    public void SpawnModel()
    {
        if (SelObj is not null) targ = EarlierMenuWork.Spawn(Scene, SelObj, DesModelSpawPos, TCam?.ListofDes, targetcols, Orbit);
    }

    /// <summary>Destroys everything that came from the model copy: the roots of its mesh colliders and the copy itself.</summary>
    public void EraseTarget() => EarlierMenuWork.Erase(Scene, targetcols, targ, TCam?.ListofDes);

    public void Quit() => EarlierMenuWork.Quit(Scene);

    private void TurnRigHome() => EarlierMenuWork.TurnRigHome(CAM, Transform);

    public void MenuRot(Quaternion q) =>
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, q, MathUtil.Clamp01(rotSpeed * Dt));

    public void LerpFromTo(Transform tr, Vector3 to, float spd) =>
        tr.Position = Vector3.Lerp(tr.Position, to, Flow.MenuMotion.Fraction(1f, Dt, spd));

    private static bool Same(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.999999f;
}
