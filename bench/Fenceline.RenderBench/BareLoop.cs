/*
 * Draws the scene straight through rlgl and raylib: Draw loads the camera's matrices and the main
 * light, then walks the renderer list twice through DrawAll with one shared material. The
 * constructor needs an open raylib window, since it loads that material and the lit shader. Draw
 * changes global rlgl state, so it restores the cull face, depth mask and projection at the end.
 */
using System.Numerics;
using Fenceline.Desktop;
using Fenceline.Engine;
using Raylib_cs;
using EngineCamera = Fenceline.Engine.Camera;

namespace Fenceline.RenderBench;

/// <summary>
/// The yardstick: every live mesh renderer drawn with one DrawMesh call of its own, the same
/// uploaded meshes, the same lit shader and light, the same view, no culling and no grouping.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    private readonly LitShader _shader = new();
    private Raylib_cs.Material _material;

    public BareLoop()
    {
        _material = Raylib.LoadMaterialDefault();
        if (!_shader.IsValid) throw new InvalidOperationException("The lit shader did not compile");
        _material.Shader = _shader.Shader;
    }

    public int DrawCalls { get; private set; }

    public void Draw(RenderWorld world, EngineCamera camera, GpuMeshCache meshes)
    {
        DrawCalls = 0;
        // Flushes geometry already queued, which would otherwise be drawn with the matrices set
        // below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        // System.Numerics keeps translation in the last row and raylib in the last column, hence
        // the transposes.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.WorldToCameraMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);

        var light = world.MainLight!;
        var ambient = world.AmbientColor;
        float k = light.Intensity;
        _shader.SetLight(light.Direction, new Vector3(light.Color.R * k, light.Color.G * k, light.Color.B * k), new Vector3(ambient.R, ambient.G, ambient.B));

        // Opaque first, then the see-through ones over them without writing depth (the scene's do not overlap).
        DrawAll(world, meshes, opaque: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawAll(world, meshes, opaque: false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private void DrawAll(RenderWorld world, GpuMeshCache meshes, bool opaque)
    {
        var renderers = world.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var color = r.BaseColor;
            // The comparison binds before the inequality: a colour below OpaqueAlpha gives false
            // != true in the opaque pass and is skipped, then false != false in the second and is
            // drawn.
            if (color.A >= MeshDrawQueue.OpaqueAlpha != opaque) continue;
            _material.Maps[(int)MaterialMapIndex.Diffuse].Color = RaylibColor.From(color);
            var parts = meshes.Get(r.Mesh!);
            var model = Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix);
            for (int p = 0; p < parts.Length; p++) Raylib.DrawMesh(parts[p], _material, model);
            // Counts mesh parts over both passes, so a two-part mesh adds two.
            DrawCalls += parts.Length;
        }
    }

    /// <summary>
    /// Unloading the material also unloads the lit shader assigned to it.
    /// </summary>
    public void Dispose() => Raylib.UnloadMaterial(_material);
}
