namespace Fenceline.Engine;

/// <summary>
/// The keyboard: one button per <see cref="Key"/>. Binding paths name a key by its control name
/// ("&lt;Keyboard&gt;/escape", "&lt;Keyboard&gt;/w", "&lt;Keyboard&gt;/upArrow") or by the character it types
/// ("&lt;Keyboard&gt;/#(W)").
/// </summary>
public sealed class Keyboard : InputDevice
{
    private readonly ButtonControl?[] _keys;

    internal Keyboard(InputModule module)
        : base(module, "Keyboard")
    {
        var all = Enum.GetValues<Key>();
        _keys = new ButtonControl?[all.Max(k => (int)k) + 1];
        foreach (var key in all)
        {
            if (key == Key.None) continue;
            string name = ControlName(key);
            string? alias = key is >= Key.Digit0 and <= Key.Digit9 ? ((char)('0' + (key - Key.Digit0))).ToString() : null;
            _keys[(int)key] = Add(new ButtonControl(this, name, alias));
        }
    }

    /// <summary>The key's button; <see cref="Key.None"/> has none.</summary>
    public ButtonControl this[Key key] =>
        (uint)key < (uint)_keys.Length && _keys[(int)key] is { } control
            ? control
            : throw new ArgumentOutOfRangeException(nameof(key), key, "Not a keyboard key");

    /// <summary>The control name of a key in binding paths: its name with a lower-case first letter ("upArrow", "digit1").</summary>
    public static string ControlName(Key key)
    {
        string name = key.ToString();
        return char.ToLowerInvariant(name[0]) + name[1..];
    }

    /// <summary>The key that types <paramref name="c"/> on a US layout, or <see cref="Key.None"/>.</summary>
    public static Key KeyForCharacter(char c)
    {
        if (c is >= 'a' and <= 'z') return Key.A + (c - 'a');
        if (c is >= 'A' and <= 'Z') return Key.A + (c - 'A');
        if (c is >= '0' and <= '9') return Key.Digit0 + (c - '0');
        return c switch
        {
            ' ' => Key.Space,
            '-' => Key.Minus,
            '=' => Key.EqualSign,
            '[' => Key.LeftBracket,
            ']' => Key.RightBracket,
            ';' => Key.Semicolon,
            '\'' => Key.Quote,
            ',' => Key.Comma,
            '.' => Key.Period,
            '/' => Key.Slash,
            '\\' => Key.Backslash,
            '`' => Key.Backquote,
            _ => Key.None,
        };
    }

    internal override InputControl? FindControl(string name)
    {
        if (name.Length == 4 && name.StartsWith("#(", StringComparison.Ordinal) && name[3] == ')')
        {
            var key = KeyForCharacter(name[2]);
            return key == Key.None ? null : this[key];
        }

        return base.FindControl(name);
    }

    internal override string DescribeControls() =>
        "a key's name (escape, space, enter, w, digit1 or 1, upArrow, leftShift, f1 ...) or #(character) such as #(W)";

    internal void SetKey(Key key, bool down)
    {
        if ((uint)key >= (uint)_keys.Length || _keys[(int)key] is not { } control) return;
        control.SetPressed(down);
    }

    internal void ReleaseAll()
    {
        foreach (var control in _keys) control?.SetPressed(false);
    }

    internal override void BeginFrame()
    {
    }
}
