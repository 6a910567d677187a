using System.Numerics;
using System.Runtime.CompilerServices;
using Fenceline.Engine;
using EngineCamera = Fenceline.Engine.Camera;
using EngineColor = Fenceline.Engine.Color;

namespace Fenceline.Desktop;

/// <summary>One renderer as it will be drawn: its world matrix (row vectors) and its own colour.</summary>
public readonly record struct MeshInstance(Matrix4x4 World, EngineColor Color);

/// <summary>
/// Renderers drawn together: one mesh, one material, <see cref="Count"/> instances from
/// <see cref="Start"/> in <see cref="MeshDrawQueue.Instances"/>, each with its own colour.
/// </summary>
public readonly record struct MeshBatch(Mesh Mesh, Material Material, int Start, int Count);

/// <summary>
/// What the 3D view draws this frame, worked out without touching the GPU: the live mesh
/// renderers the camera can see, opaque ones grouped by mesh and material (one group, one draw
/// call at best, whatever the colours), see-through ones ordered farthest first so that each
/// blends over what lies behind it. Renderers wholly outside the view are left out. Nothing is
/// allocated per frame once the arrays have grown to the scene's size.
/// </summary>
public sealed class MeshDrawQueue
{
    /// <summary>Frames a mesh may go unseen before its cached bounds are dropped.</summary>
    public const int ForgetAfterFrames = 600;

    private readonly Dictionary<Mesh, MeshInfo> _meshInfo = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = new();
    private readonly Dictionary<GroupKey, int> _groupOf = new(GroupKeyComparer.Instance);
    private GroupKey[] _groups = new GroupKey[64];
    private int[] _groupCounts = new int[64];
    private int _groupCount;

    private int[] _opaqueGroup = new int[256];
    private MeshInstance[] _opaque = new MeshInstance[256];
    private int _opaqueCount;

    private SeeThrough[] _seeThrough = new SeeThrough[64];
    private int _seeThroughCount;

    private MeshInstance[] _instances = new MeshInstance[256];
    private MeshBatch[] _opaqueBatches = new MeshBatch[64];
    private int _opaqueBatchCount;
    private MeshBatch[] _transparentBatches = new MeshBatch[64];
    private int _transparentBatchCount;
    private int _frame;

    /// <summary>Every instance to draw: the opaque batches' first, then the see-through ones in drawing order.</summary>
    public ReadOnlySpan<MeshInstance> Instances => _instances.AsSpan(0, _opaqueCount + _seeThroughCount);

    /// <summary>Opaque batches, one per mesh and material seen, in the order the first of each was listed.</summary>
    public ReadOnlySpan<MeshBatch> Opaque => _opaqueBatches.AsSpan(0, _opaqueBatchCount);

    /// <summary>See-through batches, farthest first; a batch joins neighbours in that order that share a mesh and material.</summary>
    public ReadOnlySpan<MeshBatch> Transparent => _transparentBatches.AsSpan(0, _transparentBatchCount);

    /// <summary>Renderers with something to draw that were left out because the camera cannot see them.</summary>
    public int Culled { get; private set; }

    /// <summary>Renderers queued to draw.</summary>
    public int Drawn => _opaqueCount + _seeThroughCount;

    /// <summary>Triangles the queued renderers submit.</summary>
    public int Triangles { get; private set; }

