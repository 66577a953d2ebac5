/*
 * Checks how a graphics level is chosen, turned into drawing settings and stored. The renderer's
 * name decides whether drawing is done in software; that answer resolves Auto to a real level and
 * also selects the kind of edge smoothing in the profile. The later tests go through
 * GraphicsSettings, which reads and writes the choice in the SettingsStore registered on the host,
 * so the store is added before the settings are asked for.
 */
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Settings;

namespace Shatterbox.Engine.Tests.Rendering;

public sealed class GraphicsQualityTests
{
    /// <summary>
    /// The names overlap on purpose in what they contain: a hardware Radeon row also mentions LLVM,
    /// and Mesa and Apple appear on both sides, so none of those words alone may count as software.
    /// An empty or missing name counts as hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 19.1.7, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa OffScreen (swrast)", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData("Apple M1", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Software_renderers_are_known_by_their_name(string? name, bool software) =>
        Assert.Equal(software, QualityChoice.IsSoftwareRenderer(name));

    /// <summary>
    /// Only Auto looks at the renderer. A level picked by hand stands even on llvmpipe, and an
    /// unknown renderer gives High.
    /// </summary>
    [Theory]
    [InlineData(GraphicsQuality.Auto, "llvmpipe (LLVM 19.1.7, 256 bits)", GraphicsQuality.Low)]
    [InlineData(GraphicsQuality.Auto, "NVIDIA GeForce GTX 1050/PCIe/SSE2", GraphicsQuality.High)]
    [InlineData(GraphicsQuality.Auto, null, GraphicsQuality.High)]
    [InlineData(GraphicsQuality.High, "llvmpipe", GraphicsQuality.High)]
    [InlineData(GraphicsQuality.Medium, "llvmpipe", GraphicsQuality.Medium)]
    [InlineData(GraphicsQuality.Low, "NVIDIA GeForce GTX 1050", GraphicsQuality.Low)]
    public void Auto_picks_low_on_software_and_high_otherwise(GraphicsQuality chosen, string? renderer, GraphicsQuality drawn) =>
        Assert.Equal(drawn, QualityChoice.Resolve(chosen, renderer));

    [Theory]
    [InlineData(GraphicsQuality.High, "llvmpipe (LLVM 15.0.7, 256 bits)", false, true)]
    [InlineData(GraphicsQuality.High, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true, false)]
    [InlineData(GraphicsQuality.High, null, true, false)]
    [InlineData(GraphicsQuality.Auto, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true, false)]
    [InlineData(GraphicsQuality.Medium, "llvmpipe (LLVM 15.0.7, 256 bits)", false, false)]
    [InlineData(GraphicsQuality.Low, "llvmpipe (LLVM 15.0.7, 256 bits)", false, false)]
    public void High_on_a_software_renderer_smooths_edges_after_drawing_instead_of_multisampling(GraphicsQuality chosen, string? renderer, bool multisampled, bool smoothed)
    {
        // Auto is resolved first, so the profile is built from a real level. The renderer is
        // passed on as well because High alone does not say whether to multisample or to smooth
        // afterwards.
        QualityProfile p = QualityProfile.For(QualityChoice.Resolve(chosen, renderer), QualityChoice.IsSoftwareRenderer(renderer));
        Assert.Equal(multisampled, p.Antialiasing);
        Assert.Equal(smoothed, p.EdgeSmoothing);
        // Copying the two edge settings into the stock High profile leaves any other difference to
        // fail the comparison, so a software renderer may change nothing else at this level.
        if (p.Level == GraphicsQuality.High) Assert.Equal(QualityProfile.High with { Antialiasing = p.Antialiasing, EdgeSmoothing = p.EdgeSmoothing }, p);
    }

