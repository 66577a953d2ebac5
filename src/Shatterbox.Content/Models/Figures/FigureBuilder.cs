/*
 * Assembles a figure as a tree running from root to section to group to piece, using the sizes and
 * colours of a FigureStyle. Build lays the trunk floors, arms and legs in turn, and they end in
 * Group, which creates the pieces and takes their meshes and materials from a shared FigureLook.
 * FigureModel.Finish runs last because it looks up the finished legs by name. One seeded Random
 * feeds the variation in sequence, so the same style and seed repeat the same figure, while
 * reordering the parts changes its look.
 */
using System.Numerics;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;

namespace Shatterbox.Content.Models.Figures;

/// <summary>
/// Builds a destructible humanoid out of small bevelled blocks, feet at the origin, facing −x (the way the model
/// line and the play camera look at a model spawned turned half round):
/// twelve trunk floors numbered from the top of the head down (tag "fl", layer 8), two arms tagged "ryka" with
/// segments numbered from the shoulder out and the right hand detachable, two legs "LLeg"/"RLeg" tagged "nogi"
/// with segments numbered from the hip down. Each piece sits in a group of a few pieces and is fitted with a
/// silent impact sound.
/// </summary>
public sealed class FigureBuilder
{
    public const int FloorCount = 12;
    /// <summary>
    /// Splits the floor numbers into head (1 to 3), neck (4) and trunk (5 to 12). FloorShape and
    /// FloorColour also use literal floor numbers, so renumbering means changing those too.
    /// </summary>
    public const int NeckFloor = 4;
    public const int ShoulderFloor = 5;
    public const int ArmSegments = 9;
    public const int LegSegments = 10;
    /// <summary>
    /// Share of its cell that a piece fills. Centres stay on the full grid, so neighbours stand 6%
    /// of a cell apart before jitter.
    /// </summary>
    private const float Gap = 0.94f;

    /// <summary>Yaw of the body's front from +z: 270 turns the face to −x.</summary>
    public const float FacingYaw = 270f;

    /// <summary>
    /// Turns local +z, where the front rows are laid, to −x. Only floors, arms and legs receive it;
    /// segments and groups inherit it from their parent.
    /// </summary>
    private static readonly Quaternion Facing = Engine.Mathematics.Euler.ToQuaternion(0f, FacingYaw, 0f);

    private readonly FigureStyle _style;
    private readonly AudioClip? _clip;
    private readonly AudioMixerGroup? _output;
    private readonly FigureLook _kit;
    private readonly Random _random;
    /// <summary>
    /// Cell sizes per body region with Scale already applied, so the layout code must not multiply
    /// by it again.
    /// </summary>
    private readonly float _trunk, _face, _headHeight, _neck, _arm, _leg;
    private int _pieces;

    public FigureBuilder(FigureStyle style, AudioClip? clip, AudioMixerGroup? output, int seed = 1)
    {
        _style = style;
        _clip = clip;
        _output = output;
        _kit = new FigureLook(style.Name);
        _random = new Random(seed);
        _trunk = 0.085f * style.Scale;
        _face = 0.046f * style.Scale;
        _headHeight = 0.075f * style.Scale;
        _neck = 0.07f * style.Scale;
        _arm = 0.065f * style.Scale;
        _leg = 0.08f * style.Scale;
    }

    public FigureLook Kit => _kit;

    /// <summary>
    /// Running total raised by Group: 0 before Build, 344 after one Build of the Runner style (172
    /// head and trunk, 88 arms, 84 legs). Another Build on the same builder adds to it.
    /// </summary>
    public int PieceCount => _pieces;

    /// <summary>Height of the top of the legs, where floor 12 sits.</summary>
    private float Hips => LegSegments * _leg;

    /// <summary>
    /// The eight trunk floors stand on the hips. At scale 1 this is 0.8 + 8 × 0.085 = 1.48, the
    /// height from which the neck rises and the arms hang.
    /// </summary>
    private float ShoulderTop => Hips + (FloorCount - NeckFloor) * _trunk;

    public SceneObject Build()
    {
        var root = new SceneObject(_style.Name);
        for (int floor = 1; floor <= FloorCount; floor++) BuildFloor(root, floor);
        BuildArm(root, "LArm", -1f, detachableHand: false);
        BuildArm(root, "RArm", 1f, detachableHand: true);
        BuildLeg(root, FigureModel.LeftLeg, -1f);
        BuildLeg(root, FigureModel.RightLeg, 1f);
        // Needs the legs in the tree already. Mass grows linearly with scale: 80 × 1.2 = 96 for
        // Runner.
        FigureModel.Finish(root, FigureModel.BaseMass * _style.Scale, _clip, _output);
        return root;
    }

