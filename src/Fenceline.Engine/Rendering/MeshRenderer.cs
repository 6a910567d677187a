namespace Fenceline.Engine;

/// <summary>Draws <see cref="Mesh"/> at its object's world matrix (<see cref="Transform.LocalToWorldMatrix"/>) with its material, lit.</summary>
public sealed class MeshRenderer : Renderer
{
    public MeshRenderer()
    {
    }

    public MeshRenderer(Mesh? mesh, Material? material = null)
    {
        Mesh = mesh;
        if (material is not null) SharedMaterial = material;
    }

    /// <summary>Nothing is drawn while it is null.</summary>
    public Mesh? Mesh { get; set; }

    internal override void Register(RenderWorld world) => world.MeshRendererList.Add(this);

    internal override void Unregister(RenderWorld world) => world.MeshRendererList.Remove(this);
}
