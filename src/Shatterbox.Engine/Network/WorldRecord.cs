namespace Shatterbox.Engine.Network;

/// <summary>The kinds of record a host's world stream is made of, one byte each ahead of its fields.</summary>
public enum WorldRecord : byte
{
    /// <summary>A mesh the following records draw with: id, name, vertices, normals, colours, triangles.</summary>
    Mesh = 1,
    /// <summary>A material: id, name, colour, emission, unlit.</summary>
    Material = 2,
    /// <summary>An object starts being drawn: track, mesh, material, shadows, position, rotation, scale.</summary>
    Appear = 3,
    /// <summary>An object stops being drawn.</summary>
    Vanish = 4,
    /// <summary>An object's scale changed.</summary>
    Scale = 5,
    /// <summary>An object stopped moving: its last pose, sent reliably so a lost pose packet leaves nothing astray.</summary>
    Rest = 6,
    /// <summary>The scene's light and air: fog colour and density, ambient, the sun's rotation, colour and strength.</summary>
    Look = 7,
    /// <summary>The time scale the host's world runs at.</summary>
    TimeScale = 8,
    /// <summary>Everything drawn so far is gone (the host changed scene or model).</summary>
    Clear = 9,
    /// <summary>The host's camera, where a new guest's view starts.</summary>
    Camera = 10,
    /// <summary>A sound clip the following sounds play: id, name, sample rate, 16-bit samples.</summary>
    Clip = 11,
    /// <summary>A sound started: clip, position, volume, pitch, how much it is placed in the world.</summary>
    Sound = 12,
}
