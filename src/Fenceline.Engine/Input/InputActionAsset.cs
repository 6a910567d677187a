using System.Collections;
using System.Text;

namespace Fenceline.Engine;

/// <summary>
/// A set of input action maps and control schemes built from a JSON description (format in
/// Input/README.md). Built against the current engine's devices; its actions start disabled.
/// </summary>
public sealed class InputActionAsset : IEnumerable<InputAction>, IDisposable
{
    private readonly List<InputActionMap> _maps = new();
    private readonly List<InputControlScheme> _schemes = new();
    private readonly List<InputAction> _actions = new();
    private InputBinding? _bindingMask;
    private InputDevice[]? _devices;

    internal InputActionAsset(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<InputActionMap> ActionMaps => _maps;

    public IReadOnlyList<InputControlScheme> ControlSchemes => _schemes;

    /// <summary>Every binding of every map, in description order.</summary>
    public IEnumerable<InputBinding> Bindings => _maps.SelectMany(m => m.Bindings);

    /// <summary>True while any of its actions is enabled.</summary>
    public bool Enabled
    {
        get
        {
            foreach (var a in _actions)
            {
                if (a.Enabled) return true;
            }

            return false;
        }
    }

    public bool IsDisposed { get; private set; }

    /// <summary>
    /// Only the bindings this mask matches (<see cref="InputBinding.Matches"/>) drive the actions; null,
    /// the default, leaves every binding live. A composite is live through its parts. Changing which
    /// bindings are live starts an enabled action over, as disabling and enabling it would.
    /// </summary>
    public InputBinding? BindingMask
    {
        get => _bindingMask;
        set
        {
            _bindingMask = value;
            RefreshLiveBindings();
        }
    }

    /// <summary>
    /// The devices the actions read: a binding to a control of any other device is not live. Null, the
    /// default, reads every device. Kept as a copy of the list given.
    /// </summary>
    public IReadOnlyList<InputDevice>? Devices
    {
        get => _devices;
        set
        {
            _devices = value?.ToArray();
            RefreshLiveBindings();
        }
    }

    /// <summary>"Map/Action", or an action name (the first map that has it), or an action's id.</summary>
    public InputAction this[string actionNameOrPath] => FindAction(actionNameOrPath, throwIfNotFound: true)!;

    /// <summary>
    /// Builds an asset from a description. A malformed one throws <see cref="InputDescriptionException"/>
    /// naming the line, column and JSON path of the fault, and logs the same as an error.
    /// </summary>
    public static InputActionAsset FromJson(string json, string sourceName = "input description")
    {
        ArgumentNullException.ThrowIfNull(json);
        return FromUtf8(Encoding.UTF8.GetBytes(json), sourceName);
    }

    /// <summary>Reads and builds a description file (see <see cref="FromJson"/>).</summary>
    public static InputActionAsset Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Input description '{path}' cannot be read: {e.Message}");
            throw;
        }

