namespace Fenceline.Engine;

/// <summary>
/// A picture an image shows, known by name; the host loads the texture behind the name. One
/// instance per name, so that <see cref="Id"/> can key the host's texture batches.
/// </summary>
public sealed class Sprite
{
    private static readonly Dictionary<string, Sprite> ByName = new(StringComparer.Ordinal);
    private static readonly object Gate = new();
    private static int _nextId;

    private Sprite(string name, int id)
    {
        Name = name;
        Id = id;
    }

    public string Name { get; }

    /// <summary>1 and up; the same for every use of one name in this process.</summary>
    public int Id { get; }

    public static Sprite Named(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (Gate)
        {
            if (!ByName.TryGetValue(name, out var sprite))
            {
                sprite = new Sprite(name, ++_nextId);
                ByName.Add(name, sprite);
            }

            return sprite;
        }
    }

    public override string ToString() => Name;
}
