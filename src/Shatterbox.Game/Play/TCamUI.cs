using System.Numerics;
using Shatterbox.Engine.Scenes;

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

    /// <summary>Pauses play and hands control to the menu controller.</summary>
    public void Escape()
    {
        shot = false;
    }

    /// <summary>Enters slow motion, or leaves it when nothing is queued.</summary>
    public void SloMove()
    {
        shot = false;
    }

    /// <summary>Releases the queued shots and opens the fire window.</summary>
    public void Fire()
    {
        shot = false;
    }

    /// <summary>Sets the enabled flag of every listed body's figure list.</summary>
    public void ReActivate(bool VkilVikl)
    {
    }
}
