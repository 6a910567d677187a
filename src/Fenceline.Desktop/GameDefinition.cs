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

    /// <summary>
    /// First-time work the window host may do on background threads while the splash is up (see
    /// <see cref="StartupWarmUp"/>), each item given the folder the tuning assets are read from. An item
    /// may only fill a process-wide cache with what the game would make there itself on first use
    /// (made the same way, so that nothing the game does depends on whether it ran), or make throwaway
    /// copies; it must not touch the engine or the running game. None by default.
    /// </summary>
    public IReadOnlyList<Action<string>> AheadOfFirstLoad { get; init; } = [];
}
