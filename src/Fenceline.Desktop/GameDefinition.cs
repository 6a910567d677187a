using System.Reflection;
using Fenceline.Engine;
using GameEngine = Fenceline.Engine.Engine;

namespace Fenceline.Desktop;

/// <summary>
/// What a host starts: the build list (its first scene is loaded at start), the assemblies whose start
/// hooks run first, what the headless runner prints of the game's state after its last frame and
/// who plays it there with <c>--autoplay</c>.
/// </summary>
public sealed record GameDefinition(IReadOnlyList<SceneDefinition> BuildList, IReadOnlyList<Assembly> HookAssemblies)
{
    /// <summary>"key: value" lines of the game's state, read after the last frame; none by default.</summary>
    public Func<IReadOnlyList<string>>? StateLines { get; init; }

    /// <summary>
    /// The scripted player of <c>--autoplay</c>, started on the running game: it writes what it sees
    /// to the writer, and when the flag is set it is done once the game has been played through. None
    /// by default (the option is then refused).
    /// </summary>
    public Func<GameEngine, TextWriter, bool, ScriptedPlay>? Autoplay { get; init; }

    /// <summary>
    /// First-time work the window host may do on background threads while the splash is up (see
    /// <see cref="StartupWarmUp"/>), each item given the folder the tuning assets are read from. An item
    /// may only fill a process-wide cache with what the game would make there itself on first use
    /// (made the same way, so that nothing the game does depends on whether it ran), or make throwaway
    /// copies; it must not touch the engine or the running game. None by default.
    /// </summary>
    public IReadOnlyList<Action<string>> AheadOfFirstLoad { get; init; } = [];
}
