namespace Fenceline.Engine;

/// <summary>A source of controls: the mouse, the keyboard or the touchscreen.</summary>
public abstract class InputDevice
{
    private readonly List<InputControl> _controls = new();

    private protected InputDevice(InputModule module, string name)
    {
        Module = module;
        Name = name;
    }

    /// <summary>The name used in binding paths, between angle brackets: "Mouse", "Keyboard", "Touchscreen".</summary>
    public string Name { get; }

    public IReadOnlyList<InputControl> Controls => _controls;

    internal InputModule Module { get; }

    private protected T Add<T>(T control) where T : InputControl
    {
        _controls.Add(control);
        return control;
    }

    /// <summary>Finds a control by its path below the device ("primaryTouch/position"), ignoring case.</summary>
    internal virtual InputControl? FindControl(string name)
    {
        for (int i = 0; i < _controls.Count; i++)
        {
            var c = _controls[i];
            if (string.Equals(c.Name, name, StringComparison.OrdinalIgnoreCase)) return c;
            if (c.Alias is not null && string.Equals(c.Alias, name, StringComparison.OrdinalIgnoreCase)) return c;
        }

        return null;
    }

    /// <summary>The control names a binding path may use, for error messages.</summary>
    internal virtual string DescribeControls() => string.Join(", ", _controls.Select(c => c.Alias is null ? c.Name : $"{c.Name} ({c.Alias})"));

    /// <summary>Start of a frame's input: per-frame values (deltas, wheel) go back to zero.</summary>
    internal abstract void BeginFrame();
}
