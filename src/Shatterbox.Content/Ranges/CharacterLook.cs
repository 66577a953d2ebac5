/*
 * Fixed sets of colours for dressing characters, one record per person, which RangeCharacter bakes
 * into limb meshes and the head's skin material.
 */
using Shatterbox.Engine.Rendering;

namespace Shatterbox.Content.Ranges;

/// <summary>The colours of one range character.</summary>
public sealed record CharacterLook(Color Skin, Color Shirt, Color Trousers, Color Shoes, Color Hair)
{
    /// <summary>
    /// Arguments run skin, shirt, trousers, shoes, hair. All five are plain Colors, so two swapped
    /// by mistake still compile and only show on screen. The array itself is shared and its slots
    /// stay writable, so callers should treat it as read-only.
    /// </summary>
    public static readonly CharacterLook[] Cast =
    [
        new(new Color(0.93f, 0.76f, 0.62f), new Color(0.85f, 0.32f, 0.26f), new Color(0.22f, 0.26f, 0.36f), new Color(0.16f, 0.14f, 0.13f), new Color(0.32f, 0.2f, 0.12f)),
        new(new Color(0.72f, 0.52f, 0.38f), new Color(0.25f, 0.55f, 0.78f), new Color(0.3f, 0.28f, 0.25f), new Color(0.4f, 0.26f, 0.16f), new Color(0.1f, 0.08f, 0.07f)),
        new(new Color(0.88f, 0.7f, 0.56f), new Color(0.95f, 0.75f, 0.22f), new Color(0.18f, 0.35f, 0.3f), new Color(0.9f, 0.9f, 0.9f), new Color(0.85f, 0.7f, 0.38f)),
        new(new Color(0.5f, 0.35f, 0.25f), new Color(0.36f, 0.66f, 0.4f), new Color(0.25f, 0.25f, 0.3f), new Color(0.14f, 0.14f, 0.16f), new Color(0.08f, 0.07f, 0.07f)),
        new(new Color(0.96f, 0.8f, 0.68f), new Color(0.62f, 0.42f, 0.8f), new Color(0.42f, 0.36f, 0.3f), new Color(0.3f, 0.2f, 0.14f), new Color(0.6f, 0.3f, 0.16f)),
        new(new Color(0.8f, 0.6f, 0.46f), new Color(0.92f, 0.5f, 0.2f), new Color(0.2f, 0.22f, 0.26f), new Color(0.5f, 0.12f, 0.12f), new Color(0.25f, 0.18f, 0.14f)),
    ];
}
