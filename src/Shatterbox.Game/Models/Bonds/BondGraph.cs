using System.Numerics;
using Shatterbox.Game.Models.Materials;

namespace Shatterbox.Game.Models.Bonds;

/// <summary>
/// Which pieces of a structure hold each other: a bond between every two pieces whose faces touch, with a strength
/// from their material and the area they share, and the pieces that stand on the ground (anchors). Built once per
/// template and shared, unchanged, by every copy of it.
/// </summary>
/// <remarks>
/// Pieces are numbered in the order <see cref="PieceRelease.CollectPieces"/> finds them under the model's root;
/// positions are in the root's space. Bonds are stored both ways (compressed rows), so a piece's bonds are a slice.
/// </remarks>
public sealed class BondGraph
{
    private readonly int[] _first;
    private readonly int[] _other;
    private readonly float[] _strength;
    private readonly bool[] _anchored;
    private readonly int[] _depth;
    private readonly Vector3[] _centres;
    private readonly float[] _masses;
    private readonly float[] _heights;
    private readonly StructureMaterial[] _materials;

    internal BondGraph(int[] first, int[] other, float[] strength, bool[] anchored, Vector3[] centres, float[] masses, float[] heights, StructureMaterial[] materials)
    {
        _materials = materials;
        _first = first;
        _other = other;
        _strength = strength;
        _anchored = anchored;
        _centres = centres;
        _masses = masses;
        _heights = heights;
        _depth = HopsToAnchors();
    }

    public int PieceCount => _anchored.Length;

    /// <summary>The number of bonds (each pair once).</summary>
    public int BondCount => _other.Length / 2;

    /// <summary>The pieces bonded to <paramref name="piece"/>.</summary>
    public ReadOnlySpan<int> Neighbours(int piece) => _other.AsSpan(_first[piece], _first[piece + 1] - _first[piece]);

    /// <summary>The strengths of <paramref name="piece"/>'s bonds, in the order of <see cref="Neighbours"/>.</summary>
    public ReadOnlySpan<float> Strengths(int piece) => _strength.AsSpan(_first[piece], _first[piece + 1] - _first[piece]);

    /// <summary>Whether the piece stands on the ground the model stands on.</summary>
    public bool IsAnchored(int piece) => _anchored[piece];

    /// <summary>Bonds between the piece and the nearest anchor in the whole structure; <see cref="int.MaxValue"/> when none reaches one.</summary>
    public int Depth(int piece) => _depth[piece];

    /// <summary>The centre of the piece's bounds in the root's space.</summary>
    public Vector3 Centre(int piece) => _centres[piece];

    public float Mass(int piece) => _masses[piece];

    /// <summary>What the piece is made of (concrete where its model did not say).</summary>
    public StructureMaterial Material(int piece) => _materials[piece];

    /// <summary>The height of the piece's bounds.</summary>
    public float Height(int piece) => _heights[piece];

    private int[] HopsToAnchors()
    {
        int n = PieceCount;
        var depth = new int[n];
        var queue = new Queue<int>();
        for (int i = 0; i < n; i++)
        {
            depth[i] = int.MaxValue;
            if (!_anchored[i]) continue;
            depth[i] = 0;
            queue.Enqueue(i);
        }
        while (queue.Count > 0)
        {
            int u = queue.Dequeue();
            foreach (int v in Neighbours(u))
            {
                if (depth[v] != int.MaxValue) continue;
                depth[v] = depth[u] + 1;
                queue.Enqueue(v);
            }
        }
        return depth;
    }
}
