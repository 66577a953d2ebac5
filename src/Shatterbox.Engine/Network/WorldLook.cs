/*
 * Snapshots a render world's sky, fog, ambient and main light through Of; WorldMirror writes the
 * snapshot into the guest's scene through ApplyTo when it reads a Look record.
 */
using System.Numerics;
using Shatterbox.Engine.Rendering;

namespace Shatterbox.Engine.Network;

/// <summary>The light and air of the host's scene, as a guest draws it.</summary>
public readonly record struct WorldLook(
    Color SkyTop, Color SkyHorizon, Color Fog, float FogDensity, Color Ambient, Quaternion SunRotation, Color SunColor, float SunIntensity)
{
    /// <summary>
    /// Without a main light the intensity becomes 0, so applying the look zeroes the guest's sun
    /// rather than leaving its old strength.
    /// </summary>
    public static WorldLook Of(RenderWorld world) => new(
        world.SkyTop, world.SkyHorizon, world.FogColor, world.FogDensity, world.Ambient,
        world.MainLight?.Transform.Rotation ?? Quaternion.Identity, world.MainLight?.Color ?? Color.White, world.MainLight?.Intensity ?? 0f);

    public void ApplyTo(RenderWorld world)
    {
        world.SkyTop = SkyTop;
        world.SkyHorizon = SkyHorizon;
        world.FogColor = Fog;
        world.FogDensity = FogDensity;
        world.Ambient = Ambient;
        // A world with no main light ignores the sun values; no light is created.
        if (world.MainLight is { } sun)
        {
            sun.Transform.Rotation = SunRotation;
            sun.Color = SunColor;
            sun.Intensity = SunIntensity;
        }
    }
}
