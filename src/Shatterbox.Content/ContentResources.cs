using Shatterbox.Engine.Services;
using Shatterbox.Game.DevScenes;

namespace Shatterbox.Content;

/// <summary>The text resources shipped inside this assembly, registered by the names the game asks for.</summary>
public static class ContentResources
{
    public const string TracksManifestName = "Shatterbox.Content.Resources.Tracks.json";

    public static void Register(TextResources resources) =>
        resources.RegisterEmbedded(TFileTest.ResourceName, typeof(ContentResources).Assembly, TracksManifestName);
}
