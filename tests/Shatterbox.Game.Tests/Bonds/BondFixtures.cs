using System.Numerics;
using Shatterbox.Game.Models.Bonds;

namespace Shatterbox.Game.Tests.Bonds;

/// <summary>Small structures of unit-sized blocks on the ground, as piece boxes, and a presence table to cut them with.</summary>
internal static class BondFixtures
{
    public const float Mass = 5f;

    /// <summary>A block of size <paramref name="size"/> whose lowest corner is at (<paramref name="x"/>, <paramref name="y"/>, <paramref name="z"/>).</summary>
    public static PieceBox Block(float x, float y, float z = 0f, Vector3? size = null, float strength = ModelBonds.DefaultStrength, float mass = Mass)
    {
        Vector3 s = size ?? Vector3.One;
        var min = new Vector3(x, y, z);
        return new PieceBox(min, min + s, mass, strength);
    }

    /// <summary>What a cubic metre of concrete weighs, in kilograms.</summary>
    public const float Concrete = 2400f;

    /// <summary>
    /// A post <paramref name="height"/> blocks high with a beam <paramref name="length"/> blocks long and two thick
    /// along its top (blocks of a cubic metre of concrete); the post is numbered first, then the beam's lower row, then its upper.
    /// </summary>
    public static List<PieceBox> Cantilever(int height, int length, float strength = ModelBonds.DefaultStrength)
    {
        var boxes = new List<PieceBox>();
        for (int y = 0; y < height; y++) boxes.Add(Block(0f, y, strength: strength, mass: Concrete));
        for (int row = 0; row < 2; row++)
            for (int x = 1; x <= length; x++) boxes.Add(Block(x, height - 2 + row, strength: strength, mass: Concrete));
        return boxes;
    }

    /// <summary>
    /// Cuts <paramref name="cut"/> out and plays out what follows as the model in play does, frame after frame:
    /// groups that lose their hold fall, parts too heavy for their bonds break off, and what left is the next cut.
    /// Returns every piece that fell, sorted.
    /// </summary>
    public static int[] Collapse(BondGraph graph, params int[] cut)
    {
        var presence = AllPresent(graph);
        var walk = new BondWalk(graph);
        var load = new LoadCheck(graph);
        var fallen = new SortedSet<int>();
        var next = new List<int>(cut);
        foreach (int c in cut) presence.Remove(c);
        for (int frame = 0; frame < 100 && next.Count > 0; frame++)
        {
            var seeds = new List<int>();
            foreach (int c in next)
                foreach (int n in graph.Neighbours(c))
                    if (presence.IsPresent(n)) seeds.Add(n);
            var pieces = new List<int>();
            var starts = new List<int>();
            walk.FindLoose(next, presence, anchored: true, pieces, starts);
            foreach (int p in pieces) presence.Remove(p);
            int walked = pieces.Count;
            load.FindOverloaded(seeds, presence, pieces, starts);
            next = pieces.GetRange(walked, pieces.Count - walked);
            foreach (int p in pieces)
            {
                presence.Remove(p);
                fallen.Add(p);
            }
        }
        return fallen.ToArray();
    }

    /// <summary>A column of <paramref name="height"/> blocks standing on the ground.</summary>
    public static List<PieceBox> Column(int height)
    {
        var boxes = new List<PieceBox>();
        for (int y = 0; y < height; y++) boxes.Add(Block(0f, y));
        return boxes;
    }

    /// <summary>A wall <paramref name="width"/> blocks wide and <paramref name="height"/> high; block (x, y) is number y × width + x.</summary>
    public static List<PieceBox> Wall(int width, int height)
    {
        var boxes = new List<PieceBox>();
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) boxes.Add(Block(x, y));
        return boxes;
    }

    /// <summary>
    /// Two piers of <paramref name="pier"/> blocks, three apart, under an arch ring that steps in half a block a course
    /// and meets at a keystone (the last piece) between its two top stones.
    /// </summary>
    public static List<PieceBox> Arch(int pier = 3)
    {
        var boxes = new List<PieceBox>();
        for (int y = 0; y < pier; y++)
        {
            boxes.Add(Block(0f, y));
            boxes.Add(Block(4f, y));
        }
        boxes.Add(Block(0.5f, pier));
        boxes.Add(Block(3.5f, pier));
        boxes.Add(Block(1f, pier + 1));
        boxes.Add(Block(3f, pier + 1));
        boxes.Add(Block(2f, pier + 1));
        return boxes;
    }

    public static Presence AllPresent(BondGraph graph) => new(graph.PieceCount);

    /// <summary>The groups a walk found, each as a sorted array of piece numbers.</summary>
    public static List<int[]> Groups(List<int> pieces, List<int> starts)
    {
        var groups = new List<int[]>();
        for (int g = 0; g < starts.Count; g++)
        {
            int end = g + 1 < starts.Count ? starts[g + 1] : pieces.Count;
            int[] group = pieces.GetRange(starts[g], end - starts[g]).ToArray();
            Array.Sort(group);
            groups.Add(group);
        }
        return groups;
    }

    /// <summary>Takes <paramref name="cut"/> out of a structure and returns the groups that lost their hold.</summary>
    public static List<int[]> CutAndWalk(BondGraph graph, Presence presence, params int[] cut)
    {
        foreach (int c in cut) presence.Remove(c);
        var pieces = new List<int>();
        var starts = new List<int>();
        new BondWalk(graph).FindLoose(cut, presence, anchored: true, pieces, starts);
        return Groups(pieces, starts);
    }

    internal sealed class Presence(int count) : IBondPresence
    {
        private readonly bool[] _gone = new bool[count];

        public void Remove(int piece) => _gone[piece] = true;

        public bool IsPresent(int piece) => !_gone[piece];
    }
}
