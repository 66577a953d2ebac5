using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Tests.Figures;
using static Shatterbox.Game.Tests.Figures.FigureFixture;

namespace Shatterbox.Game.Tests.Arsenal;

/// <summary>
/// A line of fire along +z from the origin: 'P' a one-piece group of a figure, 'N' a wall that is not a piece,
/// '-' nothing; 5 units apart. Projectiles are fired from the origin.
/// </summary>
internal sealed class ArsenalLine
{
    public ArsenalLine(FigureFixture f, string layout, float spacing = 5f)
    {
        F = f;
        Figure = Root();
        for (int k = 0; k < layout.Length; k++)
        {
            float z = spacing * (k + 1);
            if (layout[k] == 'P')
            {
                SceneObject section = Section(Figure, k + 1, 0, "fl", 8);
                SceneObject group = Group(section, new Vector3(0f, 0f, z), pieces: 1);
                Groups.Add(group);
                Pieces.Add(group.Transform.GetChild(0).SceneObject);
            }
            else if (layout[k] == 'N')
            {
                Wall(f, z);
                break;
            }
        }
        f.Spawn(Figure);
    }

    public FigureFixture F { get; }
    public SceneObject Figure { get; }
    public List<SceneObject> Groups { get; } = new();
    /// <summary>The one piece each group was built with.</summary>
    public List<SceneObject> Pieces { get; } = new();

    public SceneObject PieceOf(int group) => Pieces[group];

    public static SceneObject Wall(FigureFixture f, float z, string tag = "Untagged")
    {
        SceneObject wall = f.Scene.CreateObject("wall");
        wall.Tag = tag;
        wall.Transform.Position = new Vector3(0f, 0f, z);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.5f);
        return wall;
    }

    /// <summary>A projectile object at <paramref name="from"/> looking along +z with <paramref name="projectile"/> on it, then enabled.</summary>
    public static T Fire<T>(FigureFixture f, T projectile, Vector3 from = default, bool body = false) where T : Behaviour
    {
        SceneObject shot = f.Scene.CreateObject("shot");
        shot.Layer = Layers.IgnoreRaycast;
        shot.Transform.Position = from;
        if (body)
        {
            RigidBody rb = shot.AddComponent<RigidBody>();
            rb.IsKinematic = true;
            rb.UseGravity = false;
            rb.CollisionDetection = CollisionDetectionMode.ContinuousSpeculative;
            shot.AddComponent<SphereCollider>().Radius = 0.07f;
        }
        projectile.Enabled = false;
        shot.AddComponent(projectile);
        projectile.Enabled = true;
        return projectile;
    }

    public static void Seconds(FigureFixture f, float seconds) => f.Frames((int)MathF.Round(seconds * 60f));
}