        return FromUtf8(bytes, Path.GetFileName(path));
    }

    private static InputActionAsset FromUtf8(byte[] utf8, string sourceName)
    {
        var module = InputModule.Current;
        try
        {
            return InputDescriptionLoader.Build(utf8, sourceName, module);
        }
        catch (InputDescriptionException e)
        {
            Log.Error($"Input description rejected: {e.Message}");
            throw;
        }
    }

    public InputActionMap? FindActionMap(string nameOrId, bool throwIfNotFound = true)
    {
        bool isId = Guid.TryParse(nameOrId, out var id);
        foreach (var m in _maps)
        {
            if (string.Equals(m.Name, nameOrId, StringComparison.OrdinalIgnoreCase)) return m;
            if (isId && id != Guid.Empty && m.Id == id) return m;
        }

        if (!throwIfNotFound) return null;
        throw new KeyNotFoundException($"Input asset '{Name}' has no map '{nameOrId}' (maps: {string.Join(", ", _maps.Select(m => m.Name))})");
    }

    /// <summary>Finds "Map/Action", an action name (in map order) or an action id.</summary>
    public InputAction? FindAction(string actionNameOrPath, bool throwIfNotFound = true)
    {
        ArgumentNullException.ThrowIfNull(actionNameOrPath);
        int slash = actionNameOrPath.IndexOf('/', StringComparison.Ordinal);
        if (slash >= 0)
        {
            var map = FindActionMap(actionNameOrPath[..slash], throwIfNotFound);
            return map?.FindAction(actionNameOrPath[(slash + 1)..], throwIfNotFound);
        }

        bool isId = Guid.TryParse(actionNameOrPath, out var id);
        foreach (var a in _actions)
        {
            if (string.Equals(a.Name, actionNameOrPath, StringComparison.OrdinalIgnoreCase)) return a;
            if (isId && id != Guid.Empty && a.Id == id) return a;
        }

        if (!throwIfNotFound) return null;
        throw new KeyNotFoundException(
            $"Input asset '{Name}' has no action '{actionNameOrPath}' (actions: {string.Join(", ", _actions.Select(a => a.ToString()))})");
    }

    /// <summary>
    /// The index in <see cref="Bindings"/> of the first binding that <paramref name="bindingMask"/>
    /// matches, and the action it drives; -1 and null when none does. Live or not does not matter.
    /// </summary>
    public int FindBinding(InputBinding bindingMask, out InputAction? action)
    {
        ArgumentNullException.ThrowIfNull(bindingMask);
        int index = 0;
        foreach (var map in _maps)
        {
            foreach (var binding in map.Bindings)
            {
                if (bindingMask.Matches(binding))
                {
                    action = map.FindAction(binding.Action, throwIfNotFound: false);
                    return index;
                }

                index++;
            }
        }

        action = null;
        return -1;
    }

    /// <summary>Index of the scheme named <paramref name="name"/> (ignoring case) in <see cref="ControlSchemes"/>, or -1.</summary>
    public int FindControlSchemeIndex(string name)
    {
        for (int i = 0; i < _schemes.Count; i++)
        {
            if (string.Equals(_schemes[i].Name, name, StringComparison.OrdinalIgnoreCase)) return i;
        }

        return -1;
    }

    /// <summary>The scheme named <paramref name="name"/>; throws naming the schemes there are.</summary>
    public InputControlScheme GetControlScheme(string name)
    {
        int i = FindControlSchemeIndex(name);
        if (i >= 0) return _schemes[i];
        throw new KeyNotFoundException(
            $"Input asset '{Name}' has no control scheme '{name}' (schemes: {string.Join(", ", _schemes.Select(s => s.Name))})");
    }

    public bool Contains(InputAction action) => action.Map.Asset == this;

    public void Enable()
    {
        ThrowIfDisposed();
        foreach (var a in _actions) a.Enable();
    }

    public void Disable()
    {
        foreach (var a in _actions) a.Disable();
    }

    /// <summary>Disables every action and lets go of the devices: a disposed asset hears no more input.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        Disable();
        foreach (var a in _actions) a.Detach();
        IsDisposed = true;
    }

    public List<InputAction>.Enumerator GetEnumerator() => _actions.GetEnumerator();

    IEnumerator<InputAction> IEnumerable<InputAction>.GetEnumerator() => _actions.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _actions.GetEnumerator();

    public override string ToString() => Name;

    internal void Add(InputActionMap map)
    {
        _maps.Add(map);
        _actions.AddRange(map.Actions);
    }

    internal void Add(InputControlScheme scheme) => _schemes.Add(scheme);

    private bool IsLive(InputBinding binding) =>
        (_bindingMask is null || _bindingMask.Matches(binding))
        && (_devices is null || (binding.Control is { } control && Array.IndexOf(_devices, control.Device) >= 0));

    private void RefreshLiveBindings()
    {
        foreach (var a in _actions) a.RefreshLiveBindings(IsLive);
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(IsDisposed, this);
}