    private void BuildFloor(SceneObject root, int number)
    {
        (int columns, int rows, float cell, float height) = FloorShape(number);
        float y = FloorCentre(number);
        SceneObject floor = Section(root, number.ToString(), "fl", 8, new Vector3(0f, y, 0f), Facing);
        floor.AddComponent<tulo>();
        Vector3 size = new Vector3(cell, height, cell) * Gap;
        // Front and back halves: a shot through a floor usually takes one of each, so a floor of four groups
        // (the waist) falls at the first hit and one of six (chest, head) at the second.
        int rowGroups = number == NeckFloor ? rows : 2;
        foreach ((int c0, int c1) in ColumnRanges(columns, number))
        {
            for (int g = 0; g < rowGroups; g++)
            {
                (int r0, int r1) = RowRange(rows, rowGroups, g);
                var cells = new List<Vector3>();
                var colours = new List<Color>();
                for (int c = c0; c < c1; c++)
                for (int r = r0; r < r1; r++)
                {
                    // Centres the grid on the floor's axis: five columns run from −2 to +2 cells.
                    // Row 0 is the back and the last row the front.
                    cells.Add(new Vector3((c - (columns - 1) * 0.5f) * cell, 0f, (r - (rows - 1) * 0.5f) * cell));
                    colours.Add(FloorColour(number, c, r, columns, rows));
                }
                Group(floor, cells, colours, size);
            }
        }
        // Comes before the count below so that the brim is included: 20 + 3 = 23 pieces on a
        // hatted floor 1.
        if (number == 1 && _style.Hat) HatBrim(floor, columns, rows, cell, height);
        int pieces = 0;
        foreach (Transform group in floor.Transform.Children) pieces += group.ChildCount;
        floor.AddComponent<SupportCount>().pieces = pieces;
    }

    /// <summary>Columns per group: pairs across the head and trunk with a single middle column when odd; single columns on the neck.</summary>
    private static List<(int From, int To)> ColumnRanges(int columns, int number)
    {
        var ranges = new List<(int, int)>();
        if (number == NeckFloor)
        {
            for (int c = 0; c < columns; c++) ranges.Add((c, c + 1));
            return ranges;
        }
        if (columns % 2 == 0)
        {
            for (int c = 0; c < columns; c += 2) ranges.Add((c, c + 2));
            return ranges;
        }
        // An odd count takes pairs from the left edge, the single middle column, then the left
        // ranges mirrored in reverse, which keeps the result symmetric and ascending. Five columns
        // give (0,2), (2,3), (3,5); seven give (0,2), (2,3), (3,4), (4,5), (5,7).
        int half = columns / 2;
        var left = new List<(int, int)>();
        for (int c = 0; c < half; c += 2) left.Add((c, Math.Min(c + 2, half)));
        ranges.AddRange(left);
        ranges.Add((half, half + 1));
        for (int k = left.Count - 1; k >= 0; k--) ranges.Add((columns - left[k].Item2, columns - left[k].Item1));
        return ranges;
    }

    /// <summary>
    /// Ranges exclude their end. The neck's two rows become one group each, while three trunk rows
    /// split into (0,1) and (1,3).
    /// </summary>
    private static (int From, int To) RowRange(int rows, int groups, int g)
    {
        if (groups >= rows) return (g, g + 1);
        // Two groups: the back half and the front half (the front one gets the odd row).
        return g == 0 ? (0, rows / 2) : (rows / 2, rows);
    }

    /// <summary>
    /// The cases are tested in order, so "&lt;= 8" means floors 5 to 8 and the last case floors 9
    /// to 12.
    /// </summary>
    private (int Columns, int Rows, float Cell, float Height) FloorShape(int number) => number switch
    {
        <= 3 => (5, 4, _face, _headHeight),
        NeckFloor => (2, 2, _neck, _neck),
        <= 8 => (_style.ShoulderColumns, 3, _trunk, _trunk),
        _ => (_style.WaistColumns, 3, _trunk, _trunk),
    };

