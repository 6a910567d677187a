using Raylib_cs;
using EngineMesh = Fenceline.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Fenceline.Desktop;

/// <summary>
/// The uploaded copy of each engine mesh the renderer has drawn, uploaded once and again only
/// after the mesh's <see cref="EngineMesh.Version"/> changes. Meshes not drawn for a while are
/// unloaded, so that meshes the game throws away do not pile up on the GPU.
/// </summary>
public sealed class GpuMeshCache : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before its upload is dropped.</summary>
    public const int EvictAfterFrames = 600;

    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _stale = new();
    private int _frame;

    public int Count => _entries.Count;

    /// <summary>How many uploads have been made (a test of "once per version").</summary>
    public int UploadCount { get; private set; }

    /// <summary>The uploaded parts of <paramref name="mesh"/>, uploading it first when new or changed.</summary>
    public RlMesh[] Get(EngineMesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var entry))
        {
            entry.LastUsed = _frame;
            if (entry.Version == mesh.Version) return entry.Parts;
            Unload(entry.Parts);
            _entries.Remove(mesh);
        }

        var parts = MeshUpload.Build(mesh);
        for (int i = 0; i < parts.Length; i++) Raylib.UploadMesh(ref parts[i], false);
        UploadCount++;
        _entries[mesh] = new Entry { Parts = parts, Version = mesh.Version, LastUsed = _frame };
        return parts;
    }

    /// <summary>Called once per drawn frame.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % EvictAfterFrames != 0) return;
        foreach (var (mesh, entry) in _entries)
        {
            if (_frame - entry.LastUsed >= EvictAfterFrames) _stale.Add(mesh);
        }

        foreach (var mesh in _stale)
        {
            Unload(_entries[mesh].Parts);
            _entries.Remove(mesh);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Unload(entry.Parts);
        _entries.Clear();
    }

    private static void Unload(RlMesh[] parts)
    {
        foreach (var p in parts) Raylib.UnloadMesh(p);
    }

    private sealed class Entry
    {
        public RlMesh[] Parts = [];
        public int Version;
        public int LastUsed;
    }
}
