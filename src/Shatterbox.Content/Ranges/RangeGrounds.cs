/*
 * Assembles the static scenery of the shooting range from scaled cubes and a few special meshes.
 * Build lays the ground and floor slabs, then runs one private method per area; nearly all of them
 * place their pieces through Block, which also decides on collider and shadow. The firing line
 * lies near z = 0 and the lanes run towards +z, with x = 0 in the middle of the centre lane. The
 * materials belong to the instance and are shared by its pieces, including the crates that
 * RangeScene asks for separately through Crate.
 */
using System.Numerics;
using Shatterbox.Content.Menus;
using Shatterbox.Content.Scenes;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Ranges;

/// <summary>
/// The range's grounds: a thick ground tagged "pol", the roofed firing line with its counter and booth posts, five
/// lanes between curbs with distance boards, target frames, the timber backstop and earth berm, concrete side
/// walls, floodlights on poles and strip lights under the roof.
/// </summary>
public sealed class RangeGrounds
{
    public const int Lanes = 5;
    /// <summary>
    /// Lane centres are (i − 2) × 3.6, so x = −7.2, −3.6, 0, 3.6 and 7.2. RangeScene writes the
    /// standing characters' x positions as plain numbers on these centres, so a new width must be
    /// carried over there by hand.
    /// </summary>
    public const float LaneWidth = 3.6f;
    public const float LanesEnd = 11f;
    /// <summary>
    /// The planks, posts, targets and berm are placed from this value. The lane floor (to z = 25)
    /// and the side walls (to z = 21) use fixed numbers and do not follow it.
    /// </summary>
    public const float BackstopZ = 18.5f;
    /// <summary>
    /// Five lanes take up 18 units, x = −9 to 9, so 1.6 is left on either side for the distance
    /// boards before the walls' inner faces at ±10.6.
    /// </summary>
    public const float HalfWidth = 10.6f;

    private readonly Material Concrete = new("RangeConcrete", new Color(0.7f, 0.69f, 0.66f));
    private readonly Material ConcreteDark = new("RangeConcreteDark", new Color(0.58f, 0.57f, 0.55f));
    private readonly Material Gravel = new("RangeGravel", new Color(0.66f, 0.6f, 0.5f));
    private readonly Material GravelDark = new("RangeGravelDark", new Color(0.6f, 0.55f, 0.46f));
    private readonly Material Paint = new("RangePaint", new Color(0.94f, 0.93f, 0.88f));
    private readonly Material Timber = new("RangeTimber", new Color(0.55f, 0.4f, 0.27f));
    private readonly Material TimberDark = new("RangeTimberDark", new Color(0.42f, 0.3f, 0.2f));
    private readonly Material Steel = new("RangeSteel", new Color(0.3f, 0.31f, 0.34f));
    private readonly Material Roof = new("RangeRoof", new Color(0.32f, 0.36f, 0.42f));
    private readonly Material Glow = new("RangeGlow", new Color(1f, 0.93f, 0.76f)) { Emission = new Color(1f, 0.86f, 0.6f) };
    private readonly Material Warning = new("RangeWarning", new Color(0.95f, 0.72f, 0.16f));
    private readonly Material Grass = new("RangeGrass", new Color(0.42f, 0.55f, 0.33f));

    public void Build(Scene scene)
    {
        // Centred at y = −2 and 4 thick, the ground has its top at exactly y = 0, the level from
        // which the other heights are measured.
        SceneObject ground = Block(scene, "Ground", new Vector3(0f, -2f, 20f), new Vector3(300f, 4f, 300f), Grass);
        ground.Tag = "pol";
        // The flat layers have stepped tops so that they do not flicker against each other: lane
        // floor 0.01, darker lane tone 0.016, painted lines and firing pad 0.022. They carry no
        // colliders, which leaves the ground as the surface to stand on.
        Block(scene, "LaneFloor", new Vector3(0f, 0.005f, 11f), new Vector3(HalfWidth * 2f, 0.01f, 28f), Gravel, collide: false, shadows: false);
        Block(scene, "FiringPad", new Vector3(0f, 0.012f, -2f), new Vector3(HalfWidth * 2f, 0.02f, 6f), Concrete, collide: false, shadows: false);

        FiringLine(scene);
        LanesAndCurbs(scene);
        Targets(scene);
        Backstop(scene);
        SideWalls(scene);
        Floodlights(scene);
    }

