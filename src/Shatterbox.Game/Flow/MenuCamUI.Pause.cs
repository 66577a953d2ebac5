using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Play;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Game.Flow;

/// <summary>
/// The pause side of the menu controller: the flight up to the pause menu and back into play, the pause options,
/// restart, the return to the main menu, and the advert gate in front of three of those transitions.
/// </summary>
internal sealed class PauseSide
{
    private readonly MenuCamUI _m;

    public PauseSide(MenuCamUI menu) => _m = menu;

    /// <summary>Performs the transition at once, or parks it behind the advert board while an advert is available.</summary>
    public void Gate(Menu target, Adret action)
    {
        if (!_m.AdWatched)
        {
            Beda? beda = _m.Beda;
            if (beda is not null)
            {
                beda.AdRed();
                if (beda.AdReady)
                {
                    _m.Advalue = target;
                    MenuCamUI.value = Menu.Ads;
                    return;
                }
            }
        }
        Perform(action);
    }

    /// <summary>Runs the transition a watched advert let through, one frame after the board noticed it.</summary>
    public void PendingAdvertReturn()
    {
        Adret pending = _m.backcall;
        if (pending == Adret.neutral) return;
        Perform(pending);
        _m.backcall = Adret.neutral;
    }

    private void Perform(Adret action)
    {
        switch (action)
        {
            case Adret.selAd: _m.SelectionAction(); break;
            case Adret.resAd: RestartAction(); break;
            case Adret.mainAd: ReturnAction(); break;
        }
    }

    private void RestartAction()
    {
        _m.ButSound();
        _m.RemoveBullets();
        BullTrigg.shottt = true;
        _m.TCam?.ListofDes.Clear();
        MenuCamUI.value = Menu.restart;
        if (_m.CAM.Exists())
        {
            Quaternion q = _m.Transform.Rotation;
            _m.CAM.Transform.EulerAngles = new Vector3(q.X, 270f, q.Z);
        }
    }

    private void ReturnAction()
    {
        _m.RemoveBullets();
        MenuCamUI.value = Menu.toMainm;
        _m.RotSound();
        DestroyPauseMenu();
    }

    /// <summary>Name of the pause menu's backdrop for its options, shown only while those options are up.</summary>
    public const string OptionsBoardName = "PauseOptionsBoard";

    public void Step(Menu state)
    {
        if (_m.PMenu.Exists())
            MenuCamUI.SetActiveIfChanged(_m.PMenu.Transform.Find(OptionsBoardName)?.SceneObject, state == Menu.poptions);
        switch (state)
        {
            case Menu.gamePause: Pause(); break;
            case Menu.gameBack: Resume(); break;
            case Menu.poptions:
                _m.MenuRot(_m.pop);
                if (_m.Facing(_m.pop) && _m.Settled(_m.pop)) _m.OptionsTug(true);
                break;
            case Menu.restart: SpawnForRestart(); break;
            case Menu.Ads: AdvertBoard(); break;
        }
    }

    private void Pause()
    {
        _m.ShowFps(false);
        Vector3 holder = _m.Transform.EulerAngles;
        Vector3 rig = _m.CAM.Exists() ? _m.CAM.Transform.EulerAngles : Vector3.Zero;
        _m.returnCamRot = Euler.ToQuaternion(holder.X - 6.946f + rig.X, rig.Y, rig.Z);
        if (!_m.PMenu.Exists()) return;
        Transform pm = _m.PMenu.Transform;
        Vector3 e = pm.EulerAngles;
        _m.pauseSun = Euler.ToQuaternion(50f, e.Y, 0f);
        _m.MenuRot(Euler.ToQuaternion(e.X + 14f, e.Y, e.Z));
        _m.SunRot(_m.pauseSun);
        _m.LerpFromTo(_m.Transform, _m.Transform.Position, pm.Position, 0.2f);
    }

    private void Resume()
    {
        _m.MenuRot(_m.returnCamRot);
        _m.SunRot(_m.defSun);
        _m.LerpFromTo(_m.Transform, _m.Transform.Position, _m.startPosA, 0.2f);
        if (MathF.Abs(_m.Transform.Position.Y - _m.startPosA.Y) >= 0.01f) return;

        if (_m.CAM.Exists()) _m.Transform.SetParent(_m.CAM.Transform);
        _m.Transform.LocalPosition = _m.returnCapPos;
        _m.Transform.LocalRotation = Euler.ToQuaternion(7f, 0f, 0f);
        camTest? follow = _m.Follow;
        if (follow is not null) follow.Enabled = true;
        TouchCam? orbit = _m.Orbit;
        if (orbit is not null) orbit.Enabled = true;
        TCamUI? tcam = _m.TCam;
        if (tcam is not null) tcam.Enabled = true;
        DestroyPauseMenu();
        if (tcam is not null)
        {
            MenuCamUI.SetActiveIfChanged(tcam.menuB, true);
            MenuCamUI.SetActiveIfChanged(tcam.slomoB, true);
            if (tcam.slomo) MenuCamUI.SetActiveIfChanged(tcam.fireB, true);
        }
        _m.ShowFps(SVAL.fpsV);
        _m.Enabled = false;
    }

    /// <summary>State toMainm: flies home, brings the menus back, restores normal time and erases the model.</summary>
    public void ToMainMenu()
    {
        if (_m.MainM.Exists())
        {
            _m.LerpFromTo(_m.Transform, _m.Transform.Position, _m.MainM.Position, 0.1f);
            MenuCamUI.SetActiveIfChanged(_m.MainM.SceneObject, true);
        }
        if (_m.LineOfObj.Exists()) MenuCamUI.SetActiveIfChanged(_m.LineOfObj.SceneObject, true);
        _m.ShowLineButtons(true);
        ModelLine.PutBack(_m);
        _m.Time.TimeScale = 1f;
        _m.Time.FixedDeltaTime = 0.02f;
        _m.MenuRot(_m.main);
        _m.OtherOn(_m.main);
        _m.SunRot(_m.defSun);
        _m.EraseTarget();
    }

    private void SpawnForRestart()
    {
        _m.EraseTarget();
        DestroyPauseMenu();
        _m.SpawnModel();
        MenuCamUI.value = Menu.ingame;
    }

    private void AdvertBoard()
    {
        _m.MenuRot(_m.Ads);
        MenuCamUI.SetActiveIfChanged(_m.AdText, true);
        MenuCamUI.SetActiveIfChanged(_m.AdButton, true);
        if (!_m.WatchedNow) return;
        _m.backcall = _m.Advalue switch
        {
            Menu.selectStart => Adret.selAd,
            Menu.toMainm => Adret.mainAd,
            Menu.restart => Adret.resAd,
            _ => _m.backcall,
        };
        MenuCamUI.SetActiveIfChanged(_m.AdText, false);
        MenuCamUI.SetActiveIfChanged(_m.AdButton, false);
        _m.AdWatched = true;
        Beda? beda = _m.Beda;
        if (beda is not null) beda.Enabled = false;
    }

    private void DestroyPauseMenu()
    {
        if (_m.PMenu.Exists()) _m.Scene.Destroy(_m.PMenu);
    }
}
