using System.Numerics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Game.Together;

/// <summary>
/// The other players on this screen: "+ name" where each one aims and "[ name ]" where its launcher stands (its
/// shots start there), placed through this player's camera; marks behind the camera are hidden.
/// </summary>
public sealed class PlayerMarks(IReadOnlyList<Text> aims, IReadOnlyList<Text> launchers)
{
    private readonly string?[] _aimNames = new string?[aims.Count];
    private readonly string?[] _launcherNames = new string?[launchers.Count];

    /// <summary>Places every player's marks but <paramref name="own"/>'s (by name).</summary>
    public void Show(Camera camera, IReadOnlyList<PlayerMark> players, string? own)
    {
        int a = 0, l = 0;
        for (int i = 0; i < players.Count; i++)
        {
            PlayerMark p = players[i];
            if (p.Name == own) continue;
            if (a < aims.Count && p.Aim != Vector3.Zero && Place(aims[a], _aimNames, a, camera, p.Aim, p.Name, "+ ", "")) a++;
            if (l < launchers.Count && p.Eye != Vector3.Zero && Place(launchers[l], _launcherNames, l, camera, p.Eye, p.Name, "[ ", " ]")) l++;
        }
        Hide(aims, a);
        Hide(launchers, l);
    }

    private static bool Place(Text mark, string?[] names, int index, Camera camera, Vector3 at, string name, string before, string after)
    {
        Vector3 screen = camera.WorldToScreenPoint(at);
        if (screen.Z <= 0f) return false;
        if (!mark.SceneObject.ActiveSelf) mark.SceneObject.SetActive(true);
        if (names[index] != name)
        {
            names[index] = name;
            mark.Value = before + name + after;
        }
        mark.Place(Vector2.Zero, new Vector2(screen.X, screen.Y) / mark.Scale, mark.Size);
        return true;
    }

    private static void Hide(IReadOnlyList<Text> marks, int from)
    {
        for (int i = from; i < marks.Count; i++)
            if (marks[i].SceneObject.ActiveSelf) marks[i].SceneObject.SetActive(false);
    }
}
