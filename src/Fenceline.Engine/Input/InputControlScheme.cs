namespace Fenceline.Engine;

/// <summary>A device a control scheme lists: its path ("&lt;Touchscreen&gt;") and whether it may be missing.</summary>
public readonly record struct InputDeviceRequirement(string DevicePath, bool IsOptional, bool IsOr);

/// <summary>A named way of playing (touch, keyboard and mouse): the devices it needs and its binding group.</summary>
public sealed class InputControlScheme
{
    internal InputControlScheme(string name, string bindingGroup, IReadOnlyList<InputDeviceRequirement> devices)
    {
        Name = name;
        BindingGroup = bindingGroup;
        Devices = devices;
    }

    public string Name { get; }

    /// <summary>The group name bindings of this scheme carry in their groups.</summary>
    public string BindingGroup { get; }

    public IReadOnlyList<InputDeviceRequirement> Devices { get; }

    public IEnumerable<string> RequiredDevices => Devices.Where(d => !d.IsOptional).Select(d => d.DevicePath);

    public override string ToString() => Name;
}
