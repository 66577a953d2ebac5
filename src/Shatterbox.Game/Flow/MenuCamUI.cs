using System.Numerics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Flow;

/// <summary>
/// Runs the game flow outside of shooting: the menu state machine, the camera and light stations, the model
/// line, the pause side and the advert gate. Sits on the camera holder beside TCamUI, SVAL and Beda.
/// </summary>
public sealed class MenuCamUI : Behaviour
{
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
    public SceneObject? sel;
    public SceneObject? AdText;
    public SceneObject? AdButton;
    public SceneObject? HighLoad;
    public SceneObject? other;

    [NotCopied] public float t = 1f;
    [NotCopied] public Quaternion startG, main, options, togame, Ads;
    [NotCopied] public Quaternion shotCamRot, defSun, selectSun, pauseSun;
    [NotCopied] public Quaternion pop, returnCamRot;
    [NotCopied] public Vector3 startPosA, returnCapPos;
    [NotCopied] public bool swipes;
    [NotCopied] public bool enable = true;
    [NotCopied] public SceneObject? targ;
    [NotCopied] public List<Engine.Physics.Collider> targetcols = new();
    [NotCopied] public Menu Advalue = Menu.main;
    [NotCopied] public Adret backcall = Adret.neutral;
    [NotCopied] public bool AdWatched, WatchedNow;

    [NotCopied] public Vector3 SelObjp;
    [NotCopied] public bool dvigl, dvigr;
    [NotCopied] public float maxLinepos, startLinepoz, dist;

    public static void ResetCells()
    {
        value = Menu.main;
        number = 0;
        SelObj = null;
    }

    /// <summary>Plays the camera-turn whoosh unless it is already playing.</summary>
    public void RotSound()
    {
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
    }

    /// <summary>Marks the centre of the model's colliders and gives its height to the orbit camera.</summary>
    public void CenterofRost(SceneObject model)
    {
    }
}
