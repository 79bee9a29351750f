using Raylib_cs;
using Wakeline.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Wakeline.Engine.Raylib.Rendering;

/// <summary>
/// One dynamic GPU mesh per drawn <see cref="SkinnedMeshRenderer"/>, refreshed when its blended
/// vertices change and freed once the renderer is no longer drawn.
/// </summary>
internal sealed class SkinnedMeshCache : IDisposable
{
    private readonly Dictionary<SkinnedMeshRenderer, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<SkinnedMeshRenderer> _stale = new();
    private int _frame;

    /// <summary>The GPU mesh of a renderer with its current vertices; false when it has nothing to draw.</summary>
    public bool TryGet(SkinnedMeshRenderer renderer, out Mesh mesh)
    {
        var positions = renderer.BlendedPositions;
        if (positions.Length == 0)
        {
            mesh = default;
            return false;
        }

        if (!_entries.TryGetValue(renderer, out var entry))
        {
            entry = new Entry();
            _entries.Add(renderer, entry);
        }

        if (entry.VertexCount != positions.Length)
        {
            if (entry.VertexCount > 0)
            {
                RL.UnloadMesh(entry.Mesh);
            }

            entry.Mesh = GpuMesh.Upload(positions, renderer.BlendedNormals, dynamic: true);
            entry.VertexCount = positions.Length;
            entry.Version = renderer.VertexVersion;
        }
        else if (entry.Version != renderer.VertexVersion)
        {
            GpuMesh.Update(entry.Mesh, positions, renderer.BlendedNormals);
            entry.Version = renderer.VertexVersion;
        }

        entry.LastFrame = _frame;
        mesh = entry.Mesh;
        return true;
    }

    /// <summary>Frees the meshes of renderers not drawn since the last call.</summary>
    public void EndFrame()
    {
        foreach (var pair in _entries)
        {
            if (pair.Value.LastFrame != _frame)
            {
                _stale.Add(pair.Key);
            }
        }

        foreach (var key in _stale)
        {
            Free(_entries[key]);
            _entries.Remove(key);
        }

        _stale.Clear();
        _frame++;
    }

    public void Dispose()
    {
        foreach (var pair in _entries)
        {
            Free(pair.Value);
        }

        _entries.Clear();
    }

    private static void Free(Entry entry)
    {
        if (entry.VertexCount > 0)
        {
            RL.UnloadMesh(entry.Mesh);
            entry.VertexCount = 0;
        }
    }

    private sealed class Entry
    {
        public Mesh Mesh;
        public int VertexCount;
        public int Version = -1;
        public int LastFrame;
    }
}
