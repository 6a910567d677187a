using System.Numerics;
using Fenceline.Engine;
using Raylib_cs;
using EngineCamera = Fenceline.Engine.Camera;
using RlMaterial = Raylib_cs.Material;

namespace Fenceline.Desktop;

/// <summary>
/// Draws the 3D view: every live mesh renderer of the loaded scenes through the engine's main
/// camera, with its exact view and projection, lit by the engine's light; then the particles as
/// small cubes and the line renderers. Opaque surfaces go first; see-through ones and the particles
/// after them, without writing depth.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    // rlgl's face names: the engine's outer faces come out clockwise on screen, which OpenGL calls
    // back faces, so the hidden inner (counter-clockwise, "front") faces are the ones culled.
    private const int CullFaceFront = 0;
    private const int CullFaceBack = 1;

    private static readonly Vector3 NoLightDirection = new(0f, -1f, 0f);

    private readonly LitShader _shader;
    private readonly GpuMeshCache _meshes = new();
    private RlMaterial _material;

    public SceneRenderer()
    {
        _shader = new LitShader();
        _material = Raylib.LoadMaterialDefault();
        if (_shader.IsValid) _material.Shader = _shader.Shader;
        else Log.Error("The lit shader did not compile (see the raylib lines above); drawing unlit");
    }

    public GpuMeshCache Meshes => _meshes;

    /// <summary>The colour the window is cleared to: the main camera's background.</summary>
    public static Raylib_cs.Color ClearColor(EngineCamera? camera) =>
        camera is null ? new Raylib_cs.Color(20, 20, 24, 255) : RaylibColor.From(camera.BackgroundColor with { A = 1f });

    /// <summary>Draws the world; call between BeginDrawing and EndDrawing, after clearing.</summary>
    public void Draw(RenderWorld world, ParticleRegistry? particles, EngineCamera? camera)
    {
        if (camera is not null)
        {
            Begin(camera);
            try
            {
                SetLight(world);
                DrawMeshes(world, opaque: true);
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                DrawMeshes(world, opaque: false);
                BillboardPainter.Draw(particles, camera);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthMask();
                DrawLines(world, camera);
            }
            finally
            {
                End();
            }
        }

        _meshes.EndFrame();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        // Unloads our shader with the material (raylib leaves its own default shader alone).
        Raylib.UnloadMaterial(_material);
    }

    private static void Begin(EngineCamera camera)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        // raylib keeps matrices as the transpose of System.Numerics' row-vector layout.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.WorldToCameraMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFaceFront);
    }

    private static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullFaceBack);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private void SetLight(RenderWorld world)
    {
        var light = world.MainLight;
        var ambient = world.AmbientColor;
        var direction = NoLightDirection;
        var color = Vector3.Zero;
        if (light is not null)
        {
            direction = light.Direction;
            if (!float.IsFinite(direction.X + direction.Y + direction.Z)) direction = NoLightDirection;
            float k = light.Intensity;
            color = new Vector3(light.Color.R * k, light.Color.G * k, light.Color.B * k);
        }

        _shader.SetLight(direction, color, new Vector3(ambient.R, ambient.G, ambient.B));
    }

    private void DrawMeshes(RenderWorld world, bool opaque)
    {
        var renderers = world.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.Mesh;
            if (mesh is null) continue;
            var color = renderer.BaseColor;
            if ((color.A >= 0.999f) != opaque || color.A <= 0f) continue;
            var parts = _meshes.Get(mesh);
            if (parts.Length == 0) continue;
            _material.Maps[(int)MaterialMapIndex.Diffuse].Color = RaylibColor.From(color);
            var model = Matrix4x4.Transpose(renderer.Transform.LocalToWorldMatrix);
            for (int p = 0; p < parts.Length; p++) Raylib.DrawMesh(parts[p], _material, model);
        }
    }

    // Small unlit cubes in the particles' own colours, through raylib's batch.
    private static void DrawParticles(ParticleRegistry registry)
    {
        for (int s = 0; s < registry.Count; s++)
        {
            foreach (ref readonly var p in registry[s].Particles)
            {
                if (p.Size <= 0f || p.Color.A <= 0f) continue;
                Raylib.DrawCube(p.Position, p.Size, p.Size, p.Size, RaylibColor.From(p.Color));
            }
        }
    }

    private static void DrawLines(RenderWorld world, EngineCamera camera)
    {
        var lines = world.LineRenderers;
        if (lines.Count == 0) return;
        var eye = camera.Transform.Position;
        // A ribbon is seen from either side.
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            int n = line.PositionCount;
            if (n < 2) continue;
            int segments = line.Loop ? n : n - 1;
            for (int s = 0; s < segments; s++)
            {
                int j = (s + 1) % n;
                float t0 = n > 1 ? s / (float)(n - 1) : 0f;
                float t1 = line.Loop && j == 0 ? 1f : j / (float)(n - 1);
                Segment(line.GetWorldPosition(s), line.GetWorldPosition(j),
                    Lerp(line.StartWidth, line.EndWidth, t0), Lerp(line.StartWidth, line.EndWidth, t1),
                    Fenceline.Engine.Color.Lerp(line.StartColor, line.EndColor, t0), Fenceline.Engine.Color.Lerp(line.StartColor, line.EndColor, t1),
                    eye);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // A quad along the segment, turned to face the eye.
    private static void Segment(Vector3 a, Vector3 b, float wa, float wb, Fenceline.Engine.Color ca, Fenceline.Engine.Color cb, Vector3 eye)
    {
        var along = b - a;
        var side = Vector3.Cross(along, eye - (a + b) * 0.5f);
        float len = side.Length();
        if (len < 1e-9f) return;
        side /= len;
        var a0 = a - side * (wa * 0.5f);
        var a1 = a + side * (wa * 0.5f);
        var b0 = b - side * (wb * 0.5f);
        var b1 = b + side * (wb * 0.5f);
        Rlgl.CheckRenderBatchLimit(6);
        Rlgl.Begin(DrawMode.Triangles);
        Vertex(a0, ca);
        Vertex(b0, cb);
        Vertex(b1, cb);
        Vertex(a0, ca);
        Vertex(b1, cb);
        Vertex(a1, ca);
        Rlgl.End();
    }

    private static void Vertex(Vector3 p, Fenceline.Engine.Color c)
    {
        Rlgl.Color4ub(RaylibColor.Byte(c.R), RaylibColor.Byte(c.G), RaylibColor.Byte(c.B), RaylibColor.Byte(c.A));
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
