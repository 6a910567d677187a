namespace Fenceline.Engine;

/// <summary>
/// Tuning assets loaded by name from the content's resources folder (typed JSON files).
/// Every load of one name gives the same instance; none when the name is missing or of another type.
/// </summary>
public static class Resources
{
    public static T? Load<T>(string name) where T : class => throw new NotImplementedException();
}