    [Fact]
    public void Levels_draw_less_from_high_to_low()
    {
        QualityProfile low = QualityProfile.For(GraphicsQuality.Low);
        QualityProfile medium = QualityProfile.For(GraphicsQuality.Medium);
        QualityProfile high = QualityProfile.For(GraphicsQuality.High);

        Assert.True(high.Antialiasing);
        Assert.False(medium.Antialiasing);
        Assert.False(low.Antialiasing);
        Assert.True(high.ShadowMapSize >= medium.ShadowMapSize && medium.ShadowMapSize >= low.ShadowMapSize);
        Assert.True(high.ShadowRedrawFrames <= medium.ShadowRedrawFrames && medium.ShadowRedrawFrames <= low.ShadowRedrawFrames);
        Assert.True(high.BoxStandInPixels <= medium.BoxStandInPixels && medium.BoxStandInPixels <= low.BoxStandInPixels);
        Assert.True(high.ResolutionScale >= medium.ResolutionScale && medium.ResolutionScale >= low.ResolutionScale);
        Assert.Equal(1f, high.ResolutionScale);
        Assert.InRange(low.ResolutionScale, 0.5f, 1f);
        foreach (QualityProfile p in new[] { low, medium, high })
        {
            // Shadow map sizes must be powers of two, such as 1024, at each level.
            Assert.True(int.IsPow2(p.ShadowMapSize));
            Assert.InRange(p.ShadowRedrawFrames, 1, 4);
        }
    }

    [Fact]
    public void Chosen_level_is_kept_in_the_settings_store_and_read_back()
    {
        // A fresh name for each run means no saved choice is found, so the first read must give
        // Auto, and parallel runs cannot disturb each other.
        string path = Path.Combine(Path.GetTempPath(), $"quality-{Guid.NewGuid():N}.json");
        try
        {
            var host = new GameHost(new Log { WriteToStandardError = false });
            host.AddService(SettingsStore.Open(path, host.Log));
            GraphicsSettings graphics = GraphicsSettings.Of(host);
            Assert.Equal(GraphicsQuality.Auto, graphics.Chosen);

            Assert.Equal(GraphicsQuality.Low, graphics.ChooseNext());
            Assert.Equal(GraphicsQuality.Medium, graphics.ChooseNext());

            // A second host with its own store on the same path can only see what really reached
            // the disk.
            var again = new GameHost(new Log { WriteToStandardError = false });
            again.AddService(SettingsStore.Open(path, again.Log));
            Assert.Equal(GraphicsQuality.Medium, GraphicsSettings.Of(again).Chosen);
            // Medium is saved as the number 2, so renumbering the levels would change the meaning
            // of settings already saved.
            Assert.Equal(2, again.GetService<SettingsStore>()!.GetInt(GraphicsSettings.QualityKey));
        }
        finally
        {
            // Runs even when an assertion fails, and File.Delete does not throw if the file was
            // never written.
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData(GraphicsQuality.High, GraphicsQuality.Auto)]
    [InlineData(GraphicsQuality.Auto, GraphicsQuality.Low)]
    public void Choosing_next_wraps_around(GraphicsQuality from, GraphicsQuality next)
    {
        // High has no level after it and goes back to Auto, from which the next step is Low. The
        // in-memory store keeps this test off the disk.
        var host = new GameHost(new Log { WriteToStandardError = false });
        host.AddService(SettingsStore.InMemory());
        GraphicsSettings graphics = GraphicsSettings.Of(host);
        graphics.Choose(from);

        Assert.Equal(next, graphics.ChooseNext());
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void Unknown_stored_level_reads_as_auto(int stored)
    {
        var host = new GameHost(new Log { WriteToStandardError = false });
        var store = SettingsStore.InMemory();
        // The number is written straight to the store, bypassing Choose, as a damaged or foreign
        // settings file would present it.
        store.SetInt(GraphicsSettings.QualityKey, stored);
        host.AddService(store);

        GraphicsSettings graphics = GraphicsSettings.Of(host);

        Assert.Equal(GraphicsQuality.Auto, graphics.Chosen);
        // No renderer name is set yet, so Auto describes itself as High. Setting a software name
        // afterwards changes both the description and the profile, so neither may be fixed when
        // the settings are first read.
        Assert.Equal("Auto (High)", graphics.Describe());
        graphics.RendererName = "llvmpipe (LLVM 19.1.7, 256 bits)";
        Assert.Equal("Auto (Low)", graphics.Describe());
        Assert.Equal(QualityProfile.Low, graphics.Profile);
    }
}
