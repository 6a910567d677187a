using System.Reflection;
using Fenceline.Engine;

namespace Fenceline.Desktop;

/// <summary>
/// What a host starts: the build list (its first scene is loaded at start), the assemblies whose start
/// hooks run first, and what the headless runner prints of the game's state after its last frame.
/// </summary>
public sealed record GameDefinition(IReadOnlyList<SceneDefinition> BuildList, IReadOnlyList<Assembly> HookAssemblies)
{
    /// <summary>"key: value" lines of the game's state, read after the last frame; none by default.</summary>
    public Func<IReadOnlyList<string>>? StateLines { get; init; }
}
