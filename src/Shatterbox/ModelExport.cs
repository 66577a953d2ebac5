/*
 * Writes the model catalogue's templates as .glb files into a folder, which is created if missing,
 * and reports each path. An IO or access error stops the export with the Failure code; files
 * written before it remain.
 */
using Shatterbox.Content.ModelFiles;
using Shatterbox.Content.Models;
using Shatterbox.Engine.Scenes;

namespace Shatterbox;

/// <summary><c>--export-models DIR</c>: every built-in model of the line written as a .glb file.</summary>
public static class ModelExport
{
    public static int Run(string folder, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            Directory.CreateDirectory(folder);
            List<Template> models = ModelCatalog.BuildTemplates();
            foreach (Template model in models)
            {
                // Templates for which the exporter finds no kind are skipped silently and do not
                // affect the exit code.
                if (ModelExporter.KindOf(model.Root) is null) continue;
                string path = Path.Combine(folder, model.Name + ".glb");
                ModelExporter.Write(model, path);
                stdout.WriteLine($"Wrote {path}");
            }
            return ExitCodes.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"Cannot write the models to '{folder}': {e.Message}");
            return ExitCodes.Failure;
        }
    }
}
