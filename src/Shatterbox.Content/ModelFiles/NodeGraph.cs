using SharpGLTF.Schema2;

namespace Shatterbox.Content.ModelFiles;

/// <summary>
/// The node graph of a read file checked before anything walks it: at most <see cref="ModelFileFormat.MaxNodes"/>
/// nodes, no node its own ancestor, none with two parents or listed twice, no scene root that is also a child, and no
/// chain deeper than <see cref="ModelFileFormat.MaxDepth"/>. The checks themselves never recurse, so a hostile file
/// cannot overflow the stack or take time that grows faster than its node count.
/// </summary>
public static class NodeGraph
{
    /// <summary>Throws a <see cref="ModelFileException"/> naming the first fault; returns quietly for a tree.</summary>
    public static void Check(ModelRoot model)
    {
        IReadOnlyList<Node> nodes = model.LogicalNodes;
        int n = nodes.Count;
        if (n > ModelFileFormat.MaxNodes)
            throw new ModelFileException($"it has {n:N0} nodes, more than the {ModelFileFormat.MaxNodes:N0} a model file may have.");
        var index = new Dictionary<Node, int>(n, ReferenceEqualityComparer.Instance);
        for (int i = 0; i < n; i++) index[nodes[i]] = i;
        int[] parent = Parents(nodes, index);
        CheckDepths(nodes, parent);
        foreach (SharpGLTF.Schema2.Scene scene in model.LogicalScenes)
        {
            var roots = new HashSet<int>();
            foreach (Node root in scene.VisualChildren)
            {
                int r = index[root];
                if (parent[r] >= 0)
                    throw new ModelFileException($"its scene lists {Name(root, r)} as a root, but it is a child of {Name(nodes[parent[r]], parent[r])}.");
                if (!roots.Add(r)) throw new ModelFileException($"its scene lists {Name(root, r)} twice.");
            }
        }
    }

    private static int[] Parents(IReadOnlyList<Node> nodes, Dictionary<Node, int> index)
    {
        var parent = new int[nodes.Count];
        Array.Fill(parent, -1);
        for (int i = 0; i < nodes.Count; i++)
        {
            foreach (Node child in nodes[i].VisualChildren)
            {
                int c = index[child];
                if (c == i) throw new ModelFileException($"{Name(nodes[i], i)} lists itself as its own child.");
                if (parent[c] == i) throw new ModelFileException($"{Name(nodes[i], i)} lists {Name(child, c)} as its child twice.");
                if (parent[c] >= 0)
                    throw new ModelFileException($"{Name(child, c)} has two parents, {Name(nodes[parent[c]], parent[c])} and {Name(nodes[i], i)}.");
                parent[c] = i;
            }
        }
        return parent;
    }

    /// <summary>Each node's depth from its chain of parents, each chain followed once; a chain that comes back to itself is a loop.</summary>
    private static void CheckDepths(IReadOnlyList<Node> nodes, int[] parent)
    {
        var depth = new int[nodes.Count];
        Array.Fill(depth, -1);
        var onChain = new int[nodes.Count];
        var chain = new List<int>();
        for (int i = 0; i < nodes.Count; i++)
        {
            chain.Clear();
            int k = i;
            while (k >= 0 && depth[k] < 0)
            {
                if (onChain[k] == i + 1) throw new ModelFileException($"its nodes form a loop: {Name(nodes[k], k)} is its own ancestor.");
                onChain[k] = i + 1;
                chain.Add(k);
                k = parent[k];
            }
            int d = k < 0 ? -1 : depth[k];
            for (int j = chain.Count - 1; j >= 0; j--)
            {
                depth[chain[j]] = ++d;
                if (d > ModelFileFormat.MaxDepth) throw new ModelFileException($"its node tree is deeper than {ModelFileFormat.MaxDepth} levels.");
            }
        }
    }

    private static string Name(Node node, int index) => string.IsNullOrEmpty(node.Name) ? $"node {index}" : $"node '{Truncate(node.Name)}'";

    private static string Truncate(string name) => name.Length > 40 ? name[..40] + "…" : name;
}
