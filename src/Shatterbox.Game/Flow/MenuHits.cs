using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Flow;

/// <summary>
/// What a press on a 3D menu button does. Every row whose test holds runs, in table order, whatever the state;
/// a named sibling that is missing is skipped.
/// </summary>
internal sealed class MenuHits
{
    private readonly MenuCamUI _menu;

    public MenuHits(MenuCamUI menu) => _menu = menu;

    public void Dispatch(RaycastHit hit)
    {
        SceneObject hitObj = hit.SceneObject;
        string n = hitObj.Name;
        Transform? p = hitObj.Transform.Parent;
        Transform r = hitObj.Transform.Root;
        Vector3 point = hit.Point;
        MenuCamUI m = _menu;

        if (n == "Play")
        {
            MenuCamUI.value = Menu.start;
            m.RotSound();
        }
        if (n == "Options")
        {
            MenuCamUI.value = Menu.options;
            m.RotSound();
        }
        if (n == "Scenes")
        {
            MenuCamUI.value = Menu.scenes;
            m.RotSound();
        }
        if (n == "Exit")
        {
            m.ButSound();
            Status(hitObj, BStat.deform);
            Scatter(p, point, 2f, "Play", "Options", "Scenes");
            Status(p, BStat.sbor, "Yes", "No");
        }
        if (n == "ExitP")
        {
            m.ButSound();
            Status(hitObj, BStat.deform);
            Scatter(p, point, 2f, "GBack", "POptions", "Restart", "Mmenu");
            Status(p, BStat.sbor, "Yes", "No");
        }
        if (n == "Mmenu")
        {
            m.ButSound();
            Status(hitObj, BStat.deform);
            Scatter(p, point, 2f, "GBack", "POptions", "Restart");
            Scatter(p, point, 4f, "ExitP");
            Status(p, BStat.sbor, "YesM", "NoM");
            MenuCamUI.value = Menu.exit;
        }
        if (n == "Select") m.GatedSelection();
        if (n == "Back") m.Back();
        if (n == "GBack")
        {
            MenuCamUI.value = Menu.gameBack;
            m.RotSound();
        }
        if (r.SceneObject.Name == "MainM" && n == "Yes") m.Quit();
        if (r.SceneObject.Name == "MainM" && n == "No")
        {
            m.ButSound();
            Status(r, BStat.sbor, "Play", "Options", "Scenes");
            Status(r, BStat.form, "Exit");
            Status(r, BStat.razbros, "Yes");
            Status(hitObj, BStat.razbros);
        }
        if (r.SceneObject.Tag == "PMenu" && n == "Yes") m.Quit();
        if (r.SceneObject.Tag == "PMenu" && n == "No")
        {
            m.ButSound();
            Status(r, BStat.sbor, "GBack", "POptions", "Restart", "Mmenu");
            Status(r, BStat.form, "ExitP");
            Status(r, BStat.razbros, "Yes");
            Status(hitObj, BStat.razbros);
        }
        if (n == "POptions")
        {
            Vector3 e = m.Transform.EulerAngles;
            m.pop = Euler.ToQuaternion(e.X - 74f, e.Y - 90f, e.Z);
            MenuCamUI.value = Menu.poptions;
            m.RotSound();
        }
        if (n == "Restart")
        {
            m.ButSound();
            Status(hitObj, BStat.deform);
            Scatter(p, point, 2f, "GBack", "POptions");
            Scatter(p, point, 4f, "Mmenu", "ExitP");
            Status(p, BStat.sbor, "YesR", "NoR");
        }
        if (n == "YesR") m.GatedRestart();
        if (n == "NoR")
        {
            m.ButSound();
            Status(r, BStat.sbor, "GBack", "POptions", "Mmenu", "ExitP");
            Status(r, BStat.form, "Restart");
            Status(r, BStat.razbros, "YesR");
            Status(hitObj, BStat.razbros);
        }
        if (n == "YesM") m.GatedReturn();
        if (n == "NoM")
        {
            m.ButSound();
            Status(r, BStat.sbor, "GBack", "POptions", "Restart", "ExitP");
            Status(r, BStat.form, "Mmenu");
            Status(r, BStat.razbros, "YesM");
            Status(hitObj, BStat.razbros);
        }
    }

    private static void Status(SceneObject obj, BStat status)
    {
        ButtonDes? b = obj.GetComponent<ButtonDes>();
        if (b is not null) b.status = status;
    }

    private static void Status(Transform? parent, BStat status, params string[] names)
    {
        if (parent is null) return;
        foreach (string name in names)
        {
            Transform? child = parent.Find(name);
            if (child is not null) Status(child.SceneObject, status);
        }
    }

    private static void Scatter(Transform? parent, Vector3 point, float offset, params string[] names)
    {
        if (parent is null) return;
        foreach (string name in names) MenuCamUI.DesBut(parent.Find(name)?.SceneObject, point, offset);
    }
}
