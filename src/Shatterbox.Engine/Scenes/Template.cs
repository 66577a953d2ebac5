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

    /// <summary>
    /// A template of its own with a copy of this one's hierarchy and components, kept outside any scene: meshes,
    /// materials, sounds and everything else the components refer to outside the hierarchy stay shared, so a copy
    /// costs only its objects.
    /// </summary>
    public Template Copy() => new(TemplateCopier.Copy(Root));

    public override string ToString() => $"Template({Name})";
}
