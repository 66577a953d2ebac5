using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Tests.Scenes;

public sealed class TemplateReferencesTests
{
    private sealed class Holder : Behaviour
    {
        public Template? one;
        public Template?[] several = new Template?[2];
        public List<Template> listed = new();
        private readonly Template? _hidden = null;

        public Template? Hidden => _hidden;
    }

    private static Template Named(string name, Template? inner = null)
    {
        var root = new SceneObject(name);
        if (inner is not null) root.AddComponent<Holder>().one = inner;
        return new Template(root);
    }

    [Fact]
    public void Every_template_held_in_a_field_an_array_or_a_list_is_found_once_with_those_it_holds_in_turn()
    {
        var f = new SceneFixture();
        Template deep = Named("deep"), shot = Named("shot", inner: deep), a = Named("a"), b = Named("b");
        Holder holder = f.Scene.CreateObject("holder").AddComponent<Holder>();
        holder.one = shot;
        holder.several[0] = a;
        holder.listed.Add(b);
        holder.listed.Add(a);
        Holder child = f.Scene.CreateObject("child", holder.Transform).AddComponent<Holder>();
        child.one = shot;

        var found = new List<Template>();
        TemplateReferences.Collect(f.Scene, found);

        Assert.Equal(4, found.Count);
        Assert.Contains(shot, found);
        Assert.Contains(deep, found);
        Assert.Contains(a, found);
        Assert.Contains(b, found);
    }
}
