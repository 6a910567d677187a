namespace Fenceline.Engine;

/// <summary>
/// Marks a static method without arguments that the engine runs once at start-up,
/// before the first scene of the build list is loaded.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class BeforeFirstSceneLoadAttribute : Attribute
{
}
