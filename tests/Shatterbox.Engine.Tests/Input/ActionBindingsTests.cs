/*
 * Checks ActionBindings, which holds the player's key choices over each action's defaults. Rebind
 * changes a choice and returns the action that had the key, if any; InputState reads the result
 * when it answers for an action. Load and ToJson carry the choices as JSON, action id to key
 * names.
 */
using System.Text;
using Shatterbox.Engine.Input;

namespace Shatterbox.Engine.Tests.Input;

public sealed class ActionBindingsTests
{
    private static readonly InputAction Fire = new("fire", "Fire", "Play", [Key.Return, Key.KeypadEnter], [PadButton.Y]);
    private static readonly InputAction Slow = new("slow", "Slow motion", "Play", [Key.Space, Key.LeftShift], [PadButton.X]);
    /// <summary>
    /// Shares Space with Slow but sits in another group, so the two do not clash.
    /// </summary>
    private static readonly InputAction Brake = new("brake", "Brake", "Yard", Key.Space, PadButton.A);
    private static readonly IReadOnlyList<InputAction> All = [Fire, Slow, Brake];

    [Fact]
    public void A_rebound_action_answers_to_its_new_key_and_no_longer_to_the_old()
    {
        var input = new InputState();
        // Null means that no other action in the group held F.
        Assert.Null(input.Bindings.Rebind(Fire, Key.F, All));
        input.Raw.KeysDown.Add(Key.Return);
        input.Update(0.016f);
        Assert.False(input.GetActionDown(Fire));
        input.Raw.KeysDown.Add(Key.F);
        input.Update(0.016f);
        Assert.True(input.GetActionDown(Fire));
    }

    [Fact]
    public void A_key_taken_in_the_same_group_is_swapped_and_other_groups_keep_theirs()
    {
        var b = new ActionBindings();
        // Fire is the action asking, so it is left out of the search; Brake also has Space but is
        // in the "Yard" group.
        Assert.Equal(Slow, b.HolderOf(Key.Space, All, Fire));
        Assert.Equal(Slow, b.Rebind(Fire, Key.Space, All));
        Assert.Equal(new[] { Key.Space }, b.KeysOf(Fire));
        // Slow gives up Space, keeps LeftShift and takes both of Fire's former keys after it, so
        // neither action is left without a key.
        Assert.Equal(new[] { Key.LeftShift, Key.Return, Key.KeypadEnter }, b.KeysOf(Slow));
        Assert.Equal(new[] { Key.Space }, b.KeysOf(Brake));
    }

    [Fact]
    public void Reset_brings_every_default_back()
    {
        var b = new ActionBindings();
        b.Rebind(Fire, Key.Space, All);
        int version = b.Version;
        b.Reset();
        Assert.True(b.AllDefaults);
        // The version must move on a reset too, so that anything comparing versions notices the
        // change.
        Assert.True(b.Version > version);
        Assert.Equal(Fire.Keys, b.KeysOf(Fire));
        Assert.Equal(Slow.Keys, b.KeysOf(Slow));
    }

    [Fact]
    public void Choices_round_trip_through_json_and_keep_actions_this_build_does_not_know()
    {
        var b = new ActionBindings();
        b.Rebind(Fire, Key.F, All);
        var loaded = new ActionBindings();
        byte[] json = Encoding.UTF8.GetBytes("""{"fire": ["F"], "jetpack": ["J", "K"]}""");
        // An unknown action with well-formed key names is not counted as skipped.
        Assert.Equal(0, loaded.Load(json));
        Assert.Equal(new[] { Key.F }, loaded.KeysOf(Fire));
        Assert.Equal(Slow.Keys, loaded.KeysOf(Slow));
        var again = new ActionBindings();
        again.Load(loaded.ToJson());
        // "jetpack" survives a load, a save and another load; a build that lacks the action must
        // not erase the choice.
        Assert.Equal("""{"fire":["F"],"jetpack":["J","K"]}""", Encoding.UTF8.GetString(again.ToJson()));
        Assert.Equal("""{"fire":["F"]}""", Encoding.UTF8.GetString(b.ToJson()));
    }

    /// <summary>
    /// Enum.TryParse would accept "5" and "F, G", so names need a stricter check. Case matters as
    /// well: in the row with "f" and "G", the first is skipped and the second is good, giving 1. A
    /// document that is not an object, or not JSON, counts as one.
    /// </summary>
    [Theory]
    [InlineData("""{"fire": ["5"]}""", 1)]
    [InlineData("""{"fire": ["F, G"]}""", 1)]
    [InlineData("""{"fire": ["None"]}""", 1)]
    [InlineData("""{"fire": []}""", 1)]
    [InlineData("""{"fire": "F"}""", 1)]
    [InlineData("""{"fire": ["f"], "slow": ["G"]}""", 1)]
    [InlineData("""[1, 2]""", 1)]
    [InlineData("""not json""", 1)]
    public void Entries_that_are_not_key_names_are_skipped_and_counted(string json, int skipped)
    {
        var b = new ActionBindings();
        Assert.Equal(skipped, b.Load(Encoding.UTF8.GetBytes(json)));
        Assert.Equal(Fire.Keys, b.KeysOf(Fire));
    }
}
