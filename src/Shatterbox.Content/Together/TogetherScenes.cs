/*
 * Builds in code the two scenes of network play: the page where a player hosts, joins or searches
 * for a game, and the screen a joined player looks and shoots from. Both builders lay down a
 * light, a camera and a canvas, add the component that runs the scene, and then hand it through
 * its fields the widgets it will change later. No input or network traffic is handled here:
 * presses go to TogetherMenu and HostFinder, and the guest's screen is left to GuestView. Several
 * widgets start switched off and wait for those components to show them.
 */
using System.Numerics;
using Shatterbox.Content.Scenes;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Network;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Together;

namespace Shatterbox.Content.Together;

/// <summary>The TOGETHER page on the scene board, and the guest's view of a host's game.</summary>
public static class TogetherScenes
{
    public const string Name = "together";

    public static readonly SceneInfo Info = new(Name, "Together",
        "Shoot the same building with friends: host a game on this machine, or join a host's game by its address.");

    /// <summary>
    /// The id is taken from TogetherSession, so the scene list and the session cannot drift apart
    /// on it. Unlike Info it is kept off the board, since this view needs a host's game to show.
    /// </summary>
    public static readonly SceneInfo GuestInfo = new(TogetherSession.GuestScene, "Together: a host's game",
        "The host's world seen from your own camera: drag to turn, wheel to zoom, tap to shoot.", OnBoard: false);

    /// <summary>
    /// The TogetherMenu component is made before the widgets because their presses are bound to its
    /// methods. Lobby, address, password and message lines are stored in its fields; a line it does
    /// not get, such as the title, is fixed text.
    /// </summary>
    public static void BuildMenu(Scene scene)
    {
        Sky(scene);
        SceneObject eye = scene.CreateObject("Main Camera");
        eye.Transform.SetPositionAndRotation(new Vector3(0f, 2f, -10f), Euler.ToQuaternion(-8f, 0f, 0f));
        eye.AddComponent<Camera>().IsMain = true;
        SceneObject root = scene.CreateObject("Together");
        root.AddComponent<Canvas>().SortOrder = 10;
        TogetherMenu menu = root.AddComponent<TogetherMenu>();
        // Its own way home: Backspace edits the address here, so only Escape and the button leave.
        SceneObject home = scene.CreateObject(SceneExit.ButtonName, root.Transform);
        Button back = home.AddComponent<Button>();
        back.Place(new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(150f, 54f));
        back.Label = "Menu";
        back.Icon = Icon.Home;
        back.FontSize = 22f;
        back.OnPress = menu.Leave;
        Label(root, "Title", "TOGETHER", new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(900f, 70f), 56f);
        Label(root, "Lines", "Host a game here and your friends join with this machine's address\n(port "
            + NetHost.DefaultPort + "), or join a friend's game by typing the host's address below.\n"
            + "The host's game is the one truth: everyone shoots the same building.",
            new Vector2(0.5f, 1f), new Vector2(0f, -180f), new Vector2(1000f, 110f), 24f);
        Button host = Button(root, "Host", "Host a game", new Vector2(0f, 20f));
        host.OnPress = menu.HostGame;
        menu.hostButton = host;
        menu.lobby = Label(root, "Lobby", "", new Vector2(0.5f, 0.5f), new Vector2(0f, -228f), new Vector2(1100f, 60f), 22f);
        menu.lobby.Color = new Color(1f, 0.9f, 0.55f);
        // Hidden through its scene object, so whoever fills the lobby line must also switch that
        // object on.
        menu.lobby.SceneObject.SetActive(false);
        menu.address = Label(root, "Address", "", new Vector2(0.5f, 0.5f), new Vector2(0f, -44f), new Vector2(500f, 44f), 30f);
        menu.passwordLine = Label(root, "Password", "", new Vector2(0.5f, 0.5f), new Vector2(0f, -86f), new Vector2(500f, 32f), 22f);
        Button join = Button(root, "Join", "Join this address", new Vector2(0f, -146f));
        join.OnPress = menu.Join;
        menu.message = Label(root, "Message", "Type an IP address ('.' and Shift+. for ':'), Backspace deletes, Return joins · Escape: menu",
            new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(1100f, 40f), 22f);
        // The search for games is a component of its own; it gets the menu so that a found game
        // can be passed on to it.
        HostFinder finder = root.AddComponent<HostFinder>();
        finder.menu = menu;
        Button find = Button(root, "Find", "Find games", new Vector2(0f, 0f));
        finder.findButton = find;
        // The helper has already placed this button in the middle of the screen at its own size;
        // this second Place moves it to the right edge, above the found games.
        find.Place(new Vector2(1f, 0.5f), new Vector2(-30f, 20f), new Vector2(330f, 56f));
        find.FontSize = 24f;
        find.OnPress = finder.Find;
        for (int i = 0; i < 4; i++)
        {
            Button found = Button(root, "Found" + i, "", Vector2.Zero);
            // Rows step down by 58 and are 50 high, leaving a gap of 8: offsets run -44, -102,
            // -160, -218. The finder receives them in this order, top row first, and has no more
            // than these four to fill.
            found.Place(new Vector2(1f, 0.5f), new Vector2(-30f, -44f - i * 58f), new Vector2(330f, 50f));
            found.FontSize = 17f;
            found.SceneObject.SetActive(false);
            finder.hostButtons.Add(found);
        }
    }

