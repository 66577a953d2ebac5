using System.Numerics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Legacy;

/// <summary>The YES and NO of an earlier menu's question, with where each shows and where each hides.</summary>
public readonly record struct MenuAnswers(Transform? Yes, Transform? No, Vector3 YesPos, Vector3 NoPos, Vector3 YesHidPos, Vector3 NoHidPos);
