namespace Fenceline.Engine;

/// <summary>
/// Something the host draws while it is live (enabled on an active object): it is listed in
/// <see cref="RenderWorld"/> from its enable handler to its disable handler, so destroyed or
/// deactivated renderers drop out by themselves.
///
/// Materials: <see cref="SharedMaterial"/> is the material as assigned, possibly shared with
/// other renderers. Reading <see cref="Material"/> the first time makes a copy that belongs to this
/// renderer alone (named "... (Instance)") and keeps it, so changing it touches no other renderer.
/// Assigning <see cref="Material"/> makes the given material this renderer's own, as it is;
/// assigning <see cref="SharedMaterial"/> makes it shared again (the next read of
/// <see cref="Material"/> copies it). Every submesh is drawn with the one material.
/// </summary>
public abstract class Renderer : Behaviour
{
    private readonly ColorProperties _block = new();
    private Material? _material;
    private bool _ownsMaterial;

    internal int RegistrySlot = -1;

    public Material SharedMaterial
    {
        get => _material ?? Material.Default;
        set
        {
            _material = value;
            _ownsMaterial = false;
        }
    }

    public Material Material
    {
        get
        {
            if (!_ownsMaterial || _material is null)
            {
                var source = SharedMaterial;
                _material = new Material(source) { Name = source.Name + " (Instance)" };
                _ownsMaterial = true;
            }

            return _material;
        }
        set
        {
            _material = value;
            _ownsMaterial = value is not null;
        }
    }

    public bool HasPropertyBlock => _block.Count > 0;

    /// <summary>
    /// Multiplied into the drawn colour (<see cref="BaseColor"/>); white by default. It belongs to the
    /// renderer, not the material, so renderers that share a mesh and material still draw together,
    /// each in its own colour (a figure's part colours and per-figure tint live here).
    /// </summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Copies this renderer's overrides into <paramref name="block"/> (replacing what it held).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block)
    {
        ArgumentNullException.ThrowIfNull(block);
        block.Colors.CopyFrom(_block);
    }

    /// <summary>Replaces this renderer's overrides with a copy of <paramref name="block"/>; null removes them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null) _block.Clear();
        else _block.CopyFrom(block.Colors);
    }

    /// <summary>The colour the host draws with: the property block's "_BaseColor" when set, else the material's base colour; times <see cref="Tint"/>.</summary>
    public Color BaseColor => (_block.TryGet(Material.BaseColorProperty, out var c) ? c : SharedMaterial.Color) * Tint;

    /// <summary>A named colour as drawn: the block's override when it has one, else the material's.</summary>
    public Color GetDrawnColor(string name) => _block.TryGet(name, out var c) ? c : SharedMaterial.GetColor(name);

    /// <summary>True while the host draws it.</summary>
    public bool IsLive => Live;

    protected override void OnEnable() => Register(RenderWorld.Current);

    protected override void OnDisable()
    {
        var world = Engine.Current?.FindModule<RenderWorld>();
        if (world is not null) Unregister(world);
    }

    internal abstract void Register(RenderWorld world);

    internal abstract void Unregister(RenderWorld world);
}
