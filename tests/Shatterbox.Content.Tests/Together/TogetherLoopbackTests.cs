/*
 * Plays a networked game inside one process: a host game and one or more guest games talk over
 * loopback sockets and are stepped in turn by RunUntil. The tests usually start a host, join
 * guests through its real port, wait until a condition on both sides holds, and then compare the
 * guest's mirror with the host's objects. Others cover the lobby page, passwords, finding hosts,
 * shared sandbox editing, and the dropping or refusal of guests that break the rules. Since
 * delivery runs on its own thread, results are waited for, not expected on a given frame.
 */
using System.Diagnostics;
using System.Numerics;
using Shatterbox.Content.Tests.Flow;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Network;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Replay;
using Shatterbox.Engine.Settings;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Game;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Play;
using Shatterbox.Game.Together;

namespace Shatterbox.Content.Tests.Together;

/// <summary>A host's main game and guests on this machine's loopback, all in this process, stepped in turn.</summary>
[Collection("GameCells")]
public sealed class TogetherLoopbackTests
{
    /// <summary>
    /// Makes a game with its services and scenes registered but none loaded. Despite its name it
    /// also serves for the hosting side, in the lobby, password and sandbox tests.
    /// </summary>
    private static GameHost GuestGame()
    {
        var host = new GameHost(new Log { WriteToStandardError = false });
        GameServices.Add(host, new GameServiceOptions { Settings = SettingsStore.InMemory(), AdsEnabled = false });
        ContentScenes.Register(host.Scenes);
        return host;
    }

