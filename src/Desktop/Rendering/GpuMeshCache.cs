using Raylib_cs;
using Mesh = Marovex.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Marovex.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes, keyed by the mesh object. A mesh is uploaded when first drawn,
/// its buffers rewritten when its <see cref="Mesh.Version"/> changes, and it is unloaded after
/// no renderer has shown it for a while (its scene was left, say).
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>Raylib indexes with 16 bits; larger meshes are uploaded as plain triangle lists.</summary>
    private const int MaxIndexedVertices = ushort.MaxValue + 1;

    private readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> unusedScratch = new(16);

    public int Count => entries.Count;

    public bool Contains(Mesh mesh) => entries.ContainsKey(mesh);

    /// <summary>Uploads since the cache was made, first uploads and rewrites alike.</summary>
    public int Uploads { get; private set; }

    /// <summary>The GPU mesh of <paramref name="mesh"/>, up to date; false when it has nothing to draw.</summary>
    public bool TryGet(Mesh mesh, long frame, out RlMesh gpu)
    {
        if (!entries.TryGetValue(mesh, out var entry))
        {
            entry = Upload(mesh);
            entries.Add(mesh, entry);
        }
        else if (entry.Version != mesh.Version)
        {
            Rewrite(entry, mesh);
        }
        entry.LastUsedFrame = frame;
        gpu = entry.Gpu;
        return entry.Drawable;
    }

    /// <summary>Keeps a mesh that is in use but not drawn this frame (out of view) from being unloaded.</summary>
    public void Touch(Mesh mesh, long frame)
    {
        if (entries.TryGetValue(mesh, out var entry))
            entry.LastUsedFrame = frame;
    }

    /// <summary>Unloads the meshes not used since <paramref name="oldestKeptFrame"/>.</summary>
    public void UnloadUnusedSince(long oldestKeptFrame)
    {
        foreach (var (mesh, entry) in entries)
        {
            if (entry.LastUsedFrame < oldestKeptFrame)
                unusedScratch.Add(mesh);
        }
        for (var i = 0; i < unusedScratch.Count; i++)
        {
            var mesh = unusedScratch[i];
            Unload(entries[mesh]);
            entries.Remove(mesh);
        }
        unusedScratch.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            Unload(entry);
        entries.Clear();
    }

    private Entry Upload(Mesh mesh)
    {
        var triangles = mesh.Triangles.Length / 3;
        var entry = new Entry { Version = mesh.Version };
        if (triangles == 0 || mesh.Vertices.Length == 0)
            return entry;
        entry.Indexed = mesh.Vertices.Length <= MaxIndexedVertices;
        var gpu = new RlMesh(entry.Indexed ? mesh.Vertices.Length : mesh.Triangles.Length, triangles);
        gpu.AllocVertices();
        gpu.AllocNormals();
        // Always a colour buffer: without one the shader would read whatever colour attribute was last set.
        gpu.AllocColors();
        if (entry.Indexed)
            gpu.AllocIndices();
        Fill(gpu, mesh, entry.Indexed);
        Raylib.UploadMesh(ref gpu, false);
        entry.Gpu = gpu;
        entry.Drawable = true;
        Uploads++;
        return entry;
    }

    private void Rewrite(Entry entry, Mesh mesh)
    {
        entry.Version = mesh.Version;
        if (!entry.Drawable)
            return;
        var gpu = entry.Gpu;
        Fill(gpu, mesh, entry.Indexed);
        var n = gpu.VertexCount;
        Raylib.UpdateMeshBuffer(gpu, RlMesh.VboIdIndexVertices, gpu.Vertices, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(gpu, RlMesh.VboIdIndexNormals, gpu.Normals, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(gpu, RlMesh.VboIdIndexColors, gpu.Colors, n * 4, 0);
        if (entry.Indexed)
            Raylib.UpdateMeshBuffer(gpu, RlMesh.VboIdIndexIndices, gpu.Indices, gpu.TriangleCount * 3 * sizeof(ushort), 0);
        Uploads++;
    }

    /// <summary>Copies the engine data into the raylib mesh's own arrays, as it is: the mirror to raylib's space is in the model matrix.</summary>
    private static void Fill(RlMesh gpu, Mesh mesh, bool indexed)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var triangles = mesh.Triangles;
        var count = gpu.VertexCount;
        var p = gpu.Vertices;
        var nrm = gpu.Normals;
        var col = gpu.Colors;
        for (var k = 0; k < count; k++)
        {
            var i = indexed ? k : triangles[k];
            var v = vertices[i];
            var n = normals[i];
            p[k * 3] = v.X;
            p[k * 3 + 1] = v.Y;
            p[k * 3 + 2] = v.Z;
            nrm[k * 3] = n.X;
            nrm[k * 3 + 1] = n.Y;
            nrm[k * 3 + 2] = n.Z;
            byte r = 255, g = 255, b = 255, a = 255;
            if (colors is not null)
                (r, g, b, a) = colors[i].ToBytes();
            col[k * 4] = r;
            col[k * 4 + 1] = g;
            col[k * 4 + 2] = b;
            col[k * 4 + 3] = a;
        }
        if (!indexed)
            return;
        var idx = gpu.Indices;
        for (var t = 0; t < triangles.Length; t++)
            idx[t] = (ushort)triangles[t];
    }

    private static void Unload(Entry entry)
    {
        if (entry.Drawable)
            Raylib.UnloadMesh(entry.Gpu);
        entry.Drawable = false;
    }

    private sealed class Entry
    {
        public RlMesh Gpu;
        public int Version;
        public long LastUsedFrame;
        public bool Indexed;
        public bool Drawable;
    }
}
