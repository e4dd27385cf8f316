using Sawdust.Platform.Scene;

namespace Sawdust.Game.Content;

/// <summary>One code-built template of the catalogue: its unique name and the builder that makes a
/// fresh template object (outside any world) from the loaded content.</summary>
public sealed record TemplateEntry(string Name, Func<GameContent, GameObject> Build);
