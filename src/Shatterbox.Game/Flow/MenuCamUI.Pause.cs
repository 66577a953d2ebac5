using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Play;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Game.Flow;

// The pause side of the menu controller: the flight up to the pause menu and back into play, the pause options,
// restart, the return to the main menu, and the advert gate in front of three of those transitions.
public sealed partial class MenuCamUI
{
    /// <summary>Performs the transition at once, or parks it behind the advert board while an advert is available.</summary>
    private void Gate(Menu target, Adret action)
    {
        if (!AdWatched)
        {
            Beda? beda = Beda;
            if (beda is not null)
            {
                beda.AdRed();
                if (beda.AdReady)
                {
                    Advalue = target;
                    MenuCamUI.value = Menu.Ads;
                    return;
                }
            }
        }
        Perform(action);
    }

    /// <summary>Runs the transition a watched advert let through, one frame after the board noticed it.</summary>
    private void PendingAdvertReturn()
    {
        Adret pending = backcall;
        if (pending == Adret.neutral) return;
        Perform(pending);
        backcall = Adret.neutral;
    }

    private void Perform(Adret action)
    {
        switch (action)
        {
            case Adret.selAd: SelectionAction(); break;
            case Adret.resAd: RestartAction(); break;
            case Adret.mainAd: ReturnAction(); break;
        }
    }

    private void RestartAction()
    {
        ButSound();
        RemoveBullets();
        BullTrigg.shottt = true;
        TCam?.ListofDes.Clear();
        MenuCamUI.value = Menu.restart;
        if (CAM.Exists())
        {
            Quaternion q = Transform.Rotation;
            CAM.Transform.EulerAngles = new Vector3(q.X, 270f, q.Z);
        }
    }

    private void ReturnAction()
    {
        RemoveBullets();
        MenuCamUI.value = Menu.toMainm;
        RotSound();
        DestroyPauseMenu();
    }

    /// <summary>Name of the pause menu's backdrop for its options, shown only while those options are up.</summary>
    public const string OptionsBoardName = "PauseOptionsBoard";

    private void Step(Menu state)
    {
        if (PMenu.Exists())
            SetActiveIfChanged(PMenu.Transform.Find(OptionsBoardName)?.SceneObject, state == Menu.poptions);
        switch (state)
        {
            case Menu.gamePause: Pause(); break;
            case Menu.gameBack: Resume(); break;
            case Menu.poptions:
                MenuRot(pop);
                if (Facing(pop) && Settled(pop)) OptionsTug(true);
                break;
            case Menu.restart: SpawnForRestart(); break;
            case Menu.Ads: AdvertBoard(); break;
        }
    }

    private void Pause()
    {
        ShowFps(false);
        if (looking)
        {
            // The look: back at the play view, the world in sight; the pause menu waits up where it was.
            MenuRot(playRotation);
            SunRot(defSun);
            LerpFromTo(Transform, Transform.Position, startPosA, 0.2f);
            return;
        }
        Vector3 holder = Transform.EulerAngles;
        Vector3 rig = CAM.Exists() ? CAM.Transform.EulerAngles : Vector3.Zero;
        returnCamRot = Euler.ToQuaternion(holder.X - 6.946f + rig.X, rig.Y, rig.Z);
        if (!PMenu.Exists()) return;
        Transform pm = PMenu.Transform;
        Vector3 e = pm.EulerAngles;
        pauseSun = Euler.ToQuaternion(50f, e.Y, 0f);
        MenuRot(Euler.ToQuaternion(e.X + 14f, e.Y, e.Z));
        SunRot(pauseSun);
        LerpFromTo(Transform, Transform.Position, pm.Position, 0.2f);
    }

    private void Resume()
    {
        MenuRot(returnCamRot);
        SunRot(defSun);
        LerpFromTo(Transform, Transform.Position, startPosA, 0.2f);
        if (MathF.Abs(Transform.Position.Y - startPosA.Y) >= 0.01f) return;

        if (CAM.Exists()) Transform.SetParent(CAM.Transform);
        Transform.LocalPosition = returnCapPos;
        Transform.LocalRotation = Euler.ToQuaternion(7f, 0f, 0f);
        camTest? follow = Follow;
        if (follow is not null) follow.Enabled = true;
        TouchCam? orbit = Orbit;
        if (orbit is not null) orbit.Enabled = true;
        TCamUI? tcam = TCam;
        if (tcam is not null) tcam.Enabled = true;
        DestroyPauseMenu();
        if (tcam is not null)
        {
            SetActiveIfChanged(tcam.menuB, true);
            SetActiveIfChanged(tcam.slomoB, true);
            if (tcam.slomo) SetActiveIfChanged(tcam.fireB, true);
        }
        ShowFps(SVAL.fpsV);
        Enabled = false;
    }

    /// <summary>State toMainm: flies home, brings the menus back, restores normal time and erases the model.</summary>
    private void ToMainMenu()
    {
        if (MainM.Exists())
        {
            LerpFromTo(Transform, Transform.Position, MainM.Position, 0.1f);
            SetActiveIfChanged(MainM.SceneObject, true);
        }
        if (LineOfObj.Exists()) SetActiveIfChanged(LineOfObj.SceneObject, true);
        ShowLineButtons(true);
        ModelLine.PutBack(this);
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = 0.02f;
        MenuRot(main);
        OtherOn(main);
        SunRot(defSun);
        EraseTarget();
    }

    private void SpawnForRestart()
    {
        EraseTarget();
        DestroyPauseMenu();
        SpawnModel();
        MenuCamUI.value = Menu.ingame;
    }

    private void AdvertBoard()
    {
        MenuRot(Ads);
        SetActiveIfChanged(AdText, true);
        SetActiveIfChanged(AdButton, true);
        if (!WatchedNow) return;
        backcall = Advalue switch
        {
            Menu.selectStart => Adret.selAd,
            Menu.toMainm => Adret.mainAd,
            Menu.restart => Adret.resAd,
            _ => backcall,
        };
        SetActiveIfChanged(AdText, false);
        SetActiveIfChanged(AdButton, false);
        AdWatched = true;
        Beda? beda = Beda;
        if (beda is not null) beda.Enabled = false;
    }

    private void DestroyPauseMenu()
    {
        if (PMenu.Exists()) Scene.Destroy(PMenu);
    }
}
