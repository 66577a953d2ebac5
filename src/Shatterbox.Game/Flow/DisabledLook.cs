using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Flow;

/// <summary>
/// Greys a 3D button while it cannot be pressed: every renderer under it swaps to one dull material and gets its
/// own back when the button can be pressed again.
/// </summary>
public sealed class DisabledLook : Behaviour
{
    /// <summary>The material of a button that cannot be pressed.</summary>
    public Material? greyed;

    [NotCopied] public bool disabled;

    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Material?> _own = new();

    public void SetDisabled(bool off)
    {
        if (off == disabled || greyed is null) return;
        disabled = off;
        if (off)
        {
            _renderers.Clear();
            _own.Clear();
            SceneObject.GetComponentsInChildren(_renderers, includeInactive: true);
            foreach (MeshRenderer r in _renderers)
            {
                _own.Add(r.Material);
                r.Material = greyed;
            }
            return;
        }
        for (int i = 0; i < _renderers.Count; i++)
            if (_renderers[i].Exists()) _renderers[i].Material = _own[i];
    }
}
