namespace Shatterbox.Game.Sandbox.Layouts;

/// <summary>
/// Checks a layout's models from the player's own files against the models folder before it is built: an object
/// whose file is missing is left out (with the joints on it) and named; one whose file has changed since the layout
/// was saved is kept and named.
/// </summary>
public static class LayoutModelCheck
{
    public static Layout Check(Layout layout, string? modelFolder, List<string> lines)
    {
        var kept = new int[layout.Objects.Count];
        var objects = new List<LayoutObject>(layout.Objects.Count);
        for (int i = 0; i < layout.Objects.Count; i++)
        {
            LayoutObject o = layout.Objects[i];
            kept[i] = objects.Count;
            if (o.ModelFile is not { } file)
            {
                objects.Add(o);
                continue;
            }
            string? hash = modelFolder is null ? null : ModelFileHash.Of(Path.Combine(modelFolder, file));
            if (hash is null)
            {
                kept[i] = -1;
                lines.Add($"object {i + 1} (model '{o.Entry}') left out: its model file '{file}' is not in the models folder");
                continue;
            }
            if (o.ModelHash is not null && hash != o.ModelHash)
                lines.Add($"object {i + 1} (model '{o.Entry}'): its model file '{file}' has changed since the layout was saved");
            objects.Add(o);
        }
        if (objects.Count == layout.Objects.Count) return layout;
        var joints = new List<LayoutJoint>(layout.Joints.Count);
        foreach (LayoutJoint j in layout.Joints)
        {
            if (kept[j.A] >= 0 && kept[j.B] >= 0) joints.Add(j with { A = kept[j.A], B = kept[j.B] });
            else lines.Add($"a {j.Type} between objects {j.A + 1} and {j.B + 1} left out: an object it joins is left out");
        }
        return layout with { Objects = objects, Joints = joints };
    }
}
