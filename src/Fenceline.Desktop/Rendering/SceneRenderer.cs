using System.Numerics;
using Fenceline.Engine;
using Raylib_cs;
using EngineCamera = Fenceline.Engine.Camera;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Fenceline.Desktop;

/// <summary>
/// Draws the 3D view: the live mesh renderers of the loaded scenes through the engine's main
/// camera, with its exact view and projection, lit by the engine's light; then the particles and
/// the line renderers. What the camera cannot see is left out; opaque surfaces go first, grouped
/// by mesh and material, a group of small meshes in one instanced call with each renderer's own
/// colour; see-through ones after them, farthest first, without writing depth.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>
    /// Meshes of up to this many triangles are drawn instanced when they come two or more to a group.
    /// With our indexed low-poly parts one instanced call beat a call per renderer on the software
    /// rasterizer at every part size tried, up to spheres of 256 triangles (the render benchmark's
    /// --instancing-max); larger meshes, untried, keep a call each.
    /// </summary>
    public const int DefaultInstancingMaxTriangles = 300;

    // rlgl's face names: the engine's outer faces come out clockwise on screen, which OpenGL calls
    // back faces, so the hidden inner (counter-clockwise, "front") faces are the ones culled.
    private const int CullFaceFront = 0;
    private const int CullFaceBack = 1;

    private static readonly Vector3 NoLightDirection = new(0f, -1f, 0f);

    private readonly LitShader _shader;
    private readonly LitShader _instancedShader;
    private readonly GpuMeshCache _meshes = new();
    private readonly MeshDrawQueue _queue = new();
    private RlMaterial _material;
    private RlMaterial _instancedMaterial;
    private Matrix4x4[] _packed = new Matrix4x4[256];
    private int _warmUpStep;

    private const int WarmUpSteps = 4;

    public SceneRenderer()
    {
        _shader = new LitShader();
        _material = Raylib.LoadMaterialDefault();
        if (_shader.IsValid) _material.Shader = _shader.Shader;
        else Log.Error("The lit shader did not compile (see the raylib lines above); drawing unlit");

        _instancedShader = new LitShader(instanced: true);
        _instancedMaterial = Raylib.LoadMaterialDefault();
        if (_instancedShader.IsValid) _instancedMaterial.Shader = _instancedShader.Shader;
        else Log.Error("The instanced lit shader did not compile (see the raylib lines above); drawing one call per renderer");
    }

    public GpuMeshCache Meshes => _meshes;

    /// <summary>What the last frame drew: its batches, and what culling left out.</summary>
    public MeshDrawQueue Queue => _queue;

    /// <summary>See <see cref="DefaultInstancingMaxTriangles"/>; 0 draws every renderer with its own call.</summary>
    public int InstancingMaxTriangles { get; set; } = DefaultInstancingMaxTriangles;

    /// <summary>Draw calls the last frame made for meshes.</summary>
    public int MeshDrawCalls { get; private set; }

    /// <summary>The colour the window is cleared to: the main camera's background.</summary>
    public static Raylib_cs.Color ClearColor(EngineCamera? camera) =>
        camera is null ? new Raylib_cs.Color(20, 20, 24, 255) : RaylibColor.From(camera.BackgroundColor with { A = 1f });

    /// <summary>Draws the world; call between BeginDrawing and EndDrawing, after clearing.</summary>
    public void Draw(RenderWorld world, ParticleRegistry? particles, EngineCamera? camera)
    {
        MeshDrawCalls = 0;
        if (camera is not null)
        {
            _queue.Build(world, camera);
            Begin(camera);
            try
            {
                SetLight(world);
                DrawBatches(_queue.Opaque);
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                DrawBatches(_queue.Transparent);
                // Particles: see-through, over the surfaces, under the lines.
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

    /// <summary>True once <see cref="WarmUp"/> has drawn every way the view draws.</summary>
    public bool WarmedUp => _warmUpStep >= WarmUpSteps;

    /// <summary>
    /// Draws a box in the next of the ways the view draws meshes (one call, instanced, see-through,
    /// then a line), one way a call, so that the graphics driver builds its pipeline for each now,
    /// a frame at a time, rather than all in the frame that first shows a level (a software
    /// rasterizer compiles each one, which takes milliseconds). Call it between BeginDrawing and
    /// clearing, once a frame until <see cref="WarmedUp"/>: the clear covers what it drew. The box
    /// is uploaded for this and unloaded again.
    /// </summary>
    public void WarmUp()
    {
        if (WarmedUp) return;
        int step = _warmUpStep++;
        var parts = MeshUpload.Build(Primitives.Box);
        for (int i = 0; i < parts.Length; i++) Raylib.UploadMesh(ref parts[i], false);
        try
        {
            var eye = new Vector3(0f, 2f, -4f);
            Begin(Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, 1f, 0.1f, 100f), Matrix4x4.CreateLookAt(eye, Vector3.Zero, Vector3.UnitY));
            try
            {
                var white = Fenceline.Engine.Color.White;
                _shader.SetLight(NoLightDirection, Vector3.One, new Vector3(0.3f));
                _instancedShader.SetLight(NoLightDirection, Vector3.One, new Vector3(0.3f));
                switch (step)
                {
                    case 0:
                        DrawEach(parts, [new(Matrix4x4.Identity, white)]);
                        break;
                    case 1:
                        if (_instancedShader.IsValid) DrawInstanced(parts, [new(Matrix4x4.Identity, white), new(Matrix4x4.CreateTranslation(1f, 0f, 0f), white)]);
                        break;
                    case 2:
                        Rlgl.DisableDepthMask();
                        DrawEach(parts, [new(Matrix4x4.Identity, white with { A = 0.5f })]);
                        Rlgl.DrawRenderBatchActive();
                        Rlgl.EnableDepthMask();
                        break;
                    default:
                        Rlgl.DisableBackfaceCulling();
                        Segment(Vector3.Zero, Vector3.UnitX, 0.1f, 0.1f, white, white, eye);
                        Rlgl.DrawRenderBatchActive();
                        Rlgl.EnableBackfaceCulling();
                        break;
                }
            }
            finally
            {
                End();
            }
        }
        finally
        {
            foreach (var part in parts) Raylib.UnloadMesh(part);
        }

        MeshDrawCalls = 0;
    }

    public void Dispose()
    {
        _meshes.Dispose();
        // Unloads our shaders with the materials (raylib leaves its own default shader alone).
        Raylib.UnloadMaterial(_material);
        Raylib.UnloadMaterial(_instancedMaterial);
    }

    /// <summary>
    /// The matrix an instance goes to the instanced shader with: raylib's layout (the transpose of
    /// System.Numerics'), with the colour in the bottom row an affine transform leaves at 0, 0, 0, 1.
    /// </summary>
    public static Matrix4x4 PackInstance(in MeshInstance instance)
    {
        var m = Matrix4x4.Transpose(instance.World);
        var c = instance.Color;
        m.M41 = Unit(c.R);
        m.M42 = Unit(c.G);
        m.M43 = Unit(c.B);
        m.M44 = Unit(c.A);
        return m;
    }

    // The same 1/255 steps the plain path's byte colour takes, so both paths paint alike.
    private static float Unit(float v) => RaylibColor.Byte(v) / 255f;

    private static void Begin(EngineCamera camera) => Begin(camera.ProjectionMatrix, camera.WorldToCameraMatrix);

    private static void Begin(Matrix4x4 projection, Matrix4x4 worldToCamera)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        // raylib keeps matrices as the transpose of System.Numerics' row-vector layout.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(worldToCamera));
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

        var ambientRgb = new Vector3(ambient.R, ambient.G, ambient.B);
        _shader.SetLight(direction, color, ambientRgb);
        _instancedShader.SetLight(direction, color, ambientRgb);
    }

    private void DrawBatches(ReadOnlySpan<MeshBatch> batches)
    {
        var instances = _queue.Instances;
        for (int b = 0; b < batches.Length; b++)
        {
            var batch = batches[b];
            var parts = _meshes.Get(batch.Mesh);
            if (parts.Length == 0) continue;
            var group = instances.Slice(batch.Start, batch.Count);
            if (batch.Count >= 2 && _instancedShader.IsValid && batch.Mesh.TriangleCount <= InstancingMaxTriangles)
                DrawInstanced(parts, group);
            else
                DrawEach(parts, group);
        }
    }

    private void DrawInstanced(RlMesh[] parts, ReadOnlySpan<MeshInstance> group)
    {
        if (_packed.Length < group.Length) _packed = new Matrix4x4[Math.Max(group.Length, _packed.Length * 2)];
        for (int i = 0; i < group.Length; i++) _packed[i] = PackInstance(group[i]);
        for (int p = 0; p < parts.Length; p++)
        {
            Raylib.DrawMeshInstanced(parts[p], _instancedMaterial, _packed, group.Length);
            ReleaseInstanceAttributes(parts[p]);
            MeshDrawCalls++;
        }
    }

    // Raylib leaves the instance matrix arrays switched on in the mesh's vertex array, pointing at
    // a buffer it has already deleted; every later plain draw of that mesh then runs measurably
    // slower on a software renderer. Switch them off again.
    private void ReleaseInstanceAttributes(RlMesh mesh)
    {
        int loc = _instancedShader.Shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        if (loc < 0 || !Rlgl.EnableVertexArray(mesh.VaoId)) return;
        for (uint i = 0; i < 4; i++)
        {
            Rlgl.SetVertexAttributeDivisor((uint)loc + i, 0);
            Rlgl.DisableVertexAttribute((uint)loc + i);
        }

        Rlgl.DisableVertexArray();
    }

    private void DrawEach(RlMesh[] parts, ReadOnlySpan<MeshInstance> group)
    {
        for (int i = 0; i < group.Length; i++)
        {
            _material.Maps[(int)MaterialMapIndex.Diffuse].Color = RaylibColor.From(group[i].Color);
            var model = Matrix4x4.Transpose(group[i].World);
            for (int p = 0; p < parts.Length; p++)
            {
                Raylib.DrawMesh(parts[p], _material, model);
                MeshDrawCalls++;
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
