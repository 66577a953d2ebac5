/*
 * Hangs balconies, roof tanks and signs on storeys that already stand. Each public method places a
 * node under the storey, gives it its component, then fills "Nesu" with one child node per mount
 * and "Body" with groups of loose pieces. Sizes are multiples of the plan's block, and on the
 * wall-hung attachments local −z points away from the wall. In BuildingBuilder the calls belong
 * between its constructor, whose floor count runs before these extra "Nesu" nodes exist, and
 * Finish, which fits aiming spheres and sounds over the whole tree.
 */
using System.Numerics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;

namespace Shatterbox.Content.Models.Buildings;

/// <summary>
/// Builds the attachments of a building: balconies, a roof water tank and a shop sign. Each carries
/// <see cref="OtvalEVO"/>; its "Nesu" holds only the mounts (brackets, legs) and its body hangs beside it, so the
/// attachment falls as one body once its last mount is shot away.
/// </summary>
internal sealed class AttachmentBuilder
{
    private readonly BuildingPlan _plan;
    private readonly BuildingPalette _palette;
    /// <summary>
    /// Runs on across all attachments of this builder, so no two of its pieces share a name.
    /// </summary>
    private int _pieceIndex;

    public AttachmentBuilder(BuildingPlan plan, BuildingPalette palette)
    {
        _plan = plan;
        _palette = palette;
    }

    /// <summary>A balcony under the window of <paramref name="wall"/> starting at <paramref name="startColumn"/>.</summary>
    public SceneObject Balcony(SceneObject storey, StoreyBuilder.Wall wall, int startColumn)
    {
        BuildingPlan p = _plan;
        float b = p.Block;
        // Storey "1" has its walls start at height zero; in the others they start on top of the
        // slab, so heights are measured from there.
        float wallBase = storey.Name == "1" ? 0f : p.SlabThickness;
        // Half a window width from the start column is the window's middle, and half the wall
        // thickness outward brings the origin to the outer face.
        Vector3 at = wall.Point(startColumn + p.WindowWidth * 0.5f, wallBase + p.WindowFirstRow * b) + wall.Outward * (p.WallThickness * 0.5f);
        SceneObject balcony = BuildingNodes.Node(storey, "Balcony", at, wall.Rotation);
        balcony.AddComponent<OtvalEVO>();

        // WindowWidth counts columns, hence the factor; the extra 0.6 block lets the deck reach
        // 0.3 past the window on each side.
        float width = p.WindowWidth * wall.ColumnWidth + b * 0.6f, depth = b * 1.3f;
        SceneObject mounts = BuildingNodes.Node(balcony, "Nesu");
        // The mounts aim wide so that a shot at either end of the balcony takes one.
        Mesh bracket = _palette.Block(new Vector3(b * 0.2f, b * 0.45f, depth * 0.8f), b * 0.5f);
        // Bracket tops lie at −0.155 block, just under the deck's underside at −0.15, so mounts
        // and body do not overlap.
        for (int k = 0; k < 2; k++)
        {
            float x = (k == 0 ? -1f : 1f) * (width * 0.5f - b * 0.2f);
            Piece(BuildingNodes.Node(mounts, $"Mount{k}"), bracket, _palette.ConcreteDark, new Vector3(x, -b * 0.38f, -depth * 0.4f));
        }

        SceneObject body = BuildingNodes.Node(balcony, "Body");
        SceneObject deck = BuildingNodes.Node(body, "Deck");
        Mesh slab = _palette.Block(new Vector3(width * 0.5f, b * 0.15f, depth), b * 0.3f);
        // Two halves centred a quarter width either side of the middle meet there, with their top
        // face at the balcony's origin height.
        for (int k = 0; k < 2; k++)
            Piece(deck, slab, _palette.Concrete, new Vector3((k - 0.5f) * width * 0.5f, -b * 0.075f, -depth * 0.5f));

        SceneObject railing = BuildingNodes.Node(body, "Railing");
        Mesh front = _palette.Block(new Vector3(width * 0.5f, b * 0.75f, b * 0.06f), b * 0.3f);
        for (int k = 0; k < 2; k++)
            Piece(railing, front, _palette.Rail, new Vector3((k - 0.5f) * width * 0.5f, b * 0.375f, -depth + b * 0.03f));
        // The side panels stop short of the front panels and of the wall, so no two pieces overlap once loose.
        Mesh side = _palette.Block(new Vector3(b * 0.06f, b * 0.75f, depth - b * 0.09f), b * 0.3f);
        // In blocks, with a depth of 1.3, a side panel runs from z −1.23 to −0.02, while the front
        // panel's inner face is at −1.24.
        for (int k = 0; k < 2; k++)
            Piece(railing, side, _palette.Rail, new Vector3((k == 0 ? -1f : 1f) * (width * 0.5f - b * 0.03f), b * 0.375f, -(depth - b * 0.05f) * 0.5f));
        Mesh bar = _palette.Block(new Vector3(width + b * 0.06f, b * 0.08f, b * 0.12f), b * 0.2f);
        Piece(railing, bar, _palette.FrameDark, new Vector3(0f, b * 0.79f, -depth + b * 0.03f));
        return balcony;
    }