    /// <summary>Steps every game a frame at a time (the network's own thread delivers in between) until the condition holds.</summary>
    private static bool RunUntil(Func<bool> condition, double seconds, params GameHost[] games)
    {
        // The limit is in real seconds, not game time. The condition is tested before each step,
        // so one that already holds runs no frames, and once more after the deadline. Callers pass
        // a condition that is never true to let the games simply run for that long.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            foreach (GameHost g in games) HeadlessRunner.Run(g, 1);
            // Gives the network thread a chance to deliver before the next frame.
            Thread.Sleep(1);
        }
        return condition();
    }

    private static (MainSceneFixture Host, TogetherHost Together) Hosting()
    {
        MainSceneFixture f = MainSceneFixture.InPlay();
        // Port 0 lets the system pick a free one, so tests do not fight over a fixed number;
        // guests read the real one from LocalPort.
        TogetherHost together = TogetherSession.Host(f.Host, 0, "Ann")!;
        Assert.NotNull(together);
        return (f, together);
    }

    /// <summary>
    /// Returns before the connection is made. Callers must step both games with RunUntil until the
    /// guest reports what they need.
    /// </summary>
    private static TogetherGuest Join(GameHost guestGame, TogetherHost together, string name) =>
        TogetherSession.Join(guestGame, "127.0.0.1", together.Net.LocalPort, name);

    /// <summary>The centre of what the host draws of its model, for a guest to aim at.</summary>
    private static Vector3 ModelCentre(MainSceneFixture f)
    {
        // Averages the positions of live renderers that have a mesh collider on the same object;
        // renderers without one do not pull the aim away.
        Vector3 sum = Vector3.Zero;
        int n = 0;
        foreach (MeshRenderer r in f.Scene.Rendering.LiveRenderers)
            if (r.SceneObject.GetComponent<Engine.Physics.MeshCollider>() is not null)
            {
                sum += r.Transform.Position;
                n++;
            }
        // Also keeps the division below from running with a count of zero.
        Assert.True(n > 0, "no model in play");
        return sum / n;
    }

    [Fact]
    public void A_guest_mirrors_the_hosts_world_and_its_shots_bring_the_model_down_there()
    {
        (MainSceneFixture f, TogetherHost together) = Hosting();
        GameHost guestGame = GuestGame();
        TogetherGuest guest = Join(guestGame, together, "Bob");

        // The mirror is null until the host's world arrives, and the pattern treats null as not
        // ready yet.
        Assert.True(RunUntil(() => guest.Mirror is { ObjectCount: > 100 }, 20, f.Host, guestGame), guest.Status);
        Assert.Equal(1, together.Net.GuestCount);
        int sounds = 0;
        // Can only be attached now, because the mirror did not exist before the wait above.
        guest.Mirror!.SoundStarted += (_, _, _, _, _) => sounds++;

        // Pieces may have been released already, so the shots are judged by the rise over this
        // count.
        long releasedBefore = f.Host.Diagnostics.Counter(TraceKeys.PiecesReleased);
        Vector3 target = ModelCentre(f);
        for (int shot = 0; shot < 5; shot++)
        {
            // The five shots start 12 units back at x offsets -3, -1.5, 0, 1.5 and 3, and each
            // aims 0.3 higher than the one before, from 0 to 1.2 above the centre.
            Vector3 from = target + new Vector3(-3f + shot * 1.5f, 1.5f, -12f);
            guest.Shoot(from, Vector3.Normalize(target + new Vector3(0f, 0.3f * shot, 0f) - from));
            // The wait spaces the shots to about 2.5 a second; a guest that shoots faster than
            // GuestShotRule allows is dropped.
            RunUntil(() => false, 0.4, f.Host, guestGame);
        }
        Assert.True(RunUntil(() => together.GuestShots == 5, 10, f.Host, guestGame), $"{together.GuestShots} guest shots fired");
        Assert.True(RunUntil(() => f.Host.Diagnostics.Counter(TraceKeys.PiecesReleased) > releasedBefore, 15, f.Host, guestGame),
            "the guest's shots released nothing");

        // Let the rubble come to rest; then every object the guest draws stands where the host's does.
        RunUntil(() => false, 8, f.Host, guestGame);
        Assert.True(sounds > 0, "the guest heard none of the host's sounds");
        int compared = 0;
        foreach (int track in guest.Mirror!.Tracks)
        {
            Assert.True(guest.Mirror.TryGetPose(track, out Vector3 seen, out _));
            MeshRenderer? source = Source(together, track);
            // Tracks with no renderer on the host have nothing to compare with. The count after
            // the loop makes sure that skipping did not empty the test.
            if (source is null) continue;
            Assert.True(Vector3.Distance(seen, source.Transform.Position) < 0.01f,
                $"object {track} ({source.SceneObject.Name}) at {seen} on the guest, {source.Transform.Position} on the host");
            compared++;
        }
        Assert.True(compared > 100, $"{compared} objects compared");
    }

    private static MeshRenderer? Source(TogetherHost together, int track)
    {
        // Relies on a guest's track number being the index into the host's track list. A number
        // past the end, or a track without a renderer, gives null.
        IReadOnlyList<ReplayTrack> tracks = together.Tracks;
        return track < tracks.Count ? tracks[track].SourceRenderer : null;
    }

    [Fact]
    public void A_guest_that_joins_mid_game_gets_the_whole_world_first()
    {
        (MainSceneFixture f, TogetherHost together) = Hosting();
        // The host plays alone for 60 frames first, so the guest joins a world that is already
        // running.
        f.Run(60);
        GameHost guestGame = GuestGame();
        TogetherGuest guest = Join(guestGame, together, "Cy");

        // Equal counts alone could hold for a world that has barely begun to arrive, so more than
        // 100 objects are asked for too.
        Assert.True(RunUntil(() => guest.Mirror is { } m && m.ObjectCount == together.ObjectCount && m.ObjectCount > 100, 20, f.Host, guestGame),
            $"guest draws {guest.Mirror?.ObjectCount}, host streams {together.ObjectCount}");
    }

    [Fact]
    public void A_guest_watches_the_host_at_the_menus_choose_a_model_play_and_pause()
    {
        var f = new MainSceneFixture();
        f.Run(5);
        TogetherHost together = TogetherSession.Host(f.Host, 0, "Ann")!;
        GameHost guestGame = GuestGame();
        TogetherGuest guest = Join(guestGame, together, "Bob");

        // At the main menu the guest already draws the host's world, as many objects as the host streams.
        Assert.True(RunUntil(() => guest.HostActivity == HostActivity.MainMenu && guest.Mirror is { } m
            && m.ObjectCount > 0 && m.ObjectCount == together.ObjectCount, 20, f.Host, guestGame),
            $"'{guest.HostActivity}', guest draws {guest.Mirror?.ObjectCount}, host streams {together.ObjectCount}");
        // Streaming the menu to a guest must not fill the replay recorder.
        Assert.Equal(0, f.Host.GetService<ReplayDirector>()!.Recorder.Buffer.Count);

        f.Click(f.Find("Play"));
        Assert.True(RunUntil(() => guest.HostActivity == HostActivity.ChoosingModel, 10, f.Host, guestGame), guest.HostActivity);
        // The model line turns on the host: the guest's copy of what moved follows it there.
        RunUntil(() => false, 3, f.Host, guestGame);
        AssertMirrored(together, guest, 0.05f);

        f.Tap(Key.Return);
        Assert.True(RunUntil(() => guest.HostActivity == HostActivity.Playing, 20, f.Host, guestGame), guest.HostActivity);
        // The guest hearing of play does not prove that the host's play camera is enabled; Escape
        // is pressed only after it is.
        Assert.True(RunUntil(() => f.TCam.Enabled, 10, f.Host, guestGame));
        f.Run(20);
        f.Tap(Key.Escape);
        // The host's own menu state is checked first, so a failure tells a pause that never
        // happened from one the guest was not told of.
        Assert.Equal(Game.Flow.Menu.gamePause, MenuCamUI.value);
        Assert.True(RunUntil(() => guest.HostActivity == HostActivity.Paused, 10, f.Host, guestGame), guest.HostActivity);
        Assert.True(guest.Net.IsConnected);
    }

    /// <summary>Every object the guest draws stands within <paramref name="tolerance"/> of the host's; more than a few compared.</summary>
    private static void AssertMirrored(TogetherHost together, TogetherGuest guest, float tolerance)
    {
        // Counts real comparisons, because an empty mirror would pass the loop without checking a
        // thing.
        int compared = 0;
        foreach (int track in guest.Mirror!.Tracks)
        {
            Assert.True(guest.Mirror.TryGetPose(track, out Vector3 seen, out _));
            if (Source(together, track) is not { } source) continue;
            Assert.True(Vector3.Distance(seen, source.Transform.Position) < tolerance,
                $"object {track} ({source.SceneObject.Name}) at {seen} on the guest, {source.Transform.Position} on the host");
            compared++;
        }
        Assert.True(compared > 10, $"{compared} objects compared");
    }

    [Fact]
    public void The_together_page_hosts_a_lobby_that_shows_who_is_in_and_starts_the_game_for_everyone()
    {
        GameHost hostGame = GuestGame();
        hostGame.LoadScene(TogetherSession.Prefix);
        HeadlessRunner.Run(hostGame, 3);
        TogetherMenu menu = hostGame.ActiveScene!.FindObject("Together")!.GetComponent<TogetherMenu>()!;
        // Set before the button is pressed, since that press starts the hosting.
        menu.port = 0;
        menu.playerName = "Ann";
        menu.hostButton!.OnPress!();
        TogetherHost together = hostGame.GetService<TogetherHost>()!;
        Assert.True(together.InLobby);
        // The same button has two jobs: the first press opens the lobby, and the second, further
        // down, starts the game.
        Assert.Equal("Start the game", menu.hostButton.Label);

        GameHost guestGame = GuestGame();
        TogetherGuest guest = Join(guestGame, together, "Bob");
        // Waits for both directions: the guest has learned that it is in a lobby, and the host's
        // page has listed the guest.
        Assert.True(RunUntil(() => guest.HostActivity == HostActivity.Lobby && menu.lobby!.Value.Contains("Bob"), 20, hostGame, guestGame),
            $"'{guest.HostActivity}', lobby '{menu.lobby!.Value}'");
        Assert.Contains("Ann (host)", menu.lobby!.Value);
        Assert.True(menu.lobby.SceneObject.ActiveInHierarchy);

        menu.hostButton.OnPress!();
        // The guest must follow the host out of the lobby into the main scene over the same
        // connection; the count of 1 below shows that it was not lost.
        Assert.True(RunUntil(() => hostGame.ActiveScene?.Name == "main" && guest.HostActivity == HostActivity.MainMenu
            && guest.Mirror is { ObjectCount: > 0 }, 30, hostGame, guestGame), $"host in {hostGame.ActiveScene?.Name}, guest sees '{guest.HostActivity}'");
        Assert.False(together.InLobby);
        Assert.Equal(1, together.Net.GuestCount);
    }

    /// <summary>
    /// Holds the key for one frame and releases it for one. Without the second frame, two taps of
    /// the same key in a row would look like one long press.
    /// </summary>
    private static void Tap(GameHost game, Key key)
    {
        game.Input.Raw.KeysDown.Add(key);
        HeadlessRunner.Run(game, 1);
        game.Input.Raw.KeysDown.Remove(key);
        HeadlessRunner.Run(game, 1);
    }

    private static TogetherMenu Page(GameHost game)
    {
        game.LoadScene(TogetherSession.Prefix);
        // A few frames let the page's components start before a test touches their fields.
        HeadlessRunner.Run(game, 3);
        return game.ActiveScene!.FindObject("Together")!.GetComponent<TogetherMenu>()!;
    }

    [Fact]
    public void A_password_typed_on_the_page_is_asked_of_every_guest()
    {
        GameHost hostGame = GuestGame();
        TogetherMenu menu = Page(hostGame);
        menu.port = 0;
        // Tab moves typing to the password line, so the keys that follow must not reach the
        // address.
        Tap(hostGame, Key.Tab);
        foreach (Key k in new[] { Key.P, Key.W, Key.Alpha7 }) Tap(hostGame, k);
        Assert.Equal("pw7", menu.Password);
        // Three typed characters show as three stars, followed by the cursor.
        Assert.Equal("Password (Tab): ***_", menu.passwordLine!.Value);
        Assert.Equal("127.0.0.1", menu.Typed);
        menu.HostGame();
        TogetherHost together = hostGame.GetService<TogetherHost>()!;

        // A bare network guest with no game behind it. No game loop serves it, so the wait
        // condition polls it, and its events arrive through that.
        using var wrong = new NetGuest();
        string? refusal = null;
        wrong.Disconnected += r => refusal = r;
        // The password sent is the beginning of the right one, so a match on only the first
        // characters would be caught.
        wrong.Connect("127.0.0.1", together.Net.LocalPort, TogetherGuest.Hello("Eve", "pw"));
        Assert.True(RunUntil(() => { wrong.Poll(); return refusal is not null; }, 15, hostGame), "a wrong password was let in");
        Assert.Contains("password", refusal);

        // The host must still be open to others after the refusal, so a guest with the full
        // password joins the same session.
        GameHost guestGame = GuestGame();
        TogetherGuest guest = TogetherSession.Join(guestGame, "127.0.0.1", together.Net.LocalPort, "Bob", "pw7");
        Assert.True(RunUntil(() => guest.Net.IsConnected && together.Net.GuestCount == 1, 15, hostGame, guestGame), guest.Status);
    }

    [Fact]
    public void Find_games_on_the_page_lists_a_host_that_answers_and_pressing_it_joins()
    {
        (MainSceneFixture f, TogetherHost together) = Hosting();
        GameHost guestGame = GuestGame();
        TogetherMenu menu = Page(guestGame);
        HostFinder finder = guestGame.ActiveScene!.FindObject("Together")!.GetComponent<HostFinder>()!;
        // The broadcast goes to the host's port; this machine may not pass broadcasts, so the address typed is asked too.
        finder.port = together.Net.LocalPort;
        menu.Typed = $"127.0.0.1:{together.Net.LocalPort}";
        finder.findButton!.OnPress!();

        // The list fills in when an answer arrives; until then the first button stays inactive.
        Assert.True(RunUntil(() => finder.hostButtons[0].SceneObject.ActiveSelf, 15, f.Host, guestGame), menu.message!.Value);
        Assert.Contains("Ann", finder.hostButtons[0].Label);
        // Found by the broadcast (from this machine's own address) or by the address asked, whichever answer came first.
        Assert.Contains($":{together.Net.LocalPort}", finder.hostButtons[0].Label);
        // Broadcast and typed address may both reach the same host, yet it must be listed only
        // once.
        Assert.False(finder.hostButtons[1].SceneObject.ActiveSelf);

        finder.hostButtons[0].OnPress!();
        TogetherGuest guest = guestGame.GetService<TogetherGuest>()!;
        Assert.True(RunUntil(() => guest.Net.IsConnected && together.Net.GuestCount == 1 && guest.Mirror is { ObjectCount: > 0 }, 20, f.Host, guestGame),
            guest.Status);
    }

    /// <summary>The labels of the active marks named <paramref name="prefix"/>0, 1… in a scene.</summary>
    private static List<string> Marks(GameHost game, string prefix)
    {
        var shown = new List<string>();
        // Looks up each numbered mark in turn; one that is missing or inactive is left out, so the
        // result holds only what the player sees.
        for (int i = 0; i < NetHost.MaxGuests; i++)
            if (game.ActiveScene!.FindObject(prefix + i) is { ActiveSelf: true } mark) shown.Add(mark.GetComponent<Engine.Ui.Text>()!.Value);
        return shown;
    }

    [Fact]
    public void Every_player_sees_the_others_aims_and_launchers_by_name()
    {
        (MainSceneFixture f, TogetherHost together) = Hosting();
        GameHost bobGame = GuestGame(), cyGame = GuestGame();
        TogetherGuest bob = Join(bobGame, together, "Bob"), cy = Join(cyGame, together, "Cy");
        // Each game gets its own pointer position, so that each player has an aim to send.
        f.Host.Input.Raw.MousePosition = new Vector2(640f, 300f);
        bobGame.Input.Raw.MousePosition = new Vector2(600f, 250f);
        cyGame.Input.Raw.MousePosition = new Vector2(700f, 200f);

        // A zero vector is read as not yet told, for the aim as well as for the eye.
        static bool Placed(PlayerMark p) => p.Aim != Vector3.Zero && p.Eye != Vector3.Zero;
        // Three players are expected: the host and both guests, the guest itself included.
        bool AllTold(TogetherGuest g) => g.Players.Count == 3 && g.Players.All(Placed);
        Assert.True(RunUntil(() => together.GuestMarks.Count == 2 && together.GuestMarks.All(Placed) && AllTold(bob) && AllTold(cy), 20, f.Host, bobGame, cyGame),
            $"host knows {together.GuestMarks.Count(Placed)} guests, Bob {bob.Players.Count(Placed)} players, Cy {cy.Players.Count(Placed)}");
        // The order counts too: the host comes first, and the next check reads entry 0 as the
        // host.
        Assert.Equal(["Ann", "Bob", "Cy"], bob.Players.Select(p => p.Name));
        // The host's launcher is where the host's camera stands.
        Assert.True(Vector3.Distance(cy.Players[0].Eye, f.Camera.Transform.Position) < 1f, $"{cy.Players[0].Eye} against {f.Camera.Transform.Position}");
        // The positions are known by now; this gives the screens time to draw the marks from them.
        RunUntil(() => false, 0.5, f.Host, bobGame, cyGame);

        // On every screen the marks shown name only the others.
        List<string> onHost = Marks(f.Host, "Aim"), onBob = Marks(bobGame, "Aim"), onCy = Marks(cyGame, "Aim");
        // The checks below pass on empty lists, so each screen must show at least one aim.
        Assert.True(onHost.Count > 0 && onBob.Count > 0 && onCy.Count > 0, $"host shows {onHost.Count}, Bob {onBob.Count}, Cy {onCy.Count} aims");
        Assert.All(onHost, m => Assert.Contains(m, new[] { "+ Bob", "+ Cy" }));
        Assert.All(onBob, m => Assert.Contains(m, new[] { "+ Ann", "+ Cy" }));
        Assert.All(onCy, m => Assert.Contains(m, new[] { "+ Ann", "+ Bob" }));
        Assert.All(Marks(bobGame, "Launcher"), m => Assert.Contains(m, new[] { "[ Ann ]", "[ Cy ]" }));
        // Bob's world shows a launcher where each of the others stands, and none of its own.
        var launchers = new List<Vector3>();
        for (int i = 0; i < NetHost.MaxGuests; i++)
            if (bobGame.ActiveScene!.FindObject("Launcher model " + i) is { ActiveSelf: true } model) launchers.Add(model.Transform.Position);
        // Two launchers for three players: Bob's own is left out, and the loop below ties each one
        // to another player's eye position.
        Assert.Equal(2, launchers.Count);
        foreach (PlayerMark other in bob.Players.Where(p => p.Name != "Bob"))
            Assert.Contains(launchers, at => Vector3.Distance(at, other.Eye) < 1e-3f);
    }

    /// <summary>
    /// A ray from 30 units up pointing straight down, so an edit hits whatever stands at that x and
    /// z, or the ground there.
    /// </summary>
    private static Ray Down(float x, float z) => new(new Vector3(x, 30f, z), -Vector3.UnitY);

    /// <summary>A game in the sandbox, hosting as Ann.</summary>
    private static (GameHost Game, Game.Sandbox.SandboxDirector Sandbox, TogetherHost Together) SandboxHosting()
    {
        GameHost hostGame = GuestGame();
        hostGame.LoadScene(Game.Sandbox.SandboxDirector.SceneName);
        HeadlessRunner.Run(hostGame, 3);
        Game.Sandbox.SandboxDirector sandbox = hostGame.ActiveScene!.FindObject("Sandbox")!.GetComponent<Game.Sandbox.SandboxDirector>()!;
        return (hostGame, sandbox, TogetherSession.Host(hostGame, 0, "Ann")!);
    }

    [Fact]
    public void Guests_edit_the_hosts_sandbox_through_the_host_and_each_undoes_only_its_own_edits()
    {
        (GameHost hostGame, Game.Sandbox.SandboxDirector sandbox, TogetherHost together) = SandboxHosting();
        GameHost bobGame = GuestGame(), cyGame = GuestGame();
        TogetherGuest bob = Join(bobGame, together, "Bob"), cy = Join(cyGame, together, "Cy");
        // Edits need a palette entry by kind and name, which the guests know only once the host
        // has sent it.
        Assert.True(RunUntil(() => bob.Palette.Count > 0 && cy.Palette.Count > 0 && bob.Mirror is { ObjectCount: > 0 }, 20, hostGame, bobGame, cyGame),
            $"Bob knows {bob.Palette.Count} entries");
        (string kind, string name) = bob.Palette[0];
        Assert.Equal(sandbox.catalogue.Entries[0].Name, name);
        int Items() => sandbox.World.Items.Count();
        int Links() => sandbox.World.Links.Count();
        var none = new Ray(Vector3.Zero, Vector3.UnitZ);
        // Sends one edit and waits until its effect shows before going on. The counts below are
        // exact, so edits that overlapped in flight would make them unreliable.
        void Edit(TogetherGuest g, GuestEdit e, Func<bool> done, string what)
        {
            g.Edit(e);
            Assert.True(RunUntil(done, 10, hostGame, bobGame, cyGame), $"{what}: host says '{sandbox.StatusLine}'");
        }

        // Taken before the first placing, so that Bob's own view must grow as well, not only the
        // host's world.
        int mirrored = bob.Mirror!.ObjectCount;
        Edit(bob, new GuestEdit(GuestEditKind.Place, Down(-3f, 4f), none, kind, name, 0f), () => Items() == 1, "Bob places");
        Edit(bob, new GuestEdit(GuestEditKind.Place, Down(3f, 4f), none, kind, name, 90f), () => Items() == 2, "Bob places again");
        Assert.True(RunUntil(() => bob.Said.StartsWith("Placed", StringComparison.Ordinal) && bob.Mirror.ObjectCount > mirrored, 10, hostGame, bobGame, cyGame),
            $"Bob was told '{bob.Said}' and draws {bob.Mirror.ObjectCount} objects");
        // Lets the two objects settle, so that rays dropped on their positions still hit them.
        RunUntil(() => false, 1.5, hostGame, bobGame, cyGame);
        Game.Sandbox.SandboxItem[] placed = [.. sandbox.World.Items];
        Ray onto(Game.Sandbox.SandboxItem item) => Down(item.Transform.Position.X, item.Transform.Position.Z);
        Edit(bob, new GuestEdit(GuestEditKind.Weld, onto(placed[0]), onto(placed[1]), "", "", 0f), () => Links() == 1, "Bob welds");
        Edit(cy, new GuestEdit(GuestEditKind.Place, Down(0f, -2f), none, kind, name, 0f), () => Items() == 3, "Cy places");
        // Placed directly by the host, without the network, so it belongs in the host's own
        // history.
        sandbox.PlaceAt(sandbox.catalogue.Entries[0], new Vector3(0f, 0.5f, 10f), Quaternion.Identity);
        Assert.Equal(4, Items());

        // Each history holds its own player's edits only.
        Assert.Equal(1, sandbox.History.UndoDepth);
        // Bob's history holds two placings and one weld; Cy's placing and the host's are not in
        // it.
        Assert.Equal(3, sandbox.HistoryOf(together.Net.Guests.First(g => g.Name == "Bob").Id).UndoDepth);
        Edit(bob, new GuestEdit(GuestEditKind.Undo, none, none, "", "", 0f), () => Links() == 0, "Bob undoes the weld");
        // Takes away Bob's second object. Of the four, his first, Cy's and the host's remain.
        Edit(bob, new GuestEdit(GuestEditKind.Undo, none, none, "", "", 0f), () => Items() == 3, "Bob undoes a placing");
        Assert.True(RunUntil(() => cy.Palette.Count > 0, 1, hostGame, bobGame, cyGame));
        Edit(cy, new GuestEdit(GuestEditKind.Delete, onto(placed[0]), none, "", "", 0f), () => Items() == 2, "Cy deletes Bob's first");
        // Bob's first placing is undone with nothing to take away (Cy deleted it); then Bob has nothing left to undo.
        double saidAt = bob.SaidAt;
        // This undo leaves the item count as it was, so a newer message time is the only sign that
        // the host has answered.
        Edit(bob, new GuestEdit(GuestEditKind.Undo, none, none, "", "", 0f), () => bob.SaidAt > saidAt, "Bob undoes its first placing");
        Edit(bob, new GuestEdit(GuestEditKind.Undo, none, none, "", "", 0f), () => bob.Said == "Nothing of yours to undo", "Bob has nothing left");
        // Cy's and the host's own objects stand.
        Assert.Equal(2, Items());
        // Bringing back the deleted object raises the count from 2 to 3 and belongs to Cy's
        // history, though Bob placed the object.
        Edit(cy, new GuestEdit(GuestEditKind.Undo, none, none, "", "", 0f), () => Items() == 3, "Cy undoes its delete");
        Assert.Equal(1, sandbox.History.UndoDepth);
        Assert.Equal(2, together.Net.GuestCount);
    }

    [Fact]
    public void A_guest_taps_its_own_sandbox_bar_and_the_world_to_place_delete_and_undo_on_the_host()
    {
        (GameHost hostGame, Game.Sandbox.SandboxDirector sandbox, TogetherHost together) = SandboxHosting();
        GameHost guestGame = GuestGame();
        TogetherGuest guest = Join(guestGame, together, "Bob");
        // Found before any waiting, so joining must itself have put the guest into a scene with
        // this object.
        GuestView view = guestGame.ActiveScene!.FindObject("Guest")!.GetComponent<GuestView>()!;
        Assert.True(RunUntil(() => view.toolButton!.SceneObject.ActiveSelf, 20, hostGame, guestGame), "the sandbox bar never showed");
        Assert.Equal(GuestView.EditingHint, view.hint!.Value);
        int Items() => sandbox.World.Items.Count();
        void TapWorld(Vector2 at)
        {
            // A finger down and up on the guest's screen, clear of its bar.
            guestGame.Input.Raw.Touches.Add((0, at));
            RunUntil(() => false, 0.05, hostGame, guestGame);
            guestGame.Input.Raw.Touches.Clear();
            RunUntil(() => false, 0.05, hostGame, guestGame);
        }

        view.toolButton!.OnPress!();
        Assert.Equal(GuestTool.Place, view.Tool);
        // The entry button may already be showing; if not, only the guest is stepped, since this
        // is its own bar.
        Assert.True(view.entryButton!.SceneObject.ActiveSelf || RunUntil(() => view.entryButton.SceneObject.ActiveSelf, 2, guestGame));
        TapWorld(new Vector2(640f, 300f));
        Assert.True(RunUntil(() => Items() == 1, 10, hostGame, guestGame), $"nothing placed: host says '{sandbox.StatusLine}'");
        RunUntil(() => false, 1.0, hostGame, guestGame);

        // The button steps through the tools, and Delete is three presses after Place.
        for (int i = 0; i < 3; i++) view.toolButton.OnPress();
        Assert.Equal(GuestTool.Delete, view.Tool);
        // Where the guest's own camera shows the placed object now.
        Game.Sandbox.SandboxItem placed = sandbox.World.Items.First();
        // Projects a point 0.8 above the object's position through the guest's own camera, so the
        // tap lands on what the guest sees.
        Vector3 onScreen = view.eye!.WorldToScreenPoint(placed.Transform.Position + new Vector3(0f, 0.8f, 0f));
        TapWorld(new Vector2(onScreen.X, onScreen.Y));
        Assert.True(RunUntil(() => Items() == 0, 10, hostGame, guestGame), $"nothing deleted at {onScreen}: the guest was told '{guest.Said}'");

        view.undoButton!.OnPress!();
        Assert.True(RunUntil(() => Items() == 1 && view.said!.SceneObject.ActiveSelf && view.said.Value == "Undone", 10, hostGame, guestGame),
            $"undo: {Items()} objects, the guest reads '{view.said!.Value}'");
        // The guest's edits must leave the host's own history empty, and the world taps must not
        // have counted as shots.
        Assert.Equal(0, sandbox.History.UndoDepth);
        Assert.Equal(0, together.GuestShots);
    }

    /// <summary>
    /// Each row pairs a name for the failure text with bytes that break one rule, such as an
    /// unknown kind, missing or extra bytes, NaN, a far origin, a zero direction or excess length.
    /// The last row is a complete undo, kind and edit kind, with one byte too many.
    /// </summary>
    public static TheoryData<string, byte[]> BadMessages => new()
    {
        { "unknown kind", [99, 1, 2, 3] },
        { "shot cut short", [(byte)TogetherPacket.Shot, 0, 0] },
        { "shot of NaN", Shot(new Vector3(float.NaN, 0f, 0f), Vector3.UnitZ) },
        { "shot from far away", Shot(new Vector3(1e6f, 0f, 0f), Vector3.UnitZ) },
        { "shot without a direction", Shot(Vector3.Zero, Vector3.Zero) },
        { "oversized", new byte[2000] },
        { "an edit of an unknown kind", [(byte)TogetherPacket.Edit, 77] },
        { "an edit along a ray of NaN", Edit(new GuestEdit(GuestEditKind.Delete, new Ray(new Vector3(float.NaN, 0f, 0f), Vector3.UnitY), default, "", "", 0f)) },
        { "an edit with no direction", Edit(new GuestEdit(GuestEditKind.Weld, new Ray(Vector3.Zero, Vector3.UnitY), new Ray(Vector3.Zero, Vector3.Zero), "", "", 0f)) },
        { "a placing turned past a circle", Edit(new GuestEdit(GuestEditKind.Place, new Ray(Vector3.Zero, Vector3.UnitY), default, "Prop", "Crate", 4000f)) },
        { "a placing with a long name", Edit(new GuestEdit(GuestEditKind.Place, new Ray(Vector3.Zero, Vector3.UnitY), default, "Prop", new string('x', 300), 0f)) },
        { "an undo with bytes after it", [(byte)TogetherPacket.Edit, (byte)GuestEditKind.Undo, 0] },
    };

    /// <summary>
    /// Only the edit writes to the packet here, so its Write has to put in the packet kind as well;
    /// Shot below writes that byte itself.
    /// </summary>
    private static byte[] Edit(GuestEdit edit)
    {
        var w = new PacketWriter();
        edit.Write(w);
        return w.ToArray();
    }

    /// <summary>
    /// Builds the packet by hand so that values a real player would not send can be put in. The
    /// order is kind, origin, direction.
    /// </summary>
    private static byte[] Shot(Vector3 origin, Vector3 direction)
    {
        var w = new PacketWriter();
        w.Byte((byte)TogetherPacket.Shot);
        w.Vector(origin);
        w.Vector(direction);
        return w.ToArray();
    }

    [Theory]
    [MemberData(nameof(BadMessages))]
    public void A_malformed_message_drops_only_its_sender_and_the_host_plays_on(string what, byte[] message)
    {
        (MainSceneFixture f, TogetherHost together) = Hosting();
        GameHost goodGame = GuestGame();
        TogetherGuest good = Join(goodGame, together, "Good");
        using var bad = new NetGuest();
        bool badConnected = false;
        string? badReason = null;
        bad.Connected += () => badConnected = true;
        bad.Disconnected += reason => badReason = reason;
        bad.Connect("127.0.0.1", together.Net.LocalPort, TogetherGuest.Hello("Bad"));
        // Both guests must be counted before the bad message goes out; otherwise the later count
        // of 1 would not prove that only one was dropped.
        Assert.True(RunUntil(() => { bad.Poll(); return badConnected && together.Net.GuestCount == 2; }, 15, f.Host, goodGame), what);

        // Sent reliably, so that a lost packet cannot leave the test waiting for a drop.
        bad.Send(message, reliable: true);
        Assert.True(RunUntil(() => { bad.Poll(); return badReason is not null; }, 15, f.Host, goodGame), $"{what}: the bad guest was not dropped");

        Assert.Equal(1, together.Net.GuestCount);
        Assert.True(good.Net.IsConnected, what);
        // Ten more steps must advance the counter by exactly ten, which shows that the host still
        // runs after the bad message.
        int frames = (int)f.Host.Time.FrameCount;
        f.Run(10);
        Assert.Equal(frames + 10, (int)f.Host.Time.FrameCount);
    }

    [Theory]
    [InlineData("shots")]
    [InlineData("edits")]
    public void A_guest_sending_more_than_a_player_can_is_dropped(string flood)
    {
        (MainSceneFixture f, TogetherHost together) = Hosting();
        GameHost guestGame = GuestGame();
        TogetherGuest guest = Join(guestGame, together, "Fast");
        Assert.True(RunUntil(() => together.Net.GuestCount == 1 && guest.Net.IsConnected, 15, f.Host, guestGame));

        // Sends twice a second's allowance in one burst, with no game stepped in between, so the
        // messages do not get spread over several seconds.
        if (flood == "shots")
            for (int i = 0; i < GuestShotRule.MaxShotsPerSecond * 2; i++) guest.Shoot(new Vector3(0f, 2f, -10f), Vector3.UnitZ);
        else
            for (int i = 0; i < GuestEdit.MaxPerSecond * 2; i++) guest.Edit(new GuestEdit(GuestEditKind.Undo, default, default, "", "", 0f));

        Assert.True(RunUntil(() => together.Net.GuestCount == 0, 15, f.Host, guestGame), $"the guest flooding {flood} stayed");
        // The host drops the guest first; the guest needs further frames to learn of it.
        Assert.True(RunUntil(() => guest.Ended, 5, f.Host, guestGame));
        // The theory's argument doubles as the expected wording: "more shots" or "more edits".
        Assert.Contains("more " + flood, guest.Status);
    }

    /// <summary>
    /// Each hello differs from this build in a single field, so the refusal can have only that
    /// cause. The last column is a word the reason must contain; for differing content it is
    /// "models".
    /// </summary>
    public static TheoryData<string, NetHello, string> Mismatches => new()
    {
        { "protocol", new NetHello(NetHello.CurrentProtocol + 1, GameBuild.Version, GameBuild.ContentHash, "Old", ""), "protocol" },
        { "version", new NetHello(NetHello.CurrentProtocol, "0.0-other", GameBuild.ContentHash, "Old", ""), "version" },
        { "content", new NetHello(NetHello.CurrentProtocol, GameBuild.Version, "another build", "Old", ""), "models" },
    };

    [Theory]
    [MemberData(nameof(Mismatches))]
    public void A_guest_of_another_build_is_refused_with_the_reason(string what, NetHello hello, string reason)
    {
        (MainSceneFixture f, TogetherHost together) = Hosting();
        using var other = new NetGuest();
        string? refusal = null;
        other.Disconnected += r => refusal = r;
        other.Connect("127.0.0.1", together.Net.LocalPort, hello);

        Assert.True(RunUntil(() => { other.Poll(); return refusal is not null; }, 15, f.Host), what);
        Assert.Contains(reason, refusal);
        // A refused guest must not be counted as one that joined.
        Assert.Equal(0, together.Net.GuestCount);
    }
}
