using System.Globalization;
using Shatterbox.Rendering;

namespace Shatterbox.Bench;

/// <summary>
/// Renderer switches a run may force over the quality level, to measure what each step gives; written as
/// "covered=off,boxcasters=off,scale=0.6,shadows=off,sort=off,cheap=off,merge=off,plain=on,weld=off,edges=on" (empty: the level as it
/// is). plain=on draws the same triangles with a program that only places them and no shadow map: the limit the lit
/// drawing is measured against.
/// </summary>
public readonly record struct RenderSwitches(string Label, bool? Covered, bool? BoxCasters, float? Scale, bool? Shadows, bool? Sort, bool? Cheap = null, bool? Merge = null, bool? Plain = null, bool? Weld = null, bool? Edges = null)
{
    public void Apply(RenderSettings settings)
    {
        if (Covered is bool c) settings.SkipCoveredPieces = c;
        if (BoxCasters is bool b) settings.BoxShadowCasters = b;
        if (Scale is float s) settings.ResolutionScale = s;
        if (Shadows is bool sh) settings.Shadows = sh;
        if (Sort is bool so) settings.SortInstances = so;
        if (Cheap is bool ch) settings.CheapLighting = ch;
        if (Merge is bool m) settings.MergeWholeGroups = m;
        if (Plain is bool p) settings.PlainShading = p;
        if (Weld is bool w) settings.WeldFlatFaces = w;
        if (Edges is bool e) settings.EdgeSmoothing = e;
    }

    /// <summary>Variants separated by ';'; null when one cannot be read.</summary>
    public static List<RenderSwitches>? ParseAll(string? text)
    {
        var list = new List<RenderSwitches>();
        foreach (string part in (text ?? "").Split(';'))
        {
            if (Parse(part.Trim()) is not { } v) return null;
            list.Add(v);
        }
        return list;
    }

    private static RenderSwitches? Parse(string text)
    {
        bool? covered = null, boxes = null, shadows = null, sort = null, cheap = null, merge = null, plain = null, weld = null, edges = null;
        float? scale = null;
        foreach (string pair in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] kv = pair.Split('=', 2);
            if (kv.Length != 2) return null;
            bool? on = kv[1] switch { "on" => true, "off" => false, _ => null };
            switch (kv[0])
            {
                case "covered": covered = on; break;
                case "boxcasters": boxes = on; break;
                case "shadows": shadows = on; break;
                case "sort": sort = on; break;
                case "cheap": cheap = on; break;
                case "merge": merge = on; break;
                case "plain": plain = on; break;
                case "weld": weld = on; break;
                case "edges": edges = on; break;
                case "scale" when float.TryParse(kv[1], CultureInfo.InvariantCulture, out float f): scale = f; break;
                default: return null;
            }
        }
        return new RenderSwitches(text.Length == 0 ? "as set" : text, covered, boxes, scale, shadows, sort, cheap, merge, plain, weld, edges);
    }
}
