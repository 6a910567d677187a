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

    /// <summary>
    /// A binding that stands for a set of bindings (<see cref="Matches"/>): the parts given must agree,
    /// those left empty do not matter. <paramref name="groups"/> is ";"-separated; a binding in any of
    /// them agrees.
    /// </summary>
    public static InputBinding Mask(string groups = "", string path = "", string action = "", Guid id = default)
    {
        ArgumentNullException.ThrowIfNull(groups);
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(action);
        return new InputBinding("", id, path, groups, action, false, false, null);
    }

    /// <summary>The bindings of one binding group (control scheme), as a mask.</summary>
    public static InputBinding MaskByGroup(string group) => Mask(groups: group);

    /// <summary>
    /// This binding taken as a mask: whether <paramref name="binding"/> has its path, its action and its
    /// id, where those are set here, and belongs to one of its groups, where it has any. Names are not
    /// compared, and paths, actions and groups ignore case.
    /// </summary>
    public bool Matches(InputBinding binding)
    {
        ArgumentNullException.ThrowIfNull(binding);
        if (Path.Length > 0 && !string.Equals(Path, binding.Path, StringComparison.OrdinalIgnoreCase)) return false;
        if (Action.Length > 0 && !string.Equals(Action, binding.Action, StringComparison.OrdinalIgnoreCase)) return false;
        if (Id != Guid.Empty && Id != binding.Id) return false;
        if (GroupList.Count == 0) return true;
        foreach (var g in GroupList)
        {
            if (binding.InGroup(g)) return true;
        }

        return false;
    }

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
