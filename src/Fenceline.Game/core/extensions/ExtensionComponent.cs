using System.Reflection;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>A member-by-member copy of one component onto another of the same type.</summary>
public static class ExtensionComponent
{
    private const BindingFlags Own = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Copies the writable properties and the fields that <paramref name="other"/>'s type declares
    /// itself onto <paramref name="comp"/>; none when the two are of different types. A property
    /// that fails to copy is skipped; a field that fails ends the copy with its error.
    /// </summary>
    public static T? GetCopyOf<T>(this Component comp, T other) where T : Component
    {
        ArgumentNullException.ThrowIfNull(comp);
        ArgumentNullException.ThrowIfNull(other);
        var type = comp.GetType();
        if (type != other.GetType()) return null;

        foreach (var property in type.GetProperties(Own))
        {
            if (!property.CanWrite || property.GetIndexParameters().Length > 0) continue;
            try
            {
                property.SetValue(comp, property.GetValue(other));
            }
            catch (Exception)
            {
                // One property that will not copy does not stop the others.
            }
        }

        foreach (var field in type.GetFields(Own))
        {
            field.SetValue(comp, field.GetValue(other));
        }

        return comp as T;
    }
}