    /// <summary>
    /// GuestView must exist before the widgets, as each reference it needs is written straight into
    /// its fields. A new widget that changes during play needs a field there and an assignment
    /// here.
    /// </summary>
    public static void BuildGuest(Scene scene)
    {
        Sky(scene);
        SceneObject eye = scene.CreateObject("Main Camera");
        Camera camera = eye.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 55f;
        // Starting pose only, since the view holds the camera and can move it. From 8 up and 20
        // back, tilted 15 degrees down, the line of sight passes over the origin at about 8 - 20 *
        // tan 15 = 2.6.
        eye.Transform.SetPositionAndRotation(new Vector3(0f, 8f, -20f), Euler.ToQuaternion(15f, 0f, 0f));
        SceneObject root = scene.CreateObject("Guest");
        root.AddComponent<Canvas>().SortOrder = 10;
        GuestView view = root.AddComponent<GuestView>();
        view.eye = camera;
        view.status = Label(root, "Status", "", new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(1100f, 36f), 24f);
        view.hint = Label(root, "Hint", "Drag to turn · wheel to zoom · tap to shoot · Home: back to the building · Escape leaves the game",
            new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(1000f, 32f), 20f);
        SceneObject plate = scene.CreateObject("Host activity", root.Transform);
        Image back = plate.AddComponent<Image>();
        back.Place(new Vector2(0.5f, 0f), new Vector2(0f, 76f), new Vector2(820f, 62f));
        back.Color = new Color(0.05f, 0.06f, 0.09f, 0.72f);
        back.CornerRadius = 12f;
        // The line is a child of the plate, so showing or hiding the plate takes the text with it.
        // Its zero size is no mistake: Stretch on the next line fits it to the plate with a margin
        // of 6.
        view.banner = Label(plate, "Line", "", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, 34f);
        view.banner.Stretch(6f);
        view.banner.Color = new Color(1f, 0.9f, 0.55f);
        view.bannerPlate = plate;
        plate.SetActive(false);
        // The three buttons go down the right edge in steps of 60, 10 apart at a height of 50.
        // Only the undo button gets its caption here; the other two are left blank for the view to
        // fill.
        view.toolButton = EditButton(root, "Tool", -80f);
        view.entryButton = EditButton(root, "Entry", -140f);
        view.undoButton = EditButton(root, "Undo", -200f);
        view.undoButton.Label = "Undo mine";
        view.said = Label(root, "Said", "", new Vector2(1f, 1f), new Vector2(-24f, -246f), new Vector2(460f, 30f), 20f);
        view.said.Alignment = TextAlignment.Right;
        view.said.SceneObject.SetActive(false);
        // Anchored to the lower left corner, so its offset is a plain screen position, as it is
        // for the aim marks and launcher labels below.
        view.reticle = Label(root, "Reticle", "( + )", Vector2.Zero, new Vector2(640f, 360f), new Vector2(80f, 40f), 26f);
        view.reticle.Color = new Color(1f, 1f, 1f, 0.9f);
        // One pair of materials serves all the launcher models, so a colour changed on either
        // would show on every player's launcher.
        var launcherBody = new Material("Launcher", new Color(0.16f, 0.18f, 0.24f));
        var launcherMuzzle = new Material("Launcher muzzle", new Color(0.6f, 0.85f, 1f)) { Emission = new Color(0.45f, 0.7f, 1f) };
        // Marks, launcher labels and models are added together, one of each per possible guest, so
        // index i means the same slot in the three lists. Keep them in step, and sized by
        // MaxGuests, or a slot would point past a list's end.
        for (int i = 0; i < NetHost.MaxGuests; i++)
        {
            Text mark = Label(root, "Aim" + i, "", Vector2.Zero, Vector2.Zero, new Vector2(220f, 28f), 20f);
            mark.Color = new Color(1f, 0.78f, 0.3f);
            mark.SceneObject.SetActive(false);
            view.marks.Add(mark);
            Text launcher = Label(root, "Launcher" + i, "", Vector2.Zero, Vector2.Zero, new Vector2(220f, 28f), 20f);
            launcher.Color = new Color(0.6f, 0.85f, 1f);
            launcher.SceneObject.SetActive(false);
            view.launchers.Add(launcher);
            view.launcherModels.Add(LauncherModel(scene, i, launcherBody, launcherMuzzle));
        }
    }