    /// <summary>
    /// Numbers run downwards while heights run upwards, hence the subtractions. At scale 1 floor 12
    /// centres at 0.8425, the neck at 1.515 and floor 1 at 1.7375.
    /// </summary>
    private float FloorCentre(int number)
    {
        if (number >= ShoulderFloor) return Hips + (FloorCount - number + 0.5f) * _trunk;
        if (number == NeckFloor) return ShoulderTop + 0.5f * _neck;
        return ShoulderTop + _neck + (NeckFloor - 1 - number + 0.5f) * _headHeight;
    }

    private Color FloorColour(int number, int column, int row, int columns, int rows)
    {
        bool front = row == rows - 1;
        bool back = row == 0;
        switch (number)
        {
            case 1:
                return _style.Hat ? _style.HatColour ?? _style.Hair : _style.Hair;
            case 2:
                // The back half is hair. On the front row the second column from either side is an
                // eye: columns 1 and 3 of five.
                if (row < rows / 2) return _style.Hair;
                return front && (column == 1 || column == columns - 2) ? _style.Eyes : _style.Skin;
            case 3:
                if (back) return _style.Hat ? _style.Skin : _style.Hair;
                return front && column == columns / 2 ? _style.Skin * 0.78f : _style.Skin;
            case NeckFloor:
                return _style.Skin;
            case 10:
                return _style.Belt;
            case 11:
            case 12:
                return _style.Trousers;
            default:
                // A stripe replaces the shirt on floor 7, and on floor 9 too when there is a hat;
                // with no stripe colour both stay shirt.
                if (_style.Stripe is { } stripe && (number == 7 || (_style.Hat && number == 9))) return stripe;
                return _style.Shirt;
        }
    }

    /// <summary>
    /// Lays a thin row one cell ahead of the front row, without the outer columns. With four rows
    /// the front row lies at 1.5 cells and the brim at 2.5.
    /// </summary>
    private void HatBrim(SceneObject floor, int columns, int rows, float cell, float height)
    {
        Vector3 size = new Vector3(cell, height * 0.3f, cell) * Gap;
        var cells = new List<Vector3>();
        var colours = new List<Color>();
        for (int c = 1; c < columns - 1; c++)
        {
            cells.Add(new Vector3((c - (columns - 1) * 0.5f) * cell, -height * 0.35f, (rows * 0.5f + 0.5f) * cell));
            colours.Add(_style.HatColour ?? _style.Hair);
        }
        Group(floor, cells, colours, size);
    }

    private void BuildArm(SceneObject root, string name, float side, bool detachableHand)
    {
        SceneObject arm = Section(root, name, "ryka", 0, Vector3.Zero, Facing);
        arm.AddComponent<tulo>();
        // The arm is two cells wide, so half the shoulder width plus one arm cell brings its inner
        // side to the shoulder, and 0.012 keeps them apart. For Runner: 0.255 + 0.078 + 0.012 =
        // 0.345.
        float x = side * (_style.ShoulderColumns * _trunk * 0.5f + _arm + 0.012f);
        Vector3 size = new Vector3(_arm) * Gap;
        for (int k = 1; k <= ArmSegments; k++)
        {
            float y = ShoulderTop - (k - 0.5f) * _arm;
            SceneObject segment = Section(arm, k.ToString(), "Untagged", 0, new Vector3(x, y, 0f));
            segment.AddComponent<ruka>();
            Color colour = k <= _style.SleeveSegments ? _style.Shirt : _style.Skin;
            for (int g = 0; g < 2; g++)
            {
                float z = (g - 0.5f) * _arm;
                Group(segment, new List<Vector3> { new(-0.5f * _arm, 0f, z), new(0.5f * _arm, 0f, z) },
                    new List<Color> { colour, colour }, size);
            }
        }
        float hand = _arm * 0.9f;
        // The hand is two layers tall, so its centre lies one layer below the last segment and its
        // top meets that segment's lower edge.
        float handY = ShoulderTop - ArmSegments * _arm - hand;
        SceneObject handSegment = Section(arm, (ArmSegments + 1).ToString(), "Untagged", 0, new Vector3(x, handY, 0f));
        handSegment.AddComponent<ruka>();
        if (detachableHand) handSegment.AddComponent<RHRoot>();
        Vector3 handSize = new Vector3(hand * 0.8f, hand, hand) * Gap;
        for (int layer = 0; layer < 2; layer++)
        for (int g = 0; g < 2; g++)
        {
            float y = (0.5f - layer) * hand;
            float z = (g - 0.5f) * hand;
            Group(handSegment, new List<Vector3> { new(-0.4f * hand, y, z), new(0.4f * hand, y, z) },
                new List<Color> { _style.Skin, _style.Skin }, handSize);
        }
    }

