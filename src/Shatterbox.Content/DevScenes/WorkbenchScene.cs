/*
 * Lays out ten plinths in three rows and puts one development component, or a cooperating pair, to
 * work on each. Build makes the world, light and camera, then calls one station method per plinth;
 * each first calls Station for the slab and its label, then adds its own objects at offsets from
 * the plinth's floor point. The stations that the buttons or the readout need return their
 * component or an action, and Canvas runs last because its button handlers and WorkbenchReadout
 * hold on to those results. After that the components run by themselves or wait for a press.
 */
using System.Numerics;
using Shatterbox.Content.Menus;
using Shatterbox.Content.Scenes;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.DevScenes;
using Shatterbox.Game.Models;
using Shatterbox.Game.Projectiles;
using static Shatterbox.Content.Scenes.SceneShapes;

namespace Shatterbox.Content.DevScenes;

/// <summary>
/// "workbench": every development component at work on its own plinth in the arena, each with a sign saying what
/// it shows. Far row: Decor with KoM, the blast pair BDesGround2 and BDesEVO; back row: CenterTest, senter,
/// DecorTest, desTest1; front row: LerpTest with Pos, CJointTest, MeshColTest on "lowcar", TFileTest. Buttons at the
/// bottom drive the exploded view, the timed movement and the blast.
/// </summary>
public static class WorkbenchScene
{
    public const string Name = "workbench";
    public static readonly SceneInfo Info = new(Name, "Workbench", "The development components, each on its plinth and labelled: centres of mass, exploded view, lerp, joint drive, runtime collider.");

    /// <summary>
    /// Rows are z positions. The camera stands at z -16 and looks towards +z, so the front row is
    /// nearest and the far row is furthest away. Plinths are 3.4 deep, which leaves 4.6 clear
    /// between the front and back rows.
    /// </summary>
    public const float BackRow = 5f;
    public const float FrontRow = -3f;
    public const float FarRow = 12f;

    /// <summary>
    /// One material instance serves the plinths of all stations, so changing its colour changes
    /// them together.
    /// </summary>
    private static readonly Material Plinth = new("Plinth", new Color(0.36f, 0.38f, 0.44f));
    private const string LabelCanvas = "StationLabels";

    public static void Build(Scene scene)
    {
        SceneMusic.Add(scene);
        SceneClicks.Add(scene);
        MainSceneWorld.Build(scene);
        Sun(scene, 50f, 30f, new Color(1f, 0.96f, 0.88f), 1.1f);
        Camera camera = MainCamera(scene, new Vector3(0f, 8.5f, -16f), new Vector3(0f, 0.4f, 1.2f), 55f);
        // A portrait window steps back until the near row, labels and all, is in view.
        ViewFit fit = camera.SceneObject.AddComponent<ViewFit>();
        // The front row reaches from x -10.5 to 10.5 (centres at 8.4 plus half a 4.2 plinth), 21
        // in all, so a width of 25 leaves a margin of 2 on each side.
        fit.focus = new Vector3(0f, 0.4f, FrontRow);
        fit.width = 25f;
        SceneExit.Add(scene);

        // Stations in the front and back rows stand 5.6 apart, at x 2.8 and 8.4 on either side, so
        // plinths 4.2 wide have 1.4 between them. Keep that spacing when adding or moving a
        // station.
        CenterStation(scene, new Vector3(-8.4f, 0f, BackRow));
        SenterStation(scene, new Vector3(-2.8f, 0f, BackRow));
        DecorTest decor = DecorStation(scene, new Vector3(2.8f, 0f, BackRow));
        PushStation(scene, new Vector3(8.4f, 0f, BackRow));
        (LerpTest lerp, Pos pos) = LerpStation(scene, new Vector3(-8.4f, 0f, FrontRow));
        JointStation(scene, new Vector3(-2.8f, 0f, FrontRow));
        CarStation(scene, new Vector3(2.8f, 0f, FrontRow));
        TFileTest tracks = TrackStation(scene, new Vector3(8.4f, 0f, FrontRow));
        SpinStation(scene, new Vector3(-4.6f, 0f, FarRow));
        Action blast = BlastStation(scene, new Vector3(4.6f, 0f, FarRow));
        Canvas(scene, decor, lerp, pos, tracks, blast);
    }