    /// <summary>A water tank on four legs standing on the roof of the top storey.</summary>
    public SceneObject WaterTank(SceneObject topStorey, Vector3 onRoof)
    {
        BuildingPlan p = _plan;
        float b = p.Block;
        // Turns the roof's height in the building into one local to the top storey, so the storey
        // passed in must be number Storeys.
        float roofTop = p.RoofLevel - p.StoreyBase(p.Storeys) + p.SlabThickness;
        SceneObject tank = BuildingNodes.Node(topStorey, "WaterTank", onRoof + Vector3.UnitY * roofTop);
        tank.AddComponent<OtvalEVO>();

        float legHeight = b * 1.4f, spread = b * 0.55f;
        SceneObject legs = BuildingNodes.Node(tank, "Nesu");
        Mesh leg = _palette.Block(new Vector3(b * 0.14f, legHeight, b * 0.14f), b * 0.4f);
        // The low bit of k picks the x side and the high bit the z side, giving the four corners.
        for (int k = 0; k < 4; k++)
        {
            var at = new Vector3((k % 2 == 0 ? -1f : 1f) * spread, legHeight * 0.5f, (k < 2 ? -1f : 1f) * spread);
            Piece(BuildingNodes.Node(legs, $"Leg{k}"), leg, _palette.Rust, at);
        }

        SceneObject body = BuildingNodes.Node(tank, "Body");
        SceneObject barrel = BuildingNodes.Node(body, "Barrel");
        Mesh platform = _palette.Block(new Vector3(spread * 2.4f, b * 0.12f, spread * 2.4f), b * 0.5f);
        Piece(barrel, platform, _palette.ConcreteDark, new Vector3(0f, legHeight + b * 0.06f, 0f));
        Mesh ring = _palette.Prism(b * 0.72f, b * 0.5f, 12, b * 0.6f);
        // The platform ends 0.12 block above the legs; three rings of 0.5 stack from there to
        // 1.62, where the lid's underside rests.
        for (int k = 0; k < 3; k++)
            Piece(barrel, ring, k == 1 ? _palette.Rust : _palette.Metal, new Vector3(0f, legHeight + b * 0.12f + (k + 0.5f) * b * 0.5f, 0f));
        SceneObject cap = BuildingNodes.Node(body, "Cap");
        Mesh lid = _palette.Prism(b * 0.78f, b * 0.14f, 12, b * 0.6f);
        Piece(cap, lid, _palette.Metal, new Vector3(0f, legHeight + b * 1.69f, 0f));
        return tank;
    }

    /// <summary>A lit sign on two brackets out from <paramref name="wall"/>, centred at column <paramref name="column"/>.</summary>
    public SceneObject Sign(SceneObject storey, StoreyBuilder.Wall wall, float column, int letters)
    {
        BuildingPlan p = _plan;
        float b = p.Block;
        float wallBase = storey.Name == "1" ? 0f : p.SlabThickness;
        Vector3 at = wall.Point(column, wallBase + p.WallHeight * 0.5f) + wall.Outward * (p.WallThickness * 0.5f);
        SceneObject sign = BuildingNodes.Node(storey, "Sign", at, wall.Rotation);
        sign.AddComponent<OtvalEVO>();

        // Five letters give 5 × 0.8 + 0.4 = 4.4 blocks of width.
        float width = letters * b * 0.8f + b * 0.4f, standOff = b * 0.5f;
        SceneObject mounts = BuildingNodes.Node(sign, "Nesu");
        Mesh bracket = _palette.Block(new Vector3(b * 0.12f, b * 0.12f, standOff), b * 0.4f);
        for (int k = 0; k < 2; k++)
            Piece(BuildingNodes.Node(mounts, $"Bracket{k}"), bracket, _palette.Metal, new Vector3((k == 0 ? -1f : 1f) * width * 0.3f, 0f, -standOff * 0.5f));

        SceneObject body = BuildingNodes.Node(sign, "Body");
        SceneObject board = BuildingNodes.Node(body, "Board");
        Mesh panel = _palette.Block(new Vector3(width / 3f, b * 1.0f, b * 0.14f), b * 0.45f);
        for (int k = 0; k < 3; k++)
            Piece(board, panel, _palette.SignRed, new Vector3((k - 1) * width / 3f, 0f, -standOff - b * 0.07f));
        SceneObject text = BuildingNodes.Node(body, "Letters");
        Mesh letter = _palette.Block(new Vector3(b * 0.55f, b * 0.62f, b * 0.06f), b * 0.3f);
        // Subtracting half of (letters − 1) centres the row: five letters sit at −1.6, −0.8, 0,
        // 0.8 and 1.6 blocks. Their backs touch the board's front face, 0.14 block beyond the
        // stand-off.
        for (int k = 0; k < letters; k++)
            Piece(text, letter, _palette.SignLetter, new Vector3((k - (letters - 1) * 0.5f) * b * 0.8f, 0f, -standOff - b * 0.17f));
        return sign;
    }

    /// <summary>
    /// Pieces get no turn of their own, so they follow the attachment node's rotation.
    /// </summary>
    private void Piece(SceneObject group, Mesh mesh, Material material, Vector3 at) =>
        BuildingNodes.Piece(group, $"a{_pieceIndex++}", mesh, material, at, Quaternion.Identity);
}
