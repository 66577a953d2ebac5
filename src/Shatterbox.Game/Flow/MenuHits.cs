using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Flow;

/// <summary>
/// What a press on a 3D menu button does: a table of rows, each a button name, an optional test of where the button
/// sits, and an action. A press runs every row for its button's name whose test holds, in table order, whatever the
/// state; a named sibling that is missing is skipped.
/// </summary>
internal sealed class MenuHits
{
    /// <summary>One press: the button, its parent and root, the point hit, and the menu controller.</summary>
    internal readonly record struct Press(MenuCamUI Menu, SceneObject Button, Transform? Parent, Transform Root, Vector3 Point);

    /// <summary>One row of the table: a press on a button named <paramref name="Name"/>, where <paramref name="When"/> holds.</summary>
    internal sealed record Row(string Name, Func<Press, bool>? When, Action<Press> Act);

    /// <summary>The table, in the order its rows run.</summary>
    internal static readonly Row[] Rows =
    [
        new("Play", null, h => Turn(h, Menu.start)),
        new("Sandbox", InMainMenu, h =>
        {
            h.Menu.ButSound();
            h.Menu.OpenScene(Sandbox.SandboxDirector.SceneName);
        }),
        new("Options", null, h => Turn(h, Menu.options)),
        new("Scenes", null, h => Turn(h, Menu.scenes)),
        new("Exit", null, h =>
        {
            Deform(h);
            Scatter(h, 2f, "Play", "Sandbox", "Options", "Scenes");
            Status(h.Parent, BStat.sbor, "Yes", "No");
        }),
        new("ExitP", null, h =>
        {
            Deform(h);
            Scatter(h, 2f, "GBack", "POptions", "Restart", "Mmenu");
            Status(h.Parent, BStat.sbor, "Yes", "No");
        }),
        new("Mmenu", null, h =>
        {
            Deform(h);
            Scatter(h, 2f, "GBack", "POptions", "Restart");
            Scatter(h, 4f, "ExitP");
            Status(h.Parent, BStat.sbor, "YesM", "NoM");
            MenuCamUI.value = Menu.exit;
        }),
        new("Select", null, h => h.Menu.GatedSelection()),
        new("Back", null, h => h.Menu.Back()),
        new("GBack", null, h => Turn(h, Menu.gameBack)),
        new("Yes", InMainMenu, h => h.Menu.Quit()),
        new("No", InMainMenu, h => Decline(h, "Yes", "Exit", "Play", "Sandbox", "Options", "Scenes")),
        new("Yes", InPauseMenu, h => h.Menu.Quit()),
        new("No", InPauseMenu, h => Decline(h, "Yes", "ExitP", "GBack", "POptions", "Restart", "Mmenu")),
        new("POptions", null, h =>
        {
            Vector3 e = h.Menu.Transform.EulerAngles;
            h.Menu.pop = Euler.ToQuaternion(e.X - 74f, e.Y - 90f, e.Z);
            Turn(h, Menu.poptions);
        }),
        new("Restart", null, h =>
        {
            Deform(h);
            Scatter(h, 2f, "GBack", "POptions");
            Scatter(h, 4f, "Mmenu", "ExitP");
            Status(h.Parent, BStat.sbor, "YesR", "NoR");
        }),
        new("YesR", null, h => h.Menu.GatedRestart()),
        new("NoR", null, h => Decline(h, "YesR", "Restart", "GBack", "POptions", "Mmenu", "ExitP")),
        new("YesM", null, h => h.Menu.GatedReturn()),
        new("NoM", null, h => Decline(h, "YesM", "Mmenu", "GBack", "POptions", "Restart", "ExitP")),
    ];

    private static readonly Dictionary<string, Row[]> ByName = Index(Rows);

    private readonly MenuCamUI _menu;

    public MenuHits(MenuCamUI menu) => _menu = menu;

    /// <summary>Whether a press on a button of this name does anything.</summary>
    public static bool Handles(string name) => ByName.ContainsKey(name);

    public void Dispatch(RaycastHit hit) => Dispatch(hit.SceneObject, hit.Point);

    /// <summary>A press on <paramref name="button"/> at <paramref name="point"/> (where the pieces scatter from).</summary>
    public void Dispatch(SceneObject button, Vector3 point)
    {
        if (!ByName.TryGetValue(button.Name, out Row[]? rows)) return;
        var press = new Press(_menu, button, button.Transform.Parent, button.Transform.Root, point);
        foreach (Row row in rows)
            if (row.When is null || row.When(press)) row.Act(press);
    }

    private static Dictionary<string, Row[]> Index(Row[] rows)
    {
        var lists = new Dictionary<string, List<Row>>(StringComparer.Ordinal);
        foreach (Row row in rows)
        {
            if (!lists.TryGetValue(row.Name, out List<Row>? list)) lists[row.Name] = list = new List<Row>();
            list.Add(row);
        }
        var index = new Dictionary<string, Row[]>(StringComparer.Ordinal);
        foreach ((string name, List<Row> list) in lists) index[name] = list.ToArray();
        return index;
    }

    private static bool InMainMenu(Press h) => h.Root.SceneObject.Name == "MainM";

    private static bool InPauseMenu(Press h) => h.Root.SceneObject.Tag == "PMenu";

    /// <summary>Turns the camera to another menu.</summary>
    private static void Turn(Press h, Menu to)
    {
        MenuCamUI.value = to;
        h.Menu.RotSound();
    }

    /// <summary>The pressed button breaks apart (its question takes its place).</summary>
    private static void Deform(Press h)
    {
        h.Menu.ButSound();
        Status(h.Button, BStat.deform);
    }

    /// <summary>
    /// A declined question: its buttons scatter, the button that asked it forms again and the others come back.
    /// </summary>
    private static void Decline(Press h, string yes, string asked, params string[] others)
    {
        h.Menu.ButSound();
        Status(h.Root, BStat.sbor, others);
        Status(h.Root, BStat.form, asked);
        Status(h.Root, BStat.razbros, yes);
        Status(h.Button, BStat.razbros);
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

    private static void Scatter(Press h, float offset, params string[] names)
    {
        if (h.Parent is null) return;
        foreach (string name in names) MenuCamUI.DesBut(h.Parent.Find(name)?.SceneObject, h.Point, offset);
    }
}