    /// <summary>An ammunition crate: the prop beside a standing character.</summary>
    public SceneObject Crate(Scene scene, string name, Vector3 at)
    {
        SceneObject crate = scene.CreateObject(name);
        // The given point is on the floor; lifting by 0.19, half the crate's height of 0.38, rests
        // its underside there.
        crate.Transform.Position = at + new Vector3(0f, 0.19f, 0f);
        crate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        SceneShapes.Shape(scene, "Box", Primitives.Cube, TimberDark, Vector3.Zero, new Vector3(0.56f, 0.38f, 0.36f), parent: crate.Transform);
        // The band is 0.01 wider and deeper than the box, so it stands 0.005 proud on each side
        // and its faces do not coincide with the wood.
        SceneShapes.Shape(scene, "Band", Primitives.Cube, Warning, new Vector3(0f, 0.1f, 0f), new Vector3(0.57f, 0.06f, 0.37f), parent: crate.Transform);
        // The collider sits on the unscaled root, not on the visible cubes, so it needs the full
        // box size spelled out and turns with the crate.
        BoxCollider box = crate.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.56f, 0.38f, 0.36f);
        return crate;
    }

    private void FiringLine(Scene scene)
    {
        Block(scene, "Counter", new Vector3(0f, 0.82f, -1.05f), new Vector3(HalfWidth * 2f, 0.08f, 0.7f), Timber);
        Block(scene, "CounterFront", new Vector3(0f, 0.4f, -0.75f), new Vector3(HalfWidth * 2f, 0.78f, 0.08f), TimberDark);
        Block(scene, "RoofSlab", new Vector3(0f, 3.1f, -2.2f), new Vector3(HalfWidth * 2f + 0.6f, 0.16f, 3.6f), Roof);
        Block(scene, "RoofEdge", new Vector3(0f, 2.95f, -0.42f), new Vector3(HalfWidth * 2f + 0.6f, 0.3f, 0.12f), Warning, collide: false);
        for (int i = 0; i <= Lanes; i++)
        {
            // Boundaries between lanes, not centres: i = 0 to 5 gives −9, −5.4, −1.8, 1.8, 5.4 and
            // 9. The two outer ones are skipped, which leaves four posts between neighbouring
            // booths.
            float x = (i - Lanes * 0.5f) * LaneWidth;
            if (i == 0 || i == Lanes) continue;
            Block(scene, $"BoothPost{i}", new Vector3(x, 1.55f, -0.6f), new Vector3(0.1f, 3.1f, 0.1f), Steel);
        }
        for (int i = 0; i < Lanes; i++)
        {
            float x = (i - (Lanes - 1) * 0.5f) * LaneWidth;
            // The strip's top, 3.025, just enters the roof slab's underside at 3.02, so no gap
            // shows. Its shadow is turned off because a lamp should not darken what is below it.
            SceneShapes.Shape(scene, $"StripLight{i}", Primitives.Cube, Glow, new Vector3(x, 3.0f, -1.2f), new Vector3(1.6f, 0.05f, 0.14f))
                .GetComponent<MeshRenderer>()!.CastShadows = false;
            // Lanes are numbered from 1 for the viewer while object names count from 0. The digits
            // sit at z = 1.5, just before the sign's front face at 1.505, on the side seen from
            // the firing line.
            VoxelLabel(scene, $"LaneNo{i}", (i + 1).ToString(), new Vector3(x + 1.2f, 0.3f, 1.5f), 0.022f, Paint);
            Block(scene, $"LaneSign{i}", new Vector3(x + 1.2f, 0.3f, 1.52f), new Vector3(0.24f, 0.22f, 0.03f), Roof);
            Block(scene, $"LanePost{i}", new Vector3(x + 1.2f, 0.1f, 1.54f), new Vector3(0.03f, 0.2f, 0.03f), Steel);        }
    }

    private void LanesAndCurbs(Scene scene)
    {
        for (int i = 0; i < Lanes; i++)
        {
            float x = (i - (Lanes - 1) * 0.5f) * LaneWidth;
            // Only lanes 1 and 3 get the darker gravel, so neighbouring lanes differ in tone; the
            // strip is 0.3 narrower than the lane to leave room for the curbs.
            if (i % 2 == 1) Block(scene, $"LaneTone{i}", new Vector3(x, 0.011f, 8f), new Vector3(LaneWidth - 0.3f, 0.01f, 16f), GravelDark, collide: false, shadows: false);
        }
        for (int i = 0; i <= Lanes; i++)
        {
            float x = (i - Lanes * 0.5f) * LaneWidth;
            // Centre 5.6 and length 10.8 make each curb run from z = 0.2 to exactly LanesEnd.
            // There is one more curb than lanes, since both outer edges have one.
            SceneObject curb = Block(scene, $"Curb{i}", new Vector3(x, 0.07f, (LanesEnd + 0.2f) * 0.5f), new Vector3(0.22f, 0.14f, LanesEnd - 0.2f), Concrete);
            curb.Tag = "pol";
        }
        foreach (float z in new[] { 5f, 10f })
        {
            Block(scene, $"Line{z}", new Vector3(0f, 0.016f, z), new Vector3(HalfWidth * 2f, 0.012f, 0.12f), Paint, collide: false, shadows: false);
            for (int side = -1; side <= 1; side += 2)
            {
                // Boards are centred at x = ±10.05 and 0.9 wide, so they reach 10.5 and stay just
                // inside the wall's face at 10.6.
                var at = new Vector3(side * (HalfWidth - 0.55f), 0f, z);
                Block(scene, $"BoardPost{z}{side}", at + new Vector3(0f, 0.6f, 0f), new Vector3(0.1f, 1.2f, 0.1f), Steel);
                Block(scene, $"Board{z}{side}", at + new Vector3(0f, 1.3f, -0.04f), new Vector3(0.9f, 0.5f, 0.05f), Paint);
                VoxelLabel(scene, $"BoardNo{z}{side}", $"{z:0}", at + new Vector3(0f, 1.3f, -0.075f), 0.045f, Steel);
            }
        }
    }

    private void Targets(Scene scene)
    {
        // One face mesh and one paper material serve all the lanes. The paper is white because the
        // ring colours are already in the mesh.
        Mesh face = RangeMeshes.TargetFace("TargetFace", 0.5f);
        var paper = new Material("TargetPaper", Color.White);
        for (int i = 0; i < Lanes; i++)
        {
            float x = (i - (Lanes - 1) * 0.5f) * LaneWidth;
            var at = new Vector3(x, 0f, BackstopZ - 2.2f);
            for (int side = -1; side <= 1; side += 2)
                Block(scene, $"TargetLeg{i}{side}", at + new Vector3(side * 0.55f, 0.85f, 0f), new Vector3(0.09f, 1.7f, 0.09f), Timber);
            // The card's front face lies 0.01 behind the paper, whose rings step from 0 to 0.008
            // towards the shooter, so card and paper never share a plane.
            Block(scene, $"TargetBoard{i}", at + new Vector3(0f, 1.3f, 0.03f), new Vector3(1.2f, 1.2f, 0.04f), new Material("Card", new Color(0.82f, 0.76f, 0.62f)));
            SceneShapes.Shape(scene, $"Target{i}", face, paper, at + new Vector3(0f, 1.3f, -0.0f), Vector3.One);
            // Steel plates on short posts halfway down alternate lanes.
            if (i % 2 == 0)
            {
                var plate = new Vector3(x + 1.1f, 0f, LanesEnd + 0.6f);
                Block(scene, $"PlatePost{i}", plate + new Vector3(0f, 0.35f, 0f), new Vector3(0.06f, 0.7f, 0.06f), Steel);
                // The quarter turn about X carries the mesh's +Y axis to −z, towards the firing
                // line.
                SceneShapes.Shape(scene, $"Plate{i}", StandMesh.Build("Plate", 0.2f, 0.03f, 20), Warning,
                    plate + new Vector3(0f, 0.85f, -0.04f), Vector3.One, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f));
            }
        }
    }

    private void Backstop(Scene scene)
    {
        // Timber planks on posts, with the berm rising behind.
        const float height = 3.6f;
        for (int p = 0; p < 12; p++)
        {
            // Planks are spaced 0.3 but only 0.27 high, leaving gaps of 0.03. Twelve of them end
            // at y = 3.585, which matches the height constant the posts use; change the two
            // together.
            float y = 0.15f + p * 0.3f;
            Block(scene, $"Plank{p}", new Vector3(0f, y, BackstopZ), new Vector3(HalfWidth * 2f, 0.27f, 0.12f), p % 2 == 0 ? Timber : TimberDark).Tag = "pol";
        }
        for (int i = 0; i <= 8; i++)
        {
            // Eight equal steps of 2.65 give nine posts, the first and last centred on the ends of
            // the planks.
            float x = -HalfWidth + i * (HalfWidth * 2f / 8f);
            Block(scene, $"BackPost{i}", new Vector3(x, height * 0.5f + 0.1f, BackstopZ - 0.12f), new Vector3(0.22f, height + 0.2f, 0.14f), TimberDark);
        }
        // The berm's mesh starts at its own z = 0 and rises towards +z, so this position sets its
        // front foot, 0.14 behind the planks' back faces.
        SceneShapes.Shape(scene, "Berm", RangeMeshes.Berm("Berm", HalfWidth * 2f + 8f, 10f, 6.5f, new Color(0.4f, 0.52f, 0.3f), new Color(0.38f, 0.45f, 0.3f)),
            new Material("Berm", Color.White), new Vector3(0f, 0f, BackstopZ + 0.2f), Vector3.One);
    }

    private void SideWalls(Scene scene)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            for (int s = 0; s < 6; s++)
            {
                // Section centres run −1, 3, 7 up to 19 in steps of 4. Each is 3.94 long, which
                // leaves a narrow joint, and together they cover the same −3 to 21 as the cap.
                float z = -3f + s * 4f + 2f;
                Block(scene, $"SideWall{side}{s}", new Vector3(side * (HalfWidth + 0.2f), 1.4f, z), new Vector3(0.4f, 2.8f, 3.94f), s % 2 == 0 ? Concrete : ConcreteDark).Tag = "pol";
            }
            Block(scene, $"SideCap{side}", new Vector3(side * (HalfWidth + 0.2f), 2.84f, 9f), new Vector3(0.5f, 0.08f, 24f), Warning, collide: false);
        }
    }

    private void Floodlights(Scene scene)
    {
        foreach (float z in new[] { 3f, 13f })
        for (int side = -1; side <= 1; side += 2)
        {
            // Poles stand outside the side walls, at x = ±11.7 against an outer wall face of ±11.
            // Multiplying by −side makes the arm reach back inwards, to the head at ±10.8.
            var foot = new Vector3(side * (HalfWidth + 1.1f), 0f, z);
            Block(scene, $"FloodPole{z}{side}", foot + new Vector3(0f, 3.2f, 0f), new Vector3(0.18f, 6.4f, 0.18f), Steel);
            Block(scene, $"FloodArm{z}{side}", foot + new Vector3(-side * 0.45f, 6.3f, 0f), new Vector3(0.9f, 0.1f, 0.1f), Steel);
            SceneObject head = Block(scene, $"FloodHead{z}{side}", foot + new Vector3(-side * 0.9f, 6.2f, 0f), new Vector3(0.7f, 0.3f, 0.45f), Steel, collide: false);
            head.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.5f);
            // As a child of the scaled head, the lens is measured in fractions of it: a width of
            // 0.85 comes to about 0.6 units, and −0.55 puts it at the head's underside.
            SceneShapes.Shape(scene, "Lens", Primitives.Cube, Glow, new Vector3(0f, -0.55f, 0f), new Vector3(0.85f, 0.2f, 0.85f), parent: head.Transform)
                .GetComponent<MeshRenderer>()!.CastShadows = false;
        }
    }

    private static void VoxelLabel(Scene scene, string name, string text, Vector3 at, float voxel, Material material)
    {
        // Create is given no scene, so the label has to be added to it explicitly, unlike objects
        // made through SceneShapes.
        SceneObject label = VoxelText.Create(name, text, voxel, voxel, material);
        scene.Add(label);
        label.Transform.Position = at;
    }

    private static SceneObject Block(Scene scene, string name, Vector3 at, Vector3 size, Material material, bool collide = true, bool shadows = true)
    {
        SceneObject obj = SceneShapes.Shape(scene, name, Primitives.Cube, material, at, size);
        obj.GetComponent<MeshRenderer>()!.CastShadows = shadows;
        // The collider keeps its default size and relies on the cube's scale to fit, so this
        // helper suits only Primitives.Cube.
        if (collide) obj.AddComponent<BoxCollider>();
        return obj;
    }
}
