using System.Numerics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Bench;

public static class Program
{
    private const string Usage = "usage: Shatterbox.Bench pieces|siege|spawn|render|startup";

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        Report? report = args[0] switch
        {
            "spawn" => SpawnScenario.Run(new[] { SyntheticModel(1000) }),
            _ => null,
        };
        if (report is null)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        report.Print(Console.Out);
        return 0;
    }

    private static Template SyntheticModel(int pieces)
    {
        var root = new SceneObject($"synthetic{pieces}");
        var material = new Material("grey", Color.Gray);
        for (int g = 0; g < pieces / 4; g++)
        {
            var group = new SceneObject(g.ToString());
            group.Transform.SetParent(root.Transform);
            for (int p = 0; p < 4; p++)
            {
                var piece = new SceneObject("piece");
                piece.Transform.SetParent(group.Transform);
                piece.Transform.LocalPosition = new Vector3(p * 0.2f, g * 0.2f, 0);
                var r = piece.AddComponent<MeshRenderer>();
                r.Mesh = Primitives.Cube;
                r.Material = material;
            }
        }
        return new Template(root);
    }
}
