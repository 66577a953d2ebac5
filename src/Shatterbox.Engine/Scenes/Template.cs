namespace Shatterbox.Engine.Scenes;

/// <summary>An authored object kept outside the scene, copied into it on demand.</summary>
public sealed class Template
{
    public Template(SceneObject root)
    {
        if (root.Scene is not null) throw new ArgumentException("A template root must not live in a scene.", nameof(root));
        Root = root;
    }

    public SceneObject Root { get; }

    public string Name => Root.Name;

    public override string ToString() => $"Template({Name})";
}