    /// <summary>Fills the queue from the world's live mesh renderers as <paramref name="camera"/> sees them.</summary>
    public void Build(RenderWorld world, EngineCamera camera)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(camera);
        Build(world, camera.WorldToCameraMatrix, camera.ViewProjectionMatrix);
    }

    /// <summary>Fills the queue for a view (world to camera space, +Z ahead) and its view-projection matrix.</summary>
    public void Build(RenderWorld world, Matrix4x4 view, Matrix4x4 viewProjection)
    {
        ArgumentNullException.ThrowIfNull(world);
        _frame++;
        Array.Clear(_groups, 0, _groupCount);
        _groupOf.Clear();
        _groupCount = 0;
        _opaqueCount = 0;
        _seeThroughCount = 0;
        _opaqueBatchCount = 0;
        _transparentBatchCount = 0;
        Culled = 0;
        Triangles = 0;

        var frustum = new ViewFrustum(viewProjection);
        var renderers = world.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.Mesh;
            if (mesh is null) continue;
            var color = renderer.BaseColor;
            if (!(color.A > 0f)) continue;
            var info = InfoOf(mesh);
            if (info.Triangles == 0) continue;

            var matrix = renderer.Transform.LocalToWorldMatrix;
            var centre = Vector3.Transform(info.Centre, matrix);
            var extents = WorldExtents(info.Extents, matrix);
            if (!frustum.Intersects(centre, extents))
            {
                Culled++;
                continue;
            }

            Triangles += info.Triangles;
            var material = renderer.SharedMaterial;
            var instance = new MeshInstance(matrix, color);
            if (color.A >= OpaqueAlpha) AddOpaque(mesh, material, instance);
            else AddSeeThrough(mesh, material, instance, Vector3.Transform(centre, view).Z);
        }

        SortOpaque();
        SortSeeThrough();
        if (_frame % ForgetAfterFrames == 0) ForgetUnseenMeshes();
    }

    /// <summary>Alpha from which a surface counts as opaque (bytes round 0.999 up to 255).</summary>
    public const float OpaqueAlpha = 0.999f;

    private void AddOpaque(Mesh mesh, Material material, MeshInstance instance)
    {
        var key = new GroupKey(mesh, material);
        if (!_groupOf.TryGetValue(key, out int group))
        {
            group = _groupCount++;
            if (group == _groups.Length)
            {
                Array.Resize(ref _groups, group * 2);
                Array.Resize(ref _groupCounts, group * 2);
            }

            _groups[group] = key;
            _groupCounts[group] = 0;
            _groupOf.Add(key, group);
        }

        _groupCounts[group]++;
        if (_opaqueCount == _opaque.Length)
        {
            Array.Resize(ref _opaque, _opaqueCount * 2);
            Array.Resize(ref _opaqueGroup, _opaqueCount * 2);
        }

        _opaque[_opaqueCount] = instance;
        _opaqueGroup[_opaqueCount++] = group;
    }

    private void AddSeeThrough(Mesh mesh, Material material, MeshInstance instance, float depth)
    {
        if (_seeThroughCount == _seeThrough.Length) Array.Resize(ref _seeThrough, _seeThroughCount * 2);
        _seeThrough[_seeThroughCount] = new SeeThrough(depth, _seeThroughCount, mesh, material, instance);
        _seeThroughCount++;
    }

    // A counting sort by group: each group's instances end up side by side, in listing order.
    private void SortOpaque()
    {
        int total = _opaqueCount + _seeThroughCount;
        if (_instances.Length < total) _instances = new MeshInstance[Math.Max(total, _instances.Length * 2)];
        if (_opaqueBatches.Length < _groupCount) _opaqueBatches = new MeshBatch[Math.Max(_groupCount, _opaqueBatches.Length * 2)];

        int start = 0;
        for (int g = 0; g < _groupCount; g++)
        {
            int count = _groupCounts[g];
            _opaqueBatches[g] = new MeshBatch(_groups[g].Mesh, _groups[g].Material, start, count);
            // From here on the count is where the group's next instance goes.
            _groupCounts[g] = start;
            start += count;
        }

        _opaqueBatchCount = _groupCount;
        for (int i = 0; i < _opaqueCount; i++) _instances[_groupCounts[_opaqueGroup[i]]++] = _opaque[i];
    }

    private void SortSeeThrough()
    {
        var items = _seeThrough.AsSpan(0, _seeThroughCount);
        items.Sort(FarthestFirst);
        int at = _opaqueCount;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            _instances[at + i] = item.Instance;
            if (_transparentBatchCount > 0)
            {
                ref var last = ref _transparentBatches[_transparentBatchCount - 1];
                if (ReferenceEquals(last.Mesh, item.Mesh) && ReferenceEquals(last.Material, item.Material))
                {
                    last = last with { Count = last.Count + 1 };
                    continue;
                }
            }

            if (_transparentBatchCount == _transparentBatches.Length) Array.Resize(ref _transparentBatches, _transparentBatchCount * 2);
            _transparentBatches[_transparentBatchCount++] = new MeshBatch(item.Mesh, item.Material, at + i, 1);
        }

        // The references are not needed past the sort; do not keep thrown-away meshes alive.
        items.Clear();
    }

    private MeshInfo InfoOf(Mesh mesh)
    {
        ref var info = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_meshInfo, mesh, out bool exists);
        if (!exists || info.Version != mesh.Version)
        {
            var (min, max) = mesh.Bounds;
            info.Centre = (min + max) * 0.5f;
            info.Extents = (max - min) * 0.5f;
            info.Triangles = mesh.TriangleCount;
            info.Version = mesh.Version;
        }

        info.LastSeen = _frame;
        return info;
    }

    private void ForgetUnseenMeshes()
    {
        foreach (var (mesh, info) in _meshInfo)
        {
            if (_frame - info.LastSeen >= ForgetAfterFrames) _stale.Add(mesh);
        }

        foreach (var mesh in _stale) _meshInfo.Remove(mesh);
        _stale.Clear();
    }

    // The half sizes along the world axes of a box turned and scaled by the matrix.
    private static Vector3 WorldExtents(Vector3 e, Matrix4x4 m) => new(
        MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
        MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
        MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);

    private struct MeshInfo
    {
        public Vector3 Centre;
        public Vector3 Extents;
        public int Triangles;
        public int Version;
        public int LastSeen;
    }

    private readonly record struct GroupKey(Mesh Mesh, Material Material);

    private sealed class GroupKeyComparer : IEqualityComparer<GroupKey>
    {
        public static readonly GroupKeyComparer Instance = new();

        public bool Equals(GroupKey a, GroupKey b) => ReferenceEquals(a.Mesh, b.Mesh) && ReferenceEquals(a.Material, b.Material);

        public int GetHashCode(GroupKey k) => HashCode.Combine(RuntimeHelpers.GetHashCode(k.Mesh), RuntimeHelpers.GetHashCode(k.Material));
    }

    private readonly record struct SeeThrough(float Depth, int Order, Mesh Mesh, Material Material, MeshInstance Instance);

    // Farthest first; at equal depth the listing order, so that the picture does not flicker.
    // A cached delegate: sorting with a comparer struct makes a new delegate on every sort.
    private static readonly Comparison<SeeThrough> FarthestFirst = (a, b) =>
    {
        int byDepth = b.Depth.CompareTo(a.Depth);
        return byDepth != 0 ? byDepth : a.Order.CompareTo(b.Order);
    };
}
