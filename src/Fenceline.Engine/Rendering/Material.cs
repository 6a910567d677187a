namespace Fenceline.Engine;

/// <summary>
/// How a surface is drawn: a base colour (the one the lit shader uses, also reachable by the
/// property name <see cref="BaseColorProperty"/>) and any other named colours. One material may be
/// shared by many renderers: a change to it shows on all of them, which is why
/// <see cref="Renderer.Material"/> hands out a per-renderer copy.
/// </summary>
public sealed class Material
{
    public const string BaseColorProperty = "_BaseColor";

    private static readonly Material DefaultMaterial = new("Default", new Color(0.8f, 0.8f, 0.8f));

    private readonly ColorProperties _colors = new();
    private Color _baseColor;

    public Material(string name = "Material")
        : this(name, Color.White)
    {
    }

    public Material(string name, Color baseColor)
    {
        Name = name ?? string.Empty;
        _baseColor = baseColor;
    }

    /// <summary>A copy of <paramref name="source"/>: the same name and colours, changed independently from then on.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        _baseColor = source._baseColor;
        _colors.CopyFrom(source._colors);
    }

    /// <summary>Light grey: what a renderer without a material is drawn with. Shared by all of them; leave it as it is.</summary>
    public static Material Default => DefaultMaterial;

    public string Name { get; set; }

    /// <summary>Bumped by every colour change, so a host that caches per material knows to refresh.</summary>
    public int Version { get; private set; }

    /// <summary>The base colour; the same value as <c>GetColor("_BaseColor")</c>.</summary>
    public Color Color
    {
        get => _baseColor;
        set
        {
            _baseColor = value;
            Version++;
        }
    }

    /// <summary>The base colour always exists; other names exist once set.</summary>
    public bool HasProperty(string name) => name == BaseColorProperty || _colors.Contains(name);

    /// <summary>The named colour; a name never set gives transparent black.</summary>
    public Color GetColor(string name)
    {
        if (name == BaseColorProperty) return _baseColor;
        return _colors.TryGet(name, out var c) ? c : default;
    }

    public void SetColor(string name, Color value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name == BaseColorProperty) _baseColor = value;
        else _colors.Set(name, value);
        Version++;
    }

    public override string ToString() => Name;
}
