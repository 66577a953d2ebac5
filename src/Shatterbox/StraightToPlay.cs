using System.Globalization;
using Shatterbox.Content.Menus;
using Shatterbox.Content.ModelFiles;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;

namespace Shatterbox;

/// <summary>
/// <c>--model FILE --scene main</c>: the walk a player would make from the main menu to play with that model — PLAY,
/// along the model line to it, Return — played as input, so the game's own menus do every step.
/// </summary>
public static class StraightToPlay
{
    /// <summary>The walk to the first model named on the command line, or null when there is none in the line.</summary>
    public static InputScript? Walk(GameHost host)
    {
        if (host.GetService<UserModels>() is not { FromFiles.Count: > 0 } user) return null;
        int slot = -1;
        IReadOnlyList<Engine.Scenes.Template> line = ModelShelf.Of(host).Templates;
        for (int i = 0; i < line.Count; i++)
            if (ReferenceEquals(line[i], user.FromFiles[0])) slot = i;
        if (slot < 0) return null;
        var steps = new List<string> { """{"wait": 0.5}""", """{"tap": "Play"}""", """{"wait": 2.2}""" };
        for (int k = 0; k < slot; k++) steps.AddRange(["""{"key": "RightArrow"}""", """{"wait": 0.8}"""]);
        steps.Add("""{"key": "Return"}""");
        return InputScript.Parse(string.Create(CultureInfo.InvariantCulture, $$"""{"steps": [{{string.Join(", ", steps)}}]}"""));
    }
}
