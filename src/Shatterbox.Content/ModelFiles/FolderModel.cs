using Shatterbox.Content.Models;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.ModelFiles;

/// <summary>
/// One file of the models folder as the loading thread left it: its model and what the model line shows of it,
/// or the reason it was refused.
/// </summary>
public sealed record FolderModel(string File, Template? Model, ModelLook? Preview, string? Reason);
