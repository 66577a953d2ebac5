/*
 * Builds boards from plain boxes and voxel text and hangs them in the scene. Panel makes the face,
 * the four frame bars and the heading as children of one object that is not yet in a scene;
 * AtStation gives that object its pose and adds it. AdvertBoard runs both steps for one board and
 * returns it inactive, so it must be activated before it shows.
 */
using System.Numerics;
using Shatterbox.Content.Scenes;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Menus;

/// <summary>Framed boards that hang at a station: the options backdrop and the advert board.</summary>
public static class StationBoards
{
    /// <summary>A board of <paramref name="width"/> × <paramref name="height"/> facing −z with a heading near its top.</summary>
    public static SceneObject Panel(string name, string heading, MenuPalette palette, float width, float height, float headingVoxel = 0.11f)
    {
        var board = new SceneObject(name);
        AddBox(board, "Face", new Vector3(width, height, 0.12f), new Vector3(0f, 0f, 0.06f), palette.Board);
        // The bars are centred on the face's edges and run one bar thickness longer than the face,
        // so they close the corners: a 16.5 wide board gets top and bottom bars 16.64 long.
        float f = 0.14f;
        AddBox(board, "FrameTop", new Vector3(width + f, f, 0.2f), new Vector3(0f, height * 0.5f, 0f), palette.BoardFrame);
        AddBox(board, "FrameBottom", new Vector3(width + f, f, 0.2f), new Vector3(0f, -height * 0.5f, 0f), palette.BoardFrame);
        AddBox(board, "FrameLeft", new Vector3(f, height + f, 0.2f), new Vector3(-width * 0.5f, 0f, 0f), palette.BoardFrame);
        AddBox(board, "FrameRight", new Vector3(f, height + f, 0.2f), new Vector3(width * 0.5f, 0f, 0f), palette.BoardFrame);
        SceneObject text = VoxelText.Create(name + "Heading", heading, headingVoxel, 0.1f, palette.BoardTitle);
        text.Transform.SetParent(board.Transform, keepWorldPose: false);
        // Text is centred on its object and seven voxels high, so going down 0.4 plus four voxels
        // leaves a margin above it: at height 8.6 and voxel 0.2 the centre lies at 3.1 and the
        // letters reach 3.8, below the edge at 4.3. The small negative z keeps the letters' backs
        // in front of the face, which starts at z = 0.
        text.Transform.LocalPosition = new Vector3(0f, height * 0.5f - 0.4f - headingVoxel * 4f, -0.02f);
        return board;
    }

    /// <summary>Hangs a board at a station of the main camera holder.</summary>
    public static SceneObject AtStation(Scene scene, SceneObject board, Quaternion station, float distance)
    {
        board.Transform.Position = MainSceneLayout.Ahead(station, distance);
        board.Transform.Rotation = station;
        scene.Add(board);
        return board;
    }

    /// <summary>The advert board overhead: its heading and a line of text; hidden until an advert is offered.</summary>
    public static SceneObject AdvertBoard(Scene scene, MenuPalette palette)
    {
        SceneObject board = Panel("AdText", "SHORT BREAK", palette, 16.5f, 8.6f, headingVoxel: 0.2f);
        SceneObject line1 = VoxelText.Create("AdLine1", "WATCH A SHORT VIDEO", 0.11f, 0.06f, palette.BoardLetter);
        line1.Transform.SetParent(board.Transform, keepWorldPose: false);
        line1.Transform.LocalPosition = new Vector3(0f, 0.3f, -0.02f);
        SceneObject line2 = VoxelText.Create("AdLine2", "TO CARRY ON", 0.11f, 0.06f, palette.BoardLetter);
        line2.Transform.SetParent(board.Transform, keepWorldPose: false);
        line2.Transform.LocalPosition = new Vector3(0f, -0.9f, -0.02f);
        AtStation(scene, board, MainSceneLayout.AdsStation, 7.5f);
        // The fit must be given the distance the board was hung at; its width is one unit more
        // than the panel's 16.5.
        BoardFit fit = board.AddComponent<BoardFit>();
        fit.Width = 17.5f;
        fit.Distance = 7.5f;
        board.SetActive(false);
        return board;
    }

    /// <summary>
    /// The size is applied as the cube's scale, so the local pose is set after parenting, in the
    /// parent's space.
    /// </summary>
    private static void AddBox(SceneObject parent, string name, Vector3 size, Vector3 at, Material material)
    {
        var part = new SceneObject(name);
        MeshRenderer r = part.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube;
        r.Material = material;
        r.CastShadows = false;
        part.Transform.SetParent(parent.Transform, keepWorldPose: false);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = size;
    }
}
