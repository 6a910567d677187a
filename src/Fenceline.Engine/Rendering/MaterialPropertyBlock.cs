namespace Fenceline.Engine;

/// <summary>
/// Per-renderer colour overrides by property name, drawn on top of the renderer's material
/// without touching the material itself (so a shared material stays shared). A renderer keeps its
/// own copy: read it with <see cref="Renderer.GetPropertyBlock"/>, change it, write it back with
/// <see cref="Renderer.SetPropertyBlock"/>; neither call allocates once the block has room.
/// </summary>
public sealed class MaterialPropertyBlock
{
    internal readonly ColorProperties Colors = new();

    public bool IsEmpty => Colors.Count == 0;

    public void SetColor(string name, Color value) => Colors.Set(name, value);

    /// <summary>The named colour; a name not in the block gives transparent black.</summary>
    public Color GetColor(string name) => Colors.TryGet(name, out var c) ? c : default;

    public bool HasColor(string name) => Colors.Contains(name);

    public void Clear() => Colors.Clear();
}
