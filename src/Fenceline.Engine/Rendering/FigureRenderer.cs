namespace Fenceline.Engine;

/// <summary>
/// The look of a figure built from parts: one mesh renderer per part, all drawn with one material,
/// each part in its own colour and the whole figure in its own tint. Swapping
/// <see cref="SharedMaterial"/> changes every part at once (a zombie's death material); no part ever
/// gets a copy of a material, and the colours live in each part renderer's <see cref="Renderer.Tint"/>
/// (part colour times figure tint), so a crowd of figures sharing meshes and a material still draws
/// in batches.
/// </summary>
public sealed class FigureRenderer : Component
{
    private readonly List<MeshRenderer> _parts = new();
    private readonly List<Color> _partColors = new();
    private Material _material = Material.Default;
    private Color _tint = Color.White;

    public int PartCount => _parts.Count;

    public MeshRenderer GetPart(int index) => _parts[index];

    /// <summary>The part's own colour, before the figure's tint.</summary>
    public Color GetPartColor(int index) => _partColors[index];

    /// <summary>The material of every part; setting it swaps them all.</summary>
    public Material SharedMaterial
    {
        get => _material;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _material = value;
            for (int i = 0; i < _parts.Count; i++) _parts[i].SharedMaterial = value;
        }
    }

    /// <summary>This figure's own colour, multiplied into every part's.</summary>
    public Color Tint
    {
        get => _tint;
        set
        {
            _tint = value;
            for (int i = 0; i < _parts.Count; i++) _parts[i].Tint = _partColors[i] * value;
        }
    }

    /// <summary>Takes <paramref name="part"/> into the figure: it gets the figure's material and is drawn in <paramref name="color"/> times the tint.</summary>
    public void AddPart(MeshRenderer part, Color color)
    {
        ArgumentNullException.ThrowIfNull(part);
        if (_parts.Contains(part)) return;
        _parts.Add(part);
        _partColors.Add(color);
        part.SharedMaterial = _material;
        part.Tint = color * _tint;
    }

    /// <summary>
    /// Takes in every mesh renderer below it not yet taken (inactive ones too), each keeping the
    /// colour it was drawn in as its part colour (so under a white figure material it looks as it
    /// did); for figures put together without a builder.
    /// </summary>
    public void CollectParts()
    {
        foreach (var r in GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (_parts.Contains(r)) continue;
            var color = r.BaseColor;
            r.SetPropertyBlock(null);
            _parts.Add(r);
            _partColors.Add(color);
            r.SharedMaterial = _material;
            r.Tint = color * _tint;
        }
    }
}