    private SceneObject BuildLeg(SceneObject root, string name, float side)
    {
        SceneObject leg = Section(root, name, "nogi", 0, Vector3.Zero, Facing);
        leg.AddComponent<tulo>();
        float x = side * (_leg + 0.004f);
        Vector3 size = new Vector3(_leg) * Gap;
        for (int k = 1; k <= LegSegments; k++)
        {
            // Segment 1 centres at 9.5 cells and segment 10 at 0.5, which puts the sole at height
            // 0.
            float y = (LegSegments - k + 0.5f) * _leg;
            SceneObject segment = Section(leg, k.ToString(), "Untagged", 0, new Vector3(x, y, 0f));
            segment.AddComponent<noga>();
            bool shoe = k == LegSegments || (_style.Hat && k == LegSegments - 1);
            Color colour = shoe ? _style.Shoes : _style.Trousers;
            // The lowest segment gets a third row. Rows start at −0.5 cell and are not recentred,
            // so the extra one lies at 1.5 and juts forward as the toe.
            int rows = k == LegSegments ? 3 : 2;
            for (int r = 0; r < rows; r++)
            {
                float z = (r - 0.5f) * _leg;
                Group(segment, new List<Vector3> { new(-0.5f * _leg, 0f, z), new(0.5f * _leg, 0f, z) },
                    new List<Color> { colour, colour }, size);
            }
        }
        return leg;
    }

    /// <summary>
    /// Parents first and sets the local pose afterwards, so the position is read in the parent's
    /// frame.
    /// </summary>
    private static SceneObject Section(SceneObject parent, string name, string tag, int layer, Vector3 at, Quaternion? facing = null)
    {
        var section = new SceneObject(name) { Tag = tag, Layer = layer };
        section.Transform.SetParent(parent.Transform, keepWorldPose: false);
        section.Transform.LocalPosition = at;
        if (facing is { } f) section.Transform.LocalRotation = f;
        return section;
    }

    /// <summary>A group centred on its pieces, each piece a block of the kit at local scale 1.</summary>
    private void Group(SceneObject section, List<Vector3> cells, List<Color> colours, Vector3 size)
    {
        // Needs at least one cell, since the mean divides by the count, and a colour for each
        // cell.
        Vector3 centre = Vector3.Zero;
        foreach (Vector3 c in cells) centre += c;
        centre /= cells.Count;
        var group = new SceneObject("group") { Layer = section.Layer };
        group.Transform.SetParent(section.Transform, keepWorldPose: false);
        group.Transform.LocalPosition = centre;
        for (int k = 0; k < cells.Count; k++)
        {
            var piece = new SceneObject("piece") { Layer = section.Layer };
            piece.Transform.SetParent(group.Transform, keepWorldPose: false);
            // Subtracting the centre leaves the piece on its cell as seen from the section. For
            // cubic cells jitter is at most 0.0282 of a cell per axis, so two neighbours close at
            // most 0.0564 of their 0.06 gap before tilting.
            piece.Transform.LocalPosition = cells[k] - centre + Jitter(size.X * 0.03f);
            piece.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(Angle(2.5f), Angle(1.5f), Angle(1.5f));
            // Position, tilt, mesh variant and shade take eight draws per piece in a fixed order;
            // an extra draw would change the pieces that follow.
            Mesh mesh = _kit.Mesh(size, _random.Next(FigureLook.MeshVariants));
            MeshRenderer renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = _kit.Material(colours[k], _random.Next(FigureLook.Shades));
            piece.AddComponent<MeshCollider>().Mesh = mesh;
            _pieces++;
        }
    }

    /// <summary>
    /// Shifts the 0 to 1 draws to ±0.5 and doubles them, so each axis stays within ±amount.
    /// </summary>
    private Vector3 Jitter(float amount) =>
        new Vector3((float)_random.NextDouble() - 0.5f, (float)_random.NextDouble() - 0.5f, (float)_random.NextDouble() - 0.5f) * (2f * amount);

    private float Angle(float degrees) => ((float)_random.NextDouble() * 2f - 1f) * degrees * MathF.PI / 180f;
}
