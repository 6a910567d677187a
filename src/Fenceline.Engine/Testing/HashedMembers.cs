/*
 * Writes a component's marked fields and properties as text for hashing a scene. Append takes the
 * member list for the component's type from a shared cache, which Find fills by reflection on the
 * first request, and Value formats each value read. Member order and value format both shape the
 * text, so changing either changes the output for an unchanged scene.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;

namespace Fenceline.Engine.Testing;

/// <summary>
/// The members of a component type marked <see cref="HashedStateAttribute"/>, found once per type
/// (base types first, then by name) and kept, so that hashing a scene looks each type up only once
/// and a run that never hashes pays nothing.
/// </summary>
internal static class HashedMembers
{
    /// <summary>
    /// DeclaredOnly makes each lookup return one type's own members, so walking the base chain
    /// finds private base fields and lists no inherited member twice.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Two threads may run Find for the same type at once; both get equal lists and one is kept.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Member[]> ByType = new();

    /// <summary>Appends "{Name=value, ...}" for the component's marked members; nothing when it has none.</summary>
    public static void Append(StringBuilder b, Component component)
    {
        var members = ByType.GetOrAdd(component.GetType(), Find);
        if (members.Length == 0) return;
        b.Append('{');
        for (int i = 0; i < members.Length; i++)
        {
            if (i > 0) b.Append(", ");
            b.Append(members[i].Name).Append('=');
            Value(b, members[i].Read(component));
        }

        b.Append('}');
    }

    private static Member[] Find(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Add(t);
        chain.Reverse();

        var found = new List<Member>();
        foreach (var t in chain)
        {
            var own = new List<Member>();
            foreach (var field in t.GetFields(Declared))
            {
                if (field.IsDefined(typeof(HashedStateAttribute), inherit: false)) own.Add(new Member(field.Name, field.GetValue));
            }

            foreach (var property in t.GetProperties(Declared))
            {
                if (!property.IsDefined(typeof(HashedStateAttribute), inherit: false)) continue;
                // An indexer needs arguments that Read cannot pass. Throwing here keeps marked
                // state from silently dropping out of the hash.
                if (property.GetMethod is null || property.GetIndexParameters().Length > 0)
                    throw new InvalidOperationException($"{t.FullName}.{property.Name} is marked for hashing but cannot be read");
                own.Add(new Member(property.Name, property.GetValue));
            }

            // Reflection promises no order, so names are sorted ordinally, independent of culture.
            // Sorting per type keeps base members first: a base's "Z" precedes a derived "A".
            own.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
            found.AddRange(own);
        }

        return found.ToArray();
    }

    private static void Value(StringBuilder b, object? value)
    {
        switch (value)
        {
            case null:
                b.Append("null");
                break;
            // "R" round-trips, so floats differing in the last bit give different text.
            case float f:
                b.Append(f.ToString("R", CultureInfo.InvariantCulture));
                break;
            case double d:
                b.Append(d.ToString("R", CultureInfo.InvariantCulture));
                break;
            case Vector3 v:
                SceneHash.Vec(b, v);
                break;
            case Quaternion q:
                SceneHash.Quat(b, q);
                break;
            case string s:
                b.Append('"').Append(s).Append('"');
                break;
            // Takes integers and enums, for example. Float, double and Vector3 are IFormattable
            // too, so their cases must stay above.
            case IFormattable formattable:
                b.Append(formattable.ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                b.Append(value);
                break;
        }
    }

    private readonly record struct Member(string Name, Func<object?, object?> Read);
}