    /// <summary>Another player's launcher as the guest sees it: a short dark barrel with a glowing muzzle, hidden until placed.</summary>
    private static SceneObject LauncherModel(Scene scene, int index, Material bodyLook, Material muzzleLook)
    {
        // The root stays unscaled and the parts carry their own sizes, so placing or turning the
        // root moves the model without distorting it. Forward is +z: the barrel ends at 1.1 / 2 =
        // 0.55 and the muzzle is centred just past it, at 0.6.
        SceneObject root = scene.CreateObject("Launcher model " + index);
        SceneObject barrel = scene.CreateObject("Barrel", root.Transform);
        barrel.Transform.LocalScale = new Vector3(0.35f, 0.35f, 1.1f);
        MeshRenderer body = barrel.AddComponent<MeshRenderer>();
        body.Mesh = Primitives.Cube;
        body.Material = bodyLook;
        SceneObject muzzle = scene.CreateObject("Muzzle", root.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, 0.6f);
        muzzle.Transform.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
        MeshRenderer glow = muzzle.AddComponent<MeshRenderer>();
        glow.Mesh = Primitives.Sphere;
        glow.Material = muzzleLook;
        root.SetActive(false);
        return root;
    }

    /// <summary>A button of the guest's sandbox bar at the top right, hidden until the host is in its sandbox.</summary>
    private static Button EditButton(SceneObject parent, string name, float y)
    {
        // The parent must already belong to a scene, as for the two helpers below. Only the height
        // varies between these buttons.
        Button button = parent.Scene!.CreateObject(name, parent.Transform).AddComponent<Button>();
        button.Place(new Vector2(1f, 1f), new Vector2(-24f, y), new Vector2(260f, 50f));
        button.FontSize = 20f;
        button.SceneObject.SetActive(false);
        return button;
    }

    private static void Sky(Scene scene)
    {
        SceneObject sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Euler.ToQuaternion(50f, 30f, 0f);
        sun.AddComponent<Light>().Intensity = 1f;
    }

    /// <summary>
    /// Anchors run from (0, 0) at the lower left to (1, 1) at the upper right, so a widget on the
    /// top or right edge needs a negative offset to move inwards.
    /// </summary>
    private static Text Label(SceneObject parent, string name, string value, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize)
    {
        SceneObject obj = parent.Scene!.CreateObject(name, parent.Transform);
        Text text = obj.AddComponent<Text>();
        text.Place(anchor, offset, size);
        text.Value = value;
        text.FontSize = fontSize;
        return text;
    }

    /// <summary>
    /// Offsets count from the middle of the screen. Callers set OnPress themselves; until then a
    /// press has nothing bound to it.
    /// </summary>
    private static Button Button(SceneObject parent, string name, string label, Vector2 offset)
    {
        SceneObject obj = parent.Scene!.CreateObject(name, parent.Transform);
        Button button = obj.AddComponent<Button>();
        button.Place(new Vector2(0.5f, 0.5f), offset, new Vector2(360f, 64f));
        button.Label = label;
        button.FontSize = 26f;
        return button;
    }
}
