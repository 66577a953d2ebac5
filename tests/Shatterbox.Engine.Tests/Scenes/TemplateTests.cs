/*
 * Checks how Scene.Instantiate copies the object tree held by a Template. References to something
 * inside the tree must point at the matching copy, while references to anything outside stay as
 * they are. Holder carries the kinds of reference to be remapped (object, transform, component,
 * list and delegate) along with plain values. Each test builds a tree, instantiates it and
 * compares the copy with the source.
 */
using System.Numerics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Tests.Scenes;

public sealed class TemplateTests
{
    [Fact]
    public void A_copy_remaps_references_inside_the_template_and_keeps_those_outside()
    {
        var f = new SceneFixture();
        SceneObject outside = f.Scene.CreateObject("outside");

        // Built with new rather than CreateObject, so the tree belongs to no scene; the last
        // assertion checks that instantiating it leaves it that way.
        var root = new SceneObject("bullet");
        var trail = new SceneObject("trail1");
        trail.Transform.SetParent(root.Transform);
        var holder = root.AddComponent<Holder>();
        holder.Trail = trail;
        holder.TrailTransform = trail.Transform;
        holder.Outside = outside;
        // One entry inside the tree and one outside, so the list elements have to be remapped one
        // by one.
        holder.Items = new List<SceneObject> { trail, outside };
        holder.Power = 7.5f;
        // Points at a component on the child, so the copy must match up components as well as
        // objects, across levels of the tree.
        holder.Other = trail.AddComponent<Holder>();
        holder.Other.Power = 1f;
        var template = new Template(root);

        SceneObject copy = f.Scene.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);

        var h = copy.GetComponent<Holder>()!;
        SceneObject copiedTrail = copy.Transform.Find("trail1")!.SceneObject;
        Assert.NotSame(trail, copiedTrail);
        Assert.Same(copiedTrail, h.Trail);
        Assert.Same(copiedTrail.Transform, h.TrailTransform);
        Assert.Same(outside, h.Outside);
        Assert.Equal(new[] { copiedTrail, outside }, h.Items);
        // The copy needs its own list; with a shared one, a change made through the copy would
        // alter the template.
        Assert.NotSame(holder.Items, h.Items);
        Assert.Same(copiedTrail.GetComponent<Holder>(), h.Other);
        Assert.Equal(7.5f, h.Power);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Null(root.Scene);
    }

    [Fact]
    public void Copies_keep_disabled_components_and_inactive_children()
    {
        var f = new SceneFixture();
        var root = new SceneObject("r");
        var child = new SceneObject("hidden") { Tag = "fl", Layer = 8 };
        // Switches off the child's own flag while the root stays active, so the copy must carry
        // the flag for each object.
        child.SetActive(false);
        child.Transform.SetParent(root.Transform);
        var h = root.AddComponent<Holder>();
        h.Enabled = false;

        SceneObject copy = f.Scene.Instantiate(new Template(root), Vector3.Zero, Quaternion.Identity);

        Assert.False(copy.GetComponent<Holder>()!.Enabled);
        SceneObject c = copy.Transform.Find("hidden")!.SceneObject;
        Assert.False(c.ActiveSelf);
        Assert.Equal("fl", c.Tag);
        Assert.Equal(8, c.Layer);
    }

    [Fact]
    public void Handlers_pointing_into_the_template_are_remapped()
    {
        var f = new SceneFixture();
        var root = new SceneObject("menu");
        var target = root.AddComponent<Holder>();
        var button = root.AddComponent<Holder>();
        // The delegate is bound to a component in the template. Copied as it stands, it would call
        // the template's Holder from every instance.
        button.OnPress = target.Press;

        SceneObject copy = f.Scene.Instantiate(new Template(root), Vector3.Zero, Quaternion.Identity);
        var holders = copy.GetComponents<Holder>();
        holders[1].OnPress!();

        // GetComponents returns the holders in the order they were added, so index 0 is the copy
        // of target and index 1 the copy of button. The press must count on the copy and leave the
        // template at 0.
        Assert.Equal(1, holders[0].Presses);
        Assert.Equal(0, target.Presses);
    }

    private sealed class Holder : Behaviour
    {
        public SceneObject? Trail;
        public Transform? TrailTransform;
        public SceneObject? Outside;
        public List<SceneObject> Items = new();
        public float Power;
        public Holder? Other;
        public Action? OnPress;
        public int Presses;

        public void Press() => Presses++;
    }
}
