using Shatterbox.Content.Menus;
using Shatterbox.Content.ModelFiles;
using Shatterbox.Content.Models;
using Shatterbox.Engine.Files;
using Shatterbox.Engine.Scenes;

namespace Shatterbox;

/// <summary>
/// <c>--export-models DIR</c>: every built-in model of the line written as a .glb file named by the name the line
/// shows ("Panel-block.glb", "Crash-test-dummy.glb"; the "Soon" slot is no model). Each file is written whole
/// or not at all; one that cannot be written (a full disk, a link or a pipe in its place) is named with the reason,
/// the others are still written, and the run ends in failure.
/// </summary>
public static class ModelExport
{
    public static int Run(string folder, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"Cannot write the models to '{PathText.Shown(folder)}': {e.Message}");
            return ExitCodes.Failure;
        }
        int failed = 0;
        List<Template> models = ModelCatalog.BuildTemplates();
        foreach (Template model in models)
        {
            if (ModelExporter.KindOf(model.Root) is null) continue;
            string path = Path.Combine(folder, ModelCaptionBuilder.ExportNameOf(model.Name) + ".glb");
            try
            {
                ModelExporter.Write(model, path);
                stdout.WriteLine($"Wrote {PathText.Shown(path)}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failed++;
                stderr.WriteLine($"Cannot write '{PathText.Shown(path)}': {e.Message}");
            }
        }
        return failed == 0 ? ExitCodes.Ok : ExitCodes.Failure;
    }
}