    /// <summary>
    /// The slab is 0.2 high and centred at 0.1, so its top lies 0.2 above the given point; station
    /// methods start their heights from there. The label goes to the top of the front edge, half
    /// the 3.4 depth towards the camera.
    /// </summary>
    private static void Station(Scene scene, Vector3 at, string title, string line)
    {
        Shape(scene, "Plinth", Primitives.Cube, Plinth, at + new Vector3(0f, 0.1f, 0f), new Vector3(4.2f, 0.2f, 3.4f)).AddComponent<BoxCollider>();
        Label(scene, title, line, at + new Vector3(0f, 0.2f, -1.7f));
    }

    /// <summary>
    /// The station's name and what it shows, on a plate drawn on the screen over the plinth's front edge, so that it
    /// reads as well for the far row as for the near one.
    /// </summary>
    private static void Label(Scene scene, string title, string line, Vector3 at)
    {
        // The labels share one canvas, found by name: the first station creates it and later ones
        // reuse it. The component check keeps a second Canvas from being added to the same object.
        SceneObject canvas = scene.FindObject(LabelCanvas) ?? scene.CreateObject(LabelCanvas);
        if (canvas.GetComponent<Canvas>() is null) canvas.AddComponent<Canvas>().SortOrder = 5;
        SceneObject holder = scene.CreateObject("Label " + title, canvas.Transform);
        Image plate = scene.CreateObject("plate", holder.Transform).AddComponent<Image>();
        plate.Size = new Vector2(250f, 52f);
        plate.Color = new Color(0.05f, 0.06f, 0.1f, 0.66f);
        plate.CornerRadius = 10f;
        LabelText(scene, plate, "title", title, 18f, true, new Color(1f, 0.84f, 0.45f));
        LabelText(scene, plate, "line", line, 15f, false, new Color(0.95f, 0.95f, 0.9f));
        NoteFit fit = holder.AddComponent<NoteFit>();
        fit.plate = plate;
        fit.padding = 5f;
        fit.gap = 0f;
        fit.maxWidth = 180f;
        // The holder ties the parts together: NoteFit and WorldLabel both act on the same plate,
        // one with the padding and width limits, the other with the world point the plate belongs
        // to.
        WorldLabel label = holder.AddComponent<WorldLabel>();
        label.at = at;
        label.plate = plate;
    }

