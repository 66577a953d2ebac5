/*
 * Plays rounds in the main scene with models that came from files. Three tests export a built-in
 * model and run the game twice, once with the built-in template and once with the loaded one, then
 * set the two runs side by side; the other two use plain meshes. In each, the files are written
 * first, Game starts a driver on the folder, Play goes through the menu to the model, shots are
 * fired, and the outcome is read from diagnostics counters or the meter. The chosen model and the
 * shot flag are static, and the xUnit collection keeps its tests from running side by side.
 */
using System.Numerics;
using Shatterbox.Content.Menus;
using Shatterbox.Content.ModelFiles;
using Shatterbox.Content.Models;
using Shatterbox.Content.Tests.Robustness;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Models;
using Shatterbox.Game.Play;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Content.Tests.ModelFiles;

/// <summary>Models from files in the real main scene: chosen from the line, brought into play and shot at.</summary>
[Collection("GameCells")]
public sealed class LoadedModelsInPlayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("shatterbox-line").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The models folder is always the test's own; files names further models by path. Files must
    /// be in place before this call for the line to show them.
    /// </summary>
    private MainSceneDriver Game(params string[] files) =>
        new(new GameServiceOptions { InMemorySettings = true, AdsEnabled = false, UserModelFolder = _folder, ModelFiles = files });

    /// <summary>
    /// The index counts in BuildTemplates, and the tests use the same index to find the built-in
    /// model in the line. The file is named after the model, so the loaded one comes back under the
    /// same name.
    /// </summary>
    private string Export(int index)
    {
        Template model = ModelCatalog.BuildTemplates()[index];
        string path = Path.Combine(_folder, model.Name + ".glb");
        ModelExporter.Write(model, path);
        return path;
    }

    /// <summary>From the main menu to the model line, along it to <paramref name="model"/>, and into play.</summary>
    private static SceneObject Play(MainSceneDriver d, Template model)
    {
        d.Run(5);
        d.Click(d.Scene.FindObject("Play")!);
        d.Run(200);
        // The cap of 16 taps ends the search when the model is not in the line, and Assert.Same
        // then reports it.
        for (int k = 0; k < 16 && MenuCamUI.SelObj != model; k++)
        {
            d.Tap(Key.RightArrow);
            d.Run(60);
        }
        Assert.Same(model, MenuCamUI.SelObj);
        d.Tap(Key.Return);
        // An enabled TCam is the sign that play has begun.
        Assert.True(d.RunUntil(() => d.TCam.Enabled, 900), $"play never began (state {MenuCamUI.value})");
        d.Run(30);
        // The model in play is the one root with any of these three components; Single throws if
        // there is none or more than one.
        return d.Scene.Roots.Single(r => r.GetComponent<ListEVO>() is not null || r.GetComponent<ListTest>() is not null
            || r.GetComponent<ListTestSlo>() is not null);
    }

    /// <summary>A screen point whose lines from the camera and from the muzzle both meet a piece under <paramref name="target"/>.</summary>
    private static Vector2? Aim(MainSceneDriver d, Transform target)
    {
        // The muzzle position comes from TCam, so play must have begun.
        Vector3 muzzle = d.TCam.Spos!.Position;
        foreach (Collider c in target.SceneObject.GetComponentsInChildren<Collider>())
        {
            if (!c.Enabled) continue;
            Vector3 p = d.Camera.WorldToScreenPoint(c.Transform.Position);
            var at = new Vector2(p.X, p.Y);
            // The first ray finds what the player would see at that point; a piece hidden behind
            // something else is passed over.
            if (!d.Scene.Physics.RaycastFromScreen(at, out RaycastHit seen) || !seen.Transform.IsChildOf(target)) continue;
            // The second ray runs from the muzzle to the point seen, since a clear view from the
            // camera does not mean a clear path for the shot. The first piece to pass both wins,
            // and null means none did.
            if (d.Scene.Physics.Raycast(muzzle, seen.Point - muzzle, out RaycastHit shot) && shot.Transform.IsChildOf(target)) return at;
        }
        return null;
    }

    /// <summary>
    /// Fires at the target until done, and gives back the number of shots. It stops early when the
    /// target is gone, no piece can be aimed at, or most is reached, so callers must check the
    /// outcome themselves.
    /// </summary>
    private static int ShootUntil(MainSceneDriver d, Func<Transform?> target, Func<bool> done, int most)
    {
        int shots = 0;
        while (shots < most && !done())
        {
            // The target is looked up again before each shot, because the last one may have
            // removed it.
            if (target() is not { } t || Aim(d, t) is not Vector2 at) break;
            d.TouchTap(at);
            shots++;
            d.RunUntil(() => BullTrigg.shottt, 120);
            d.Run(5);
        }
        return shots;
    }

    /// <summary>The screen point of the aiming piece nearest the model's middle at <paramref name="height"/> of its height.</summary>
    private static Vector2 PieceAt(MainSceneDriver d, SceneObject model, float height)
    {
        var pieces = new List<Collider>();
        model.GetComponentsInChildren(pieces);
        // Only enabled mesh and sphere colliders count as pieces to aim at. If none are left, the
        // Min below throws.
        pieces.RemoveAll(c => c is not (MeshCollider or SphereCollider) || !c.Enabled);
        float low = pieces.Min(c => c.Transform.Position.Y), high = pieces.Max(c => c.Transform.Position.Y);
        // With pieces from 0 to 6 and a height of 0.15, y is 0.9.
        float y = low + (high - low) * height, x = model.Transform.Position.X;
        // Distance is the height difference plus the sideways one; depth is left out, so pieces
        // behind one another score alike.
        Collider best = pieces.MinBy(c => MathF.Abs(c.Transform.Position.Y - y) + MathF.Abs(c.Transform.Position.X - x))!;
        Vector3 screen = d.Camera.WorldToScreenPoint(best.Transform.Position);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// The button is held for one step and released for another, so the game sees both the press
    /// and the release.
    /// </summary>
    private static void Click(MainSceneDriver d, Vector2 at)
    {
        d.Host.Input.Raw.MousePosition = at;
        d.Host.Input.Raw.MouseButtons[0] = true;
        d.Run(1);
        d.Host.Input.Raw.MouseButtons[0] = false;
        d.Run(1);
    }

    private static long Count(MainSceneDriver d, string key) => d.Host.Diagnostics.Counter(key);

    [Fact]
    public void An_exported_building_joins_the_line_and_its_ground_storey_collapses_under_fire_as_the_built_one_does()
    {
        string file = Export(2);
        var results = new List<(long Collapses, string[] Carried, int Shots)>();
        // The built-in model runs first and the loaded one second, so results[0] is the yardstick
        // for results[1]. Each pass starts its own game.
        foreach (bool loaded in new[] { false, true })
        {
            MainSceneDriver d = Game(file);
            IReadOnlyList<Template> line = ModelShelf.Of(d.Host).Templates;
            // Six built-in models, the loaded one at index 6 and the closing "Soon" make eight.
            // The exported file is both named to the game and lying in its folder, so eight also
            // shows that it is listed once.
            Assert.Equal(8, line.Count);
            Template model = loaded ? line[6] : line[2];
            Assert.Equal("Apartments", model.Name);
            SceneObject building = Play(d, model);
            int shots = ShootUntil(d, () => building.Transform.Find("1")?.Find("Nesu"), () => Count(d, ListEVO.CollapsesKey) > 0, 30);
            // The storeys that came down are read as the children of a root called "Part"; without
            // one the list is empty.
            SceneObject? part = d.Scene.Roots.FirstOrDefault(r => r.Name == "Part" && !r.IsDestroyed);
            results.Add((Count(d, ListEVO.CollapsesKey), part?.Transform.Children.Select(c => c.SceneObject.Name).ToArray() ?? [], shots));
            Assert.Equal(0, d.Host.Diagnostics.Exceptions);
        }

        Assert.Equal(1, results[0].Collapses);
        Assert.Equal(results[0].Collapses, results[1].Collapses);
        Assert.Equal(["2", "3", "4", "5"], results[1].Carried);
        Assert.Equal(results[0].Carried, results[1].Carried);
        // Shot counts may differ by three either way: 10 for the built one allows 7 to 13 for the
        // loaded one.
        Assert.InRange(results[1].Shots, results[0].Shots - 3, results[0].Shots + 3);
    }

    [Fact]
    public void An_exported_figure_loses_its_chest_floor_and_breaks_in_two_as_the_built_one_does()
    {
        string file = Export(0);
        var results = new List<(long Collapses, long Parts)>();
        foreach (bool loaded in new[] { false, true })
        {
            MainSceneDriver d = Game(file);
            IReadOnlyList<Template> line = ModelShelf.Of(d.Host).Templates;
            SceneObject figure = Play(d, loaded ? line[6] : line[0]);
            ShootUntil(d, () => figure.Transform.Find("7"), () => Count(d, FigureStats.FloorCollapses) > 0, 8);
            // Parts can break off after the floor gives way, so the scene runs on before they are
            // counted.
            d.Run(60);
            results.Add((Count(d, FigureStats.FloorCollapses), Count(d, FigureStats.PartsBrokenOff)));
            Assert.Equal(0, d.Host.Diagnostics.Exceptions);
        }

        Assert.True(results[0].Collapses >= 1 && results[1].Collapses >= 1, $"built {results[0]}, loaded {results[1]}");
        Assert.True(results[1].Parts >= 1, $"loaded {results[1]}");
    }

    [Fact]
    public void An_exported_dummy_joins_the_line_and_is_drilled_apart_as_the_built_one_is()
    {
        string file = Export(5);
        var released = new List<long>();
        foreach (bool loaded in new[] { false, true })
        {
            MainSceneDriver d = Game(file);
            IReadOnlyList<Template> line = ModelShelf.Of(d.Host).Templates;
            Assert.Equal(8, line.Count);
            Template model = loaded ? line[6] : line[5];
            Assert.Equal("Dummy", model.Name);
            SceneObject dummy = Play(d, model);
            Assert.NotNull(dummy.GetComponent<ListTestSlo>());
            d.Scene.FindObject("CameraHolder")!.GetComponent<WeaponPicker>()!.Choose(Weapon.Auto);
            for (int k = 0; k < 4; k++)
            {
                // The four shots climb through 0.4, 0.5, 0.6 and 0.7 of the dummy's height.
                Click(d, PieceAt(d, dummy, 0.4f + 0.1f * k));
                Assert.True(d.RunUntil(() => BullTrigg.shottt, 120), "the drill was never fired");
                d.Run(20);
            }
            d.Run(60);
            released.Add(Count(d, PieceRelease.ReleasedKey));
            Assert.Equal(0, d.Host.Diagnostics.Exceptions);
        }

        Assert.True(released[0] >= 12 && released[1] >= 12, $"built {released[0]}, loaded {released[1]} pieces drilled out");
    }

    [Fact]
    public void A_plain_mesh_house_loses_a_part_to_its_first_shot_and_stands()
    {
        // The ridge at 6 lies above the walls at 3, so this house gets a pitched roof.
        HouseMesh.Closed(8f, 10f, 3f, 6f).SaveGLB(Path.Combine(_folder, "house.glb"));
        MainSceneDriver d = Game();
        SceneObject house = Play(d, ModelShelf.Of(d.Host).Templates[6]);
        DestroyedMeter meter = d.Scene.FindObject("CameraHolder")!.GetComponent<DestroyedMeter>()!;

        // Low on the wall facing the camera, as a player first aims at a house.
        Click(d, PieceAt(d, house, 0.15f));
        Assert.True(d.RunUntil(() => BullTrigg.shottt, 120), "the shot was never fired");
        d.Run(90);

        // Something must break, but no more than a fifth of the house.
        Assert.InRange(meter.Share, 0.001f, 0.2f);
        Assert.Equal(0, Count(d, ListEVO.CollapsesKey));
        // A house from a file holds far longer than the built-in buildings, and its goal says so.
        Assert.Equal(Challenge.BuildingDefault, meter.Current);
        Assert.Equal(0, d.Host.Diagnostics.Exceptions);
    }

    [Fact]
    public void A_plain_mesh_in_the_models_folder_shows_under_its_file_name_and_breaks_when_shot()
    {
        PlainMeshFile.Write(_folder, "crate stack.glb",
            PlainMeshFile.Cube(new Vector3(-1f, 0f, -1f), new Vector3(1f, 1.5f, 1f)),
            PlainMeshFile.Cube(new Vector3(-0.7f, 1.5f, -0.7f), new Vector3(0.7f, 3f, 0.7f)));
        // A file that cannot be read lies beside the good one, to show that it costs only its own
        // place in the line.
        File.WriteAllText(Path.Combine(_folder, "broken.glb"), "not a model");

        MainSceneDriver d = Game();
        IReadOnlyList<Template> line = ModelShelf.Of(d.Host).Templates;
        Assert.Equal(["Runner", "Worker", "Apartments", "Tower", "MajjDes", "Dummy", "crate stack", "Soon"], line.Select(t => t.Name));
        Assert.Single(d.Host.GetService<UserModels>()!.Errors);
        Assert.Contains(d.Log.Recent, l => l.Contains("broken.glb") && l.Contains("left out of the model line"));
        // Seven is the six built-in models and the crate stack; "Soon" is not counted.
        Assert.Contains(d.Host.Diagnostics.Values, v => v.Key == UserModels.LineModelsKey && Equals(v.Read(), 7));
        Assert.Contains(d.Host.Diagnostics.Values, v => v.Key == UserModels.LoadErrorsKey && Equals(v.Read(), 1));

        SceneObject stack = Play(d, line[6]);
        // The mesh carries no names of its own for this, yet the loaded model has the same "1" and
        // "Nesu" parts as a building.
        ShootUntil(d, () => stack.Transform.Find("1")?.Find("Nesu"), () => Count(d, PieceRelease.ReleasedKey) > 20, 6);
        Assert.True(Count(d, PieceRelease.ReleasedKey) > 20, $"{Count(d, PieceRelease.ReleasedKey)} pieces released");
        Assert.Equal(0, d.Host.Diagnostics.Exceptions);
    }
}
