namespace Fenceline.Engine;

/// <summary>One binding of a description, as loaded: which control (or composite) drives which action.</summary>
public sealed class InputBinding
{
    internal InputBinding(string name, Guid id, string path, string groups, string action, bool isComposite, bool isPartOfComposite,
        InputControl? control)
    {
        Name = name;
        Id = id;
        Path = path;
        Groups = groups;
        GroupList = groups.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Action = action;
        IsComposite = isComposite;
        IsPartOfComposite = isPartOfComposite;
        Control = control;
    }

    /// <summary>For a composite part, the part it fills ("up"); for a composite, its own name ("2D Vector").</summary>
    public string Name { get; }

    public Guid Id { get; }

    /// <summary>A control path ("&lt;Mouse&gt;/position"), or for a composite its kind ("2DVector").</summary>
    public string Path { get; }

    /// <summary>The binding groups (control schemes) it belongs to, as written: ";"-separated.</summary>
    public string Groups { get; }

    public IReadOnlyList<string> GroupList { get; }

    /// <summary>The name of the action it drives.</summary>
    public string Action { get; }

    public bool IsComposite { get; }

    public bool IsPartOfComposite { get; }

    /// <summary>The control the path resolved to; null for a composite.</summary>
    public InputControl? Control { get; }

    public bool InGroup(string group)
    {
        foreach (var g in GroupList)
        {
            if (string.Equals(g, group, StringComparison.OrdinalIgnoreCase)) return true;
        }

        return false;
    }

    public override string ToString() => IsComposite ? $"{Name} ({Path})" : Path;
}
