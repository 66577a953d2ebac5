/*
 * Plays the weapon bar from choice to shot: keys and buttons choose a weapon, clicks fire it, and
 * counters, events and on-screen lines show the outcome. The constructor wires a WeaponPicker by
 * hand, with templates for three weapons, a button per weapon, and the refusal and hint texts.
 * Tests then place a figure, a building or a plain wall ahead of the camera, since the target
 * decides whether the shot works, gives way to Auto or ends without effect. Fired or queued
 * projectiles are found as scene roots by their template's name.
 */
using System.Numerics;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Settings;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Events;
using Shatterbox.Game.Models;
using Shatterbox.Game.Play;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Game.Tests.Play;

/// <summary>The weapon bar beside the in-game controller: choosing, keeping the choice, firing it and refusing.</summary>
[Collection("GameCells")]
public sealed class WeaponPickerTests
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the store exists when the scene
    /// callback registers it. Tests write to it to prepare a remembered choice.
    /// </summary>
    private readonly SettingsStore _store = SettingsStore.InMemory();
    private readonly PlayFixture _f;
    private readonly WeaponPicker _picker;
    private readonly List<Button> _buttons = new();

    public WeaponPickerTests()
    {
        // The store must be a service before the picker is added below, because the picker takes
        // up the remembered choice at that moment.
        _f = new PlayFixture(scene => scene.Host.AddService(_store));
        _picker = _f.Holder.AddComponent<WeaponPicker>();
        _picker.templates[(int)Weapon.Explosive] = Template<BDesEXP>("bomb");
        _picker.templates[(int)Weapon.Punch] = Template<BDesEXP2>("punch");
        _picker.templates[(int)Weapon.Drill] = Template<BDES4SLO>("drill");
        SceneObject bar = _f.Scene.CreateObject("bar");
        for (int k = 0; k < WeaponPicker.WeaponCount; k++)
        {
            Button b = _f.Scene.CreateObject("w" + k, bar.Transform).AddComponent<Button>();
            // Buttons are added in weapon order, so a weapon's number is also its index in the
            // list.
            _picker.AddButton(b, (Weapon)k);
            _buttons.Add(b);
        }
        _picker.barR = bar;
        _picker.refusal = _f.Scene.CreateObject("refusal");
        _picker.refusalText = _picker.refusal.AddComponent<Text>();
        _picker.hint = _f.Scene.CreateObject("hint");
        _picker.hintText = _picker.hint.AddComponent<Text>();
        _f.Frame();
    }

    /// <summary>
    /// Builds a template whose projectile component is disabled, so a copy does nothing until it is
    /// enabled. The root is made outside the scene and is not found by Roots; the copies are, under
    /// the same name.
    /// </summary>
    private static Template Template<T>(string name) where T : Component, new()
    {
        var root = new SceneObject(name);
        root.AddComponent<T>().Enabled = false;
        return new Template(root);
    }

    /// <summary>A figure (or a building) piece straight ahead of the camera (which looks along −x), on the line from the muzzle.</summary>
    private SceneObject Model(bool building = false)
    {
        SceneObject root = _f.Scene.CreateObject(building ? "Building" : "Figure");
        // The list component marks the model's kind; it is disabled so that its own behaviour
        // stays out of the test.
        if (building) root.AddComponent<ListEVO>().Enabled = false;
        else root.AddComponent<ListTest>().Enabled = false;
        SceneObject group = _f.Scene.CreateObject("g", root.Transform);
        SceneObject piece = _f.Scene.CreateObject("p", group.Transform);
        piece.Transform.Position = new Vector3(-5f, 1.8f, 0f);
        piece.Transform.LocalScale = new Vector3(2f);
        // A building piece is hit through its sphere while its mesh collider is off; a figure
        // piece has its mesh collider on and no sphere.
        if (building) piece.AddComponent<SphereCollider>().Radius = 0.5f;
        piece.AddComponent<MeshCollider>().Mesh = Primitives.Cube;
        if (building) piece.GetComponent<MeshCollider>()!.Enabled = false;
        // Makes the model known to the controller; the frame after it lets the scene take in the
        // new colliders.
        _f.Ui.ListofDes.Add(root);
        _f.Frame();
        return root;
    }

    /// <summary>
    /// Collects into a new list, so callers can destroy what they got while looping over it. Roots
    /// already destroyed are left out even if the scene still lists them.
    /// </summary>
    private List<SceneObject> Roots(string name)
    {
        var list = new List<SceneObject>();
        foreach (SceneObject root in _f.Scene.Roots)
            if (root.Name == name && !root.IsDestroyed) list.Add(root);
        return list;
    }

    [Theory]
    [InlineData(Key.Alpha1, Weapon.Auto)]
    [InlineData(Key.Alpha2, Weapon.Explosive)]
    [InlineData(Key.Alpha4, Weapon.Scanner)]
    [InlineData(Key.Alpha7, Weapon.Drill)]
    [InlineData(Key.Alpha8, Weapon.Bomb)]
    [InlineData(Key.Alpha9, Weapon.Cannonball)]
    public void Number_keys_choose_the_weapon_and_the_choice_is_kept(Key key, Weapon weapon)
    {
        // Punch is none of the expected weapons, so each case has to make a real change, Auto
        // included.
        _picker.Choose(Weapon.Punch);
        _f.PressKey(key);

        Assert.Equal(weapon, _picker.chosen);
        Assert.Equal((int)weapon, _store.GetInt(WeaponPicker.SettingKey));
        // The choice is also published as a diagnostic value, which must follow it.
        Assert.Equal(weapon.ToString(), _f.Host.Diagnostics.Values.First(v => v.Key == WeaponPicker.WeaponKey).Read());
    }

    [Fact]
    public void A_bar_button_chooses_its_weapon_and_lights_up()
    {
        _buttons[(int)Weapon.Destroyer].Press();

        Assert.Equal(Weapon.Destroyer, _picker.chosen);
        Assert.Equal(_picker.chosenPlate, _buttons[(int)Weapon.Destroyer].Color);
        Assert.Equal(_picker.plate, _buttons[(int)Weapon.Auto].Color);
    }

    [Fact]
    public void The_stored_choice_comes_back_in_a_new_game_and_a_bad_one_falls_back_to_auto()
    {
        _store.SetInt(WeaponPicker.SettingKey, (int)Weapon.Implode);
        var again = new PlayFixture(scene => scene.Host.AddService(_store));
        WeaponPicker picker = again.Holder.AddComponent<WeaponPicker>();
        // Read without running a frame: the stored choice is there as soon as the component is
        // added.
        Assert.Equal(Weapon.Implode, picker.chosen);

        // 42 is no weapon's number.
        _store.SetInt(WeaponPicker.SettingKey, 42);
        var bad = new PlayFixture(scene => scene.Host.AddService(_store));
        Assert.Equal(Weapon.Auto, bad.Holder.AddComponent<WeaponPicker>().chosen);
    }

    [Fact]
    public void The_chosen_weapon_is_fired_through_the_aimed_shot_and_counted_while_alive()
    {
        Model();
        _picker.Choose(Weapon.Punch);
        _f.Click(_f.ScreenCentre);

        Assert.Equal(1L, _f.Host.Diagnostics.Counter("shots"));
        Assert.Empty(_f.Shots());
        // The punch has already gone off when the click returns, so one explosion is counted and
        // no projectile is left alive.
        Assert.Equal(1L, _f.Host.Diagnostics.Counter(ArsenalPieces.ExplosionsKey));
        Assert.Equal(0, _picker.LiveProjectiles);
    }

    [Fact]
    public void Bar_shows_only_while_the_controller_runs()
    {
        Assert.True(_picker.barR!.ActiveSelf);
        _f.Ui.Escape();
        _f.Frame();
        Assert.False(_picker.barR.ActiveSelf);
    }

    [Fact]
    public void A_remembered_drill_at_a_building_gives_way_to_Auto_says_so_once_and_stays_chosen()
    {
        SceneObject building = Model(building: true);
        _picker.Choose(Weapon.Drill);
        _f.Click(_f.ScreenCentre);

        // The shot still goes out, as Auto; no drill appears among the roots.
        Assert.Equal(1L, _f.Host.Diagnostics.Counter(TraceKeys.Shots));
        Assert.Empty(Roots("drill"));
        Assert.True(_picker.refusal!.ActiveSelf);
        Assert.Equal(WeaponPicker.FallbackFor(Weapon.Drill), _picker.refusalText!.Value);
        // Giving way to Auto shows its line in the refusal banner but is not counted as a refusal.
        Assert.Equal(0L, _f.Host.Diagnostics.Counter(WeaponPicker.RefusalsKey));
        _f.Frames((int)(WeaponPicker.RefusalSeconds * 60f) + 5);
        Assert.False(_picker.refusal.ActiveSelf);

        // Asking again for the same building still yields Auto, but must not bring the banner
        // back.
        Assert.Equal(Weapon.Auto, _picker.WeaponFor(building));
        Assert.False(_picker.refusal.ActiveSelf, "the fallback is said once per model");
        Assert.Equal(Weapon.Drill, _picker.chosen);
    }

    [Fact]
    public void Queued_shots_of_a_chosen_weapon_wait_disabled_and_fire_as_that_weapon()
    {
        Model();
        _picker.Choose(Weapon.Explosive);
        _f.Ui.SloMove();
        _f.Frame();
        _f.Click(_f.ScreenCentre);
        List<SceneObject> queued = Roots("bomb");
        Assert.Single(queued);
        Assert.False(queued[0].GetComponent<BDesEXP>()!.Enabled);
        // A queued shot counts as live although its component is still disabled.
        Assert.Equal(1, _picker.LiveProjectiles);

        _f.Ui.Fire();

        // Firing may already have used the bomb up, so its component is looked at only if the
        // object still exists.
        Assert.True(!queued[0].Exists() || queued[0].GetComponent<BDesEXP>()!.Enabled);
    }

    /// <summary>A plain wall (a box, no piece of any model) straight ahead of the camera.</summary>
    private void Wall()
    {
        SceneObject wall = _f.Scene.CreateObject("wall");
        wall.Transform.Position = new Vector3(-6f, 1.8f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 6f, 6f);
        _f.Frame();
    }

    [Fact]
    public void A_shot_that_ends_without_effect_says_so_on_the_banner_and_raises_its_event()
    {
        Wall();
        var raised = new List<Weapon>();
        GameplayEvents.Of(_f.Host).EndedWithoutEffect += e => raised.Add(e.Weapon);
        _picker.Choose(Weapon.Explosive);
        _f.Click(_f.ScreenCentre);
        Assert.Equal(1, _picker.LiveProjectiles);
        Assert.False(_picker.refusal!.ActiveSelf);

        // Waits out the projectile's lifetime at 60 frames a second, plus five frames. The wall
        // belongs to no model, so the bomb ends without freeing a piece.
        _f.Frames((int)(ArsenalPieces.Lifetime * 60f) + 5);

        Assert.Equal(0, _picker.LiveProjectiles);
        Assert.Equal(new[] { Weapon.Explosive }, raised);
        Assert.Equal(1L, _f.Host.Diagnostics.Counter(WeaponPicker.NoEffectKey));
        Assert.True(_picker.refusal.ActiveSelf);
        Assert.Equal(WeaponPicker.NoEffectFor(Weapon.Explosive), _picker.refusalText!.Value);
    }

    [Fact]
    public void A_shot_that_frees_pieces_says_nothing()
    {
        Model();
        var raised = new List<Weapon>();
        GameplayEvents.Of(_f.Host).EndedWithoutEffect += e => raised.Add(e.Weapon);
        _picker.Choose(Weapon.Punch);
        _f.Click(_f.ScreenCentre);
        // Half a second, time for a late no-effect report to show up if there were one.
        _f.Frames(30);

        Assert.Equal(1L, _f.Host.Diagnostics.Counter(ArsenalPieces.ExplosionsKey));
        Assert.Empty(raised);
        Assert.False(_picker.refusal!.ActiveSelf);
    }

    [Fact]
    public void A_queued_shot_removed_before_it_was_fired_says_nothing()
    {
        Wall();
        _picker.Choose(Weapon.Explosive);
        _f.Ui.SloMove();
        _f.Frame();
        _f.Click(_f.ScreenCentre);
        // The bomb goes away while still queued. It was never fired, so its end must not count as
        // a shot without effect.
        foreach (SceneObject queued in Roots("bomb")) _f.Scene.Destroy(queued);
        _f.Frames(3);

        Assert.Equal(0L, _f.Host.Diagnostics.Counter(WeaponPicker.NoEffectKey));
    }

    [Fact]
    public void The_chosen_weapon_is_described_beside_its_pill_for_a_while()
    {
        _buttons[(int)Weapon.Bomb].Press();
        _f.Frame();

        Assert.True(_picker.hint!.ActiveSelf);
        Assert.Equal(WeaponPicker.DescriptionOf(Weapon.Bomb), _picker.hintText!.Value);
        _f.Frames((int)(WeaponPicker.HintSeconds * 60f) + 5);
        Assert.False(_picker.hint.ActiveSelf);
    }

    [Fact]
    public void Every_weapon_has_a_description_and_a_no_effect_line_that_fit()
    {
        for (int k = 0; k < WeaponPicker.WeaponCount; k++)
        {
            var weapon = (Weapon)k;
            string description = WeaponPicker.DescriptionOf(weapon);
            Assert.InRange(description.Length, 10, 46);
            // A no-effect text may span several lines; each is measured alone, so an empty line
            // fails too.
            foreach (string line in WeaponPicker.NoEffectFor(weapon).Split('\n'))
                Assert.InRange(line.Length, 10, 56);
        }
    }
}
