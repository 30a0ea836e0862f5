using Marovex.Engine.Math;

namespace Marovex.Engine.Physics;

/// <summary>Scratch output of one contact test: a normal from B to A, the separation and candidate points.</summary>
internal sealed class ContactBuffer
{
    public const int Capacity = 64;

    public readonly Vector3[] Points = new Vector3[Capacity];
    public int Count;
    public Vector3 Normal;
    public float Separation;

    public void Reset()
    {
        Count = 0;
        Normal = Vector3.Up;
        Separation = float.PositiveInfinity;
    }

    public void Add(Vector3 point)
    {
        if (Count < Capacity)
            Points[Count++] = point;
    }

    /// <summary>Turns the result of a test run as (B, A) into one for (A, B).</summary>
    public void Flip() => Normal = -Normal;

    /// <summary>Keeps at most <paramref name="max"/> points: the ones reaching furthest across the contact plane.</summary>
    public int CopyReduced(Vector3[] target, int max)
    {
        if (Count <= max)
        {
            Array.Copy(Points, target, Count);
            return Count;
        }
        var n = Normal;
        var u = MathF.Abs(n.X) < 0.9f ? Vector3.Cross(n, Vector3.Right).Normalized : Vector3.Cross(n, Vector3.Up).Normalized;
        var v = Vector3.Cross(n, u);
        int maxU = 0, minU = 0, maxV = 0, minV = 0;
        for (var i = 1; i < Count; i++)
        {
            var pu = Vector3.Dot(Points[i], u);
            var pv = Vector3.Dot(Points[i], v);
            if (pu > Vector3.Dot(Points[maxU], u))
                maxU = i;
            if (pu < Vector3.Dot(Points[minU], u))
                minU = i;
            if (pv > Vector3.Dot(Points[maxV], v))
                maxV = i;
            if (pv < Vector3.Dot(Points[minV], v))
                minV = i;
        }
        var count = 0;
        AddUnique(target, ref count, maxU);
        AddUnique(target, ref count, minU);
        AddUnique(target, ref count, maxV);
        AddUnique(target, ref count, minV);
        return System.Math.Min(count, max);
    }

    private void AddUnique(Vector3[] target, ref int count, int index)
    {
        var p = Points[index];
        for (var i = 0; i < count; i++)
        {
            if ((target[i] - p).SqrMagnitude < 1e-10f)
                return;
        }
        if (count < target.Length)
            target[count++] = p;
    }
}
