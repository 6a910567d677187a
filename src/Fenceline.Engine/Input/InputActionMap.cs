/*
 * Holds the actions and bindings of one map, filled through the internal Add methods while a
 * description is loaded and read-only to public callers. The map keeps no enabled flag of its own:
 * Enable and Disable pass the call to each action, and Enabled is worked out from the actions
 * every time it is read.
 */
namespace Fenceline.Engine;

/// <summary>A named group of actions ("Player") with their bindings.</summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> _actions = new();
    private readonly List<InputBinding> _bindings = new();

    internal InputActionMap(InputActionAsset asset, string name, Guid id)
    {
        Asset = asset;
        Name = name;
        Id = id;
    }

    public InputActionAsset Asset { get; }

    public string Name { get; }

    public Guid Id { get; }

    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>The map's bindings in description order.</summary>
    public IReadOnlyList<InputBinding> Bindings => _bindings;

    /// <summary>True while any of its actions is enabled.</summary>
    public bool Enabled
    {
        // Stops at the first enabled action, so one is enough; a map without actions is never
        // enabled.
        get
        {
            foreach (var a in _actions)
            {
                if (a.Enabled) return true;
            }

            return false;
        }
    }

    /// <summary>The action named <paramref name="name"/> (ignoring case); throws naming the actions there are.</summary>
    public InputAction this[string name] => FindAction(name, throwIfNotFound: true)!;

    public InputAction? FindAction(string nameOrId, bool throwIfNotFound = true)
    {
        bool isId = Guid.TryParse(nameOrId, out var id);
        foreach (var a in _actions)
        {
            if (string.Equals(a.Name, nameOrId, StringComparison.OrdinalIgnoreCase)) return a;
            // Guid.Empty marks an action that was given no id, so it must not match, or an
            // all-zero text would find the first such action.
            if (isId && a.Id == id && id != Guid.Empty) return a;
        }

        if (!throwIfNotFound) return null;
        throw new KeyNotFoundException(
            $"Input map '{Name}' of '{Asset.Name}' has no action '{nameOrId}' (actions: {string.Join(", ", _actions.Select(a => a.Name))})");
    }

    public void Enable()
    {
        foreach (var a in _actions) a.Enable();
    }

    public void Disable()
    {
        foreach (var a in _actions) a.Disable();
    }

    public override string ToString() => Name;

    /// <summary>
    /// Does not check for duplicates: the caller does, since FindAction returns the first match and
    /// a second action of the same name could not be reached by it.
    /// </summary>
    internal void Add(InputAction action) => _actions.Add(action);

    internal void Add(InputBinding binding) => _bindings.Add(binding);
}