    private static void LabelText(Scene scene, Image plate, string name, string value, float size, bool bold, Color color)
    {
        Text text = scene.CreateObject(name, plate.SceneObject.Transform).AddComponent<Text>();
        // The width comes from the plate, 250 - 16 = 234, so the plate's Size has to be set before
        // this is called.
        text.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(plate.Size.X - 16f, size), new Vector2(0.5f, 1f));
        text.Value = value;
        text.FontSize = size;
        text.Bold = bold;
        text.Color = color;
    }

    private static Material Paint(string name, Color c) => new(name, c);

    /// <summary>A lopsided body of three spheres: its centre of mass moves to their mean, marked by the red cube.</summary>
    private static void CenterStation(Scene scene, Vector3 at)
    {
        Station(scene, at, "CenterTest", "mass centre at the spheres' mean");
        SceneObject body = scene.CreateObject("CenterBody");
        body.Transform.Position = at + new Vector3(0f, 1.6f, 0f);
        body.Transform.Rotation = Euler.ToQuaternion(0f, 25f, 20f);
        Material m = Paint("CenterBall", new Color(0.3f, 0.55f, 0.85f));
        // The positions are relative to the body, and their mean is (0, 0.23, 0): the x values
        // cancel and 0.7 / 3 is left in y. The mass centre therefore ends up visibly away from the
        // body's origin.
        foreach (Vector3 p in new[] { new Vector3(-0.8f, 0f, 0f), new Vector3(0.2f, 0f, 0f), new Vector3(0.6f, 0.7f, 0f) })
        {
            SceneObject ball = Shape(scene, "Sphere", Primitives.Sphere, m, p, new Vector3(0.6f), parent: body.Transform);
            ball.AddComponent<SphereCollider>();
        }
        body.AddComponent<RigidBody>().Mass = 3f;
        body.AddComponent<CenterTest>().visCenterOM = true;
    }

    /// <summary>Spheres on a turning arm: the marker stays at their mean while they go round.</summary>
    private static void SenterStation(Scene scene, Vector3 at)
    {
        Station(scene, at, "Senter", "marks the spheres' mean");
        SceneObject arm = scene.CreateObject("SenterArm");
        arm.Transform.Position = at + new Vector3(0f, 1.2f, 0f);
        arm.AddComponent<DemoSpinner>().DegreesPerSecond = 45f;
        Material m = Paint("SenterBall", new Color(0.35f, 0.75f, 0.45f));
        // The mean of these four is (0.325, 0.25, 0.1), off the arm's origin, so the marker has to
        // travel as the arm turns. A symmetrical set would leave it standing still and show
        // nothing.
        foreach (Vector3 p in new[] { new Vector3(1.4f, 0f, 0f), new Vector3(-0.6f, 0.5f, 0.9f), new Vector3(-0.4f, -0.3f, -1.1f), new Vector3(0.9f, 0.8f, 0.6f) })
            Shape(scene, "Sphere", Primitives.Sphere, m, p, new Vector3(0.4f), parent: arm.Transform).AddComponent<SphereCollider>().Radius = 0.5f;
        arm.AddComponent<senter>().findS = true;
    }

    /// <summary>A little house of blocks that the buttons explode and put back together.</summary>
    private static DecorTest DecorStation(Scene scene, Vector3 at)
    {
        Station(scene, at, "DecorTest", "Explode, Assemble below");
        SceneObject house = scene.CreateObject("DecorHouse");
        house.Transform.Position = at + new Vector3(0f, 0.2f, 0f);
        SceneObject centre = scene.CreateObject("DecorCenter", house.Transform);
        // The blocks and roof span heights 0.05 to 1.65 in the house's space, so 0.9 puts the
        // centre near the middle and parts lie on every side of it.
        centre.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        Color[] tones = { new(0.85f, 0.55f, 0.3f), new(0.8f, 0.8f, 0.75f), new(0.6f, 0.3f, 0.25f), new(0.45f, 0.6f, 0.8f) };
        int n = 0;
        // Eight blocks of 0.6 stand at 0.62 spacing, leaving gaps of 0.02. Arguments are evaluated
        // left to right, so both names use n before n++ raises it: Block5 gets a material called
        // Block5 and tone 5 % 4 = 1. Moving the increment ahead of the names would put them out of
        // step with the tones.
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 2; x++)
                for (int z = 0; z < 2; z++)
                    Shape(scene, $"Block{n}", Primitives.Cube, Paint($"Block{n}", tones[n++ % tones.Length]),
                        new Vector3(x * 0.62f - 0.31f, 0.35f + y * 0.62f, z * 0.62f - 0.31f), new Vector3(0.6f), parent: house.Transform);
        Shape(scene, "Roof", Primitives.Cube, Paint("Roof", new Color(0.7f, 0.22f, 0.2f)), new Vector3(0f, 1.5f, 0f), new Vector3(1.4f, 0.3f, 1.4f), parent: house.Transform);
        DecorTest decor = house.AddComponent<DecorTest>();
        decor.Center = centre.Transform;
        decor.otstup = 3f;
        decor.modpos = true;
        return decor;
    }

    /// <summary>Crates round a centre post; three fingers down push them away from it.</summary>
    private static void PushStation(Scene scene, Vector3 at)
    {
        Station(scene, at, "DesTest1", "three fingers push");
        // The group is never moved from where it is created, so crate positions can be given as at
        // plus an offset even though the crates are its children.
        SceneObject group = scene.CreateObject("PushCrates");
        SceneObject centre = Shape(scene, "PushCentre", Primitives.Cube, Paint("Post", new Color(0.9f, 0.75f, 0.2f)), at + new Vector3(0f, 0.6f, 0f), new Vector3(0.2f, 0.8f, 0.2f));
        Material wood = Paint("Crate", new Color(0.66f, 0.48f, 0.3f));
        for (int i = 0; i < 6; i++)
        {
            // Dividing by 6f keeps the fraction; the crates stand 60 degrees apart on a circle of
            // radius 0.9. Crate 0 is at (0.9, 0) and crate 1 at about (0.45, 0.78), so
            // neighbouring centres are 0.9 apart and crates 0.45 wide start without touching.
            float a = i / 6f * MathF.Tau;
            SceneObject crate = Shape(scene, $"Crate{i}", Primitives.Cube, wood, at + new Vector3(MathF.Cos(a) * 0.9f, 0.45f, MathF.Sin(a) * 0.9f), new Vector3(0.45f), parent: group.Transform);
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<RigidBody>().Mass = 1f;
        }
        group.AddComponent<desTest1>().centr = centre.Transform;
    }

    /// <summary>A cube that glides across its plinth in two seconds, its position read out by Pos.</summary>
    private static (LerpTest, Pos) LerpStation(Scene scene, Vector3 at)
    {
        Station(scene, at, "LerpTest · Pos", "Glide: two seconds across");
        SceneObject end = Shape(scene, "LerpEnd", Primitives.Cube, Paint("LerpEnd", new Color(0.3f, 0.8f, 0.4f)), at + new Vector3(1.6f, 0.23f, 0f), new Vector3(0.5f, 0.06f, 0.5f));
        Shape(scene, "LerpStart", Primitives.Cube, Paint("LerpStart", new Color(0.8f, 0.3f, 0.3f)), at + new Vector3(-1.6f, 0.23f, 0f), new Vector3(0.5f, 0.06f, 0.5f));
        SceneObject mover = Shape(scene, "LerpCube", Primitives.Cube, Paint("LerpCube", new Color(0.95f, 0.8f, 0.3f)), at + new Vector3(-1.6f, 0.5f, 0f), new Vector3(0.45f));
        LerpTest lerp = mover.AddComponent<LerpTest>();
        lerp.speed = 2f;
        lerp.finPos = end.Transform;
        // The end pad is itself the target, so it is lifted from 0.23 to 0.5, the height of the
        // moving cube. Left at pad height, the target would lie 0.27 below the cube's start and
        // the glide would slope down.
        end.Transform.Position += new Vector3(0f, 0.27f, 0f);
        // Pos sits on the moving cube itself, so what it reads is the glide's current position.
        return (lerp, mover.AddComponent<Pos>());
    }

    /// <summary>A bar hung on a configurable joint from a post; W and S turn the joint's target.</summary>
    private static void JointStation(Scene scene, Vector3 at)
    {
        Station(scene, at, "CJointTest", "W and S turn the arm");
        SceneObject post = Shape(scene, "JointPost", Primitives.Cube, Paint("JointPost", new Color(0.3f, 0.3f, 0.34f)), at + new Vector3(0f, 1f, 0f), new Vector3(0.25f, 1.6f, 0.25f));
        RigidBody anchor = post.AddComponent<RigidBody>();
        // A kinematic body is not moved by forces, so the post holds still while the bar pulls on
        // the joint.
        anchor.IsKinematic = true;
        // The post ends at height 1.8 and the bar's underside is at 1.81, so the bar turns just
        // above the post.
        SceneObject bar = Shape(scene, "JointBar", Primitives.Cube, Paint("JointBar", new Color(0.85f, 0.4f, 0.2f)), at + new Vector3(0f, 1.9f, 0f), new Vector3(2.4f, 0.18f, 0.3f));
        bar.AddComponent<BoxCollider>();
        RigidBody body = bar.AddComponent<RigidBody>();
        body.Mass = 1f;
        // With gravity off, the bar's own weight does not work against the joint's drive.
        body.UseGravity = false;
        ConfigurableJoint joint = bar.AddComponent<ConfigurableJoint>();
        joint.ConnectedBody = anchor;
        CJointTest drive = bar.AddComponent<CJointTest>();
        drive.RB = body;
        drive.LFJ = joint;
    }

    /// <summary>The car body "lowcar" gets its mesh collider at run time; balls dropped on it roll off its shape.</summary>
    private static void CarStation(Scene scene, Vector3 at)
    {
        Station(scene, at, "MeshColTest", "mesh collider: the low car");
        // The same mesh instance goes to the renderer and to MeshColTest, so the shape that is
        // drawn and the shape given for the collider cannot drift apart.
        Mesh lowcar = LowCarMesh.Build();
        SceneObject car = scene.CreateObject("lowcar");
        car.Transform.Position = at + new Vector3(0f, 0.2f, 0f);
        // The body is modelled along z; a quarter turn lays its length along the plinth's wider
        // side. At scale 0.85 it is 3.4 long, which fits the 4.2 width.
        car.Transform.Rotation = Euler.ToQuaternion(0f, 90f, 0f);
        car.Transform.LocalScale = new Vector3(0.85f);
        MeshRenderer r = car.AddComponent<MeshRenderer>();
        r.Mesh = lowcar;
        // Paint and glass colours are stored in the mesh's vertices, so the material itself is
        // plain white.
        r.Material = new Material("LowCar", Color.White);
        Material tyre = Paint("Tyre", new Color(0.12f, 0.12f, 0.14f));
        // Wheel positions are in the car's space and take its turn and scale. Centred at 0.3 and
        // 0.6 high, they reach down to the car's origin, which lies on the plinth's top.
        foreach ((float x, float z) in new[] { (-0.8f, 1.3f), (0.8f, 1.3f), (-0.8f, -1.3f), (0.8f, -1.3f) })
            Shape(scene, "Wheel", Primitives.Cube, tyre, new Vector3(x, 0.3f, z), new Vector3(0.25f, 0.6f, 0.6f), parent: car.Transform);
        MeshColTest test = scene.CreateObject("MeshColTest").AddComponent<MeshColTest>();
        test.myT = car.Transform;
        test.lowcar = lowcar;
        SceneObject dropper = scene.CreateObject("BallDropper");
        // The roof is at about 1.39 above the floor point (0.2 + 1.4 * 0.85), so a ball starts
        // roughly 1.8 above it.
        dropper.Transform.Position = at + new Vector3(0f, 3.2f, 0f);
        dropper.AddComponent<BallDropper>().Look = Paint("DroppedBall", new Color(0.9f, 0.9f, 0.95f));
    }

    /// <summary>A wheel of three spokes that Decor spins; a loose cluster of three cubes that KoM puts back on it.</summary>
    private static void SpinStation(Scene scene, Vector3 at)
    {
        Station(scene, at, "DecorKom", "spins; a stray part rejoins");
        SceneObject wheel = scene.CreateObject("SpinWheel");
        wheel.Transform.Position = at + new Vector3(0f, 1.5f, 0f);
        Material spoke = Paint("Spoke", new Color(0.35f, 0.7f, 0.85f));
        // Each bar runs through the hub and shows at both ends, so three bars at 0, 60 and 120
        // degrees make six evenly spaced arms.
        for (int i = 0; i < 3; i++)
            Shape(scene, $"Spoke{i}", Primitives.Cube, spoke, Vector3.Zero, new Vector3(1.6f, 0.14f, 0.14f),
                Euler.ToQuaternion(0f, 0f, i * 60f), wheel.Transform);
        wheel.AddComponent<Decor>().speed = 40f;

        SceneObject stray = scene.CreateObject("StrayPart");
        // The cluster starts level with the hub and 0.9 to its side, just past the spokes, which
        // reach 0.8. Its cubes sit at -0.25, 0 and 0.25, so their mean is the cluster's own
        // origin.
        stray.Transform.Position = at + new Vector3(0.9f, 1.5f, 0f);
        Material gold = Paint("Stray", new Color(0.95f, 0.75f, 0.25f));
        for (int i = 0; i < 3; i++)
            Shape(scene, $"StrayCube{i}", Primitives.Cube, gold, new Vector3(0f, (i - 1) * 0.25f, 0f), new Vector3(0.2f), parent: stray.Transform);
        stray.AddComponent<KoM>().root = wheel.Transform;
    }

    /// <summary>
    /// A wall of building pieces (layer 13, mesh colliders) and a launcher just in front: each press fires a ground
    /// shot (BDesGround2) that sees the wall, hands over to the blast (BDesEVO) and knocks pieces loose, a column
    /// further along each time.
    /// </summary>
    private static Action BlastStation(Scene scene, Vector3 at)
    {
        Station(scene, at, "BDESGround2 · BDESEvo", "press Blast below");
        SceneObject wall = scene.CreateObject("BlastWall");
        wall.Transform.Position = at + new Vector3(0f, 0.2f, 0.8f);
        Material brick = Paint("BlastBrick", new Color(0.78f, 0.42f, 0.3f));
        const int columns = 5, rows = 4;
        for (int x = 0; x < columns; x++)
            for (int y = 0; y < rows; y++)
            {
                SceneObject piece = Shape(scene, $"Brick{x}.{y}", Primitives.Cube, brick,
                    new Vector3((x - 2) * 0.42f, 0.2f + y * 0.42f, 0f), new Vector3(0.4f), parent: wall.Transform);
                // Layer and collider go on each brick, not on the wall, so that pieces can be
                // found and knocked loose one by one.
                piece.Layer = BDesEVO.LooseLayer;
                piece.AddComponent<MeshCollider>().Mesh = Primitives.Cube;
            }

        // Constructed directly instead of through scene.CreateObject, because it only serves as
        // the pattern for the shots.
        var shell = new SceneObject("BlastShell");
        MeshRenderer look = shell.AddComponent<MeshRenderer>();
        look.Mesh = Primitives.Sphere;
        look.Material = Paint("Shell", new Color(0.2f, 0.2f, 0.22f));
        shell.Transform.LocalScale = new Vector3(0.15f);
        // Both components are switched off in the pattern. A press turns on BDesGround2 in the new
        // copy only; BDesEVO stays off there until the ground shot hands over to it.
        shell.AddComponent<BDesGround2>().Enabled = false;
        BDesEVO evo = shell.AddComponent<BDesEVO>();
        evo.radius = 1.5f;
        evo.power = 250f;
        evo.Enabled = false;
        // Made last, once the shell has its look, scale and blast settings.
        var template = new Template(shell);

        // The returned action captures this counter, so it carries on from press to press and
        // starts again at 0 when the scene is rebuilt.
        int shot = 0;
        return () =>
        {
            // The increment comes before the height below is worked out. The first press gives
            // column 0 and shot 1, so height 0.2 + 0.42 * 2 = 1.04, the third row; the second
            // gives column 1 and 0.62, the second row. With five columns, an odd number, each
            // column gets the other row on the next round.
            int column = shot++ % columns;
            var from = wall.Transform.Position + new Vector3((column - 2) * 0.42f, 0.2f + 0.42f * (1 + shot % 2), -0.7f);
            SceneObject copy = scene.Instantiate(template, from, Quaternion.Identity);
            if (copy.GetComponent<BDesGround2>() is { } ground) ground.Enabled = true;
        };
    }

    /// <summary>
    /// Three thin sheets fan out by 12 degrees each. Each lies 0.02 higher than the last, exactly
    /// its thickness, so overlapping sheets do not cut into each other. The reader is returned for
    /// the on-screen track line.
    /// </summary>
    private static TFileTest TrackStation(Scene scene, Vector3 at)
    {
        Station(scene, at, "TFileTest", "the track table, into the log");
        Material paper = Paint("TrackSheet", new Color(0.92f, 0.9f, 0.84f));
        for (int i = 0; i < 3; i++)
            Shape(scene, $"Sheet{i}", Primitives.Cube, paper, at + new Vector3(-0.6f + i * 0.6f, 0.24f + i * 0.02f, 0.1f * i), new Vector3(0.8f, 0.02f, 1.1f),
                Euler.ToQuaternion(0f, -12f + i * 12f, 0f));
        return scene.CreateObject("TrackTable").AddComponent<TFileTest>();
    }

    private static void Canvas(Scene scene, DecorTest decor, LerpTest lerp, Pos pos, TFileTest tracks, Action blast)
    {
        SceneObject canvas = scene.CreateObject("WorkbenchCanvas");
        // As a type argument, Canvas means the component, although this method has the same name.
        // The order of 10 is above the 5 of the station labels.
        canvas.AddComponent<Canvas>().SortOrder = 10;
        Text title = scene.CreateObject("Title", canvas.Transform).AddComponent<Text>();
        title.Place(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(700f, 36f), new Vector2(0.5f, 1f));
        title.FontSize = 28f;
        title.Bold = true;
        title.Value = "Workbench: the development components";

        // Explode clears back before raising sp, so an earlier Assemble does not still stand.
        // Assemble sets only back and leaves sp as it is.
        AddButton(scene, canvas, "Explode", -240f, () => { decor.back = false; decor.sp = true; });
        AddButton(scene, canvas, "Assemble", -80f, () => decor.back = true);
        AddButton(scene, canvas, "Glide", 80f, () =>
        {
            // TD at 1 means the glide has finished. Time, fraction and position are then rewound
            // together, since leaving one out would make the next run disagree with where the cube
            // stands; start keeps its value. Before the end, a press only flips start, so it
            // pauses or resumes the glide.
            if (lerp.TD >= 1f)
            {
                lerp.sTime = 0f;
                lerp.TD = 0f;
                lerp.Transform.Position = lerp.stPos;
            }
            else lerp.start = !lerp.start;
        });
        AddButton(scene, canvas, "Blast", 240f, blast);

        Text posText = Line(scene, canvas, "PosLine", 96f);
        Text trackText = Line(scene, canvas, "TrackLine", 62f);
        WorkbenchReadout readout = canvas.AddComponent<WorkbenchReadout>();
        readout.pos = pos;
        readout.tracks = tracks;
        readout.posText = posText;
        readout.trackText = trackText;
    }

    private static void AddButton(Scene scene, SceneObject canvas, string label, float x, Action press)
    {
        Button b = scene.CreateObject(label, canvas.Transform).AddComponent<Button>();
        // Callers step x by 160 and buttons are 150 wide, which leaves 10 between them. They
        // occupy heights 16 to 56 from the bottom edge.
        b.Place(new Vector2(0.5f, 0f), new Vector2(x, 16f), new Vector2(150f, 40f), new Vector2(0.5f, 0f));
        b.Label = label;
        b.FontSize = 20f;
        b.OnPress = press;
    }

    private static Text Line(Scene scene, SceneObject canvas, string name, float y)
    {
        Text t = scene.CreateObject(name, canvas.Transform).AddComponent<Text>();
        // The y values passed in, 62 and 96, keep both 24-high lines above the buttons and clear
        // of each other: the lower one ends at 86.
        t.Place(new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(1200f, 24f), new Vector2(0.5f, 0f));
        t.FontSize = 17f;
        return t;
    }
}
