using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Play;

namespace Shatterbox.Game.Legacy;

/// <summary>
/// Hands control back from <see cref="TCamUI"/> to <see cref="MenuCamUIC"/> on the same object: TCamUI's pause only
/// knows MenuCamUI, so once it has paused (disabled itself and left the rig) this fills MenuCamUIC's return point,
/// brings up a pause menu and enables it in the state gamePause.
/// </summary>
public sealed class TCamUIHandBack : Behaviour
{
    private bool _playing;
    private Vector3 _local;

    protected override void OnFrame()
    {
        TCamUI? tcam = GetComponent<TCamUI>();
        MenuCamUIC? menu = GetComponent<MenuCamUIC>();
        if (tcam is null || menu is null) return;
        if (tcam.Enabled)
        {
            _playing = true;
            if (Transform.Parent is not null) _local = Transform.LocalPosition;
            return;
        }
        if (!_playing || menu.Enabled) return;
        _playing = false;
        menu.startPosA = Transform.Position;
        menu.returnCapPos = _local;
        if (!menu.PMenu.Exists() && tcam.Menus is not null && tcam.posCam.Exists())
        {
            Vector3 at = tcam.posCam.Position;
            float yaw = tcam.posCam.Parent?.EulerAngles.Y ?? 0f;
            menu.PMenu = Scene.Instantiate(tcam.Menus, new Vector3(at.X, 15f, at.Z), Euler.ToQuaternion(0f, yaw - 90f, 0f));
        }
        MenuCamUIC.value = MenuCamUIC.Menu.gamePause;
        menu.Enabled = true;
    }
}
