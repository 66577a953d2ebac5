using System.Globalization;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Models;

/// <summary>Reads an object's name as its number: sections, segments and floors are named by decimal integers.</summary>
public static class ObjectNumber
{
    /// <summary>The name read as a decimal integer; a name that is not one reads as 0, the number of no section.</summary>
    public static int Of(SceneObject obj) => TryRead(obj, out int n) ? n : 0;

    /// <summary>Reads the name as a decimal integer; false when it is not one.</summary>
    public static bool TryRead(SceneObject obj, out int number) =>
        int.TryParse(obj.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out number);

    public static int Of(Component component) => Of(component.SceneObject);
}
