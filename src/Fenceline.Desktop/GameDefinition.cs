using System.Reflection;
using Fenceline.Engine;

namespace Fenceline.Desktop;

/// <summary>What a host starts: the build list (its first scene is loaded at start) and the assemblies whose start hooks run first.</summary>
public sealed record GameDefinition(IReadOnlyList<SceneDefinition> BuildList, IReadOnlyList<Assembly> HookAssemblies);
