using System.Runtime.CompilerServices;
using Material = Marovex.Engine.Rendering.Material;
using Mesh = Marovex.Engine.Rendering.Mesh;
using NMatrix4x4 = System.Numerics.Matrix4x4;

namespace Marovex.Desktop.Rendering;

/// <summary>
/// One frame's placements of meshes grouped by mesh, material and handedness: the game's scenery
/// repeats a few primitive meshes in a few colours, so each group is one instanced draw. Groups are
/// kept from frame to frame (in the order first met) and emptied after drawing; nothing is
/// allocated once every group exists.
/// </summary>
internal sealed class MeshBatches
{
    private readonly Dictionary<Key, Batch> byKey = [];
    private readonly List<Batch> batches = [];

    public int Count => batches.Count;

    public Batch this[int index] => batches[index];

    /// <summary>Adds a placement in raylib's space; <paramref name="material"/> may be null where only the shape counts.</summary>
    public void Add(Mesh mesh, Material? material, bool mirrored, in NMatrix4x4 placement)
    {
        var key = new Key(mesh, material, mirrored);
        if (!byKey.TryGetValue(key, out var batch))
        {
            batch = new Batch(mesh, material, mirrored);
            byKey.Add(key, batch);
            batches.Add(batch);
        }
        batch.Add(placement);
    }

    /// <summary>Forgets the groups of meshes <paramref name="gone"/> says are gone (their scene was left).</summary>
    public void DropWhere(Func<Mesh, bool> gone)
    {
        for (var i = batches.Count - 1; i >= 0; i--)
        {
            var b = batches[i];
            if (!gone(b.Mesh))
                continue;
            byKey.Remove(new Key(b.Mesh, b.Material, b.Mirrored));
            batches.RemoveAt(i);
        }
    }

    private readonly record struct Key(Mesh Mesh, Material? Material, bool Mirrored)
    {
        public bool Equals(Key other) => ReferenceEquals(Mesh, other.Mesh) && ReferenceEquals(Material, other.Material) && Mirrored == other.Mirrored;

        public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(Mesh), Material is null ? 0 : RuntimeHelpers.GetHashCode(Material), Mirrored);
    }

    internal sealed class Batch(Mesh mesh, Material? material, bool mirrored)
    {
        public readonly Mesh Mesh = mesh;
        public readonly Material? Material = material;
        public readonly bool Mirrored = mirrored;
        public NMatrix4x4[] Placements = new NMatrix4x4[4];
        public int Count;

        public void Add(in NMatrix4x4 placement)
        {
            if (Count == Placements.Length)
                Array.Resize(ref Placements, Count * 2);
            Placements[Count++] = placement;
        }
    }
}
