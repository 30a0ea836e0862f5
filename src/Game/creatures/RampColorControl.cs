/// <summary>
/// Runs a light along the row of lamps below it, from the last child to the first, one step every
/// 0.2 s: the lit lamp turns opaque and the one lit before drops to half opacity in its colour.
/// </summary>
public sealed class RampColorControl : Script
{
    public int childCount;
    public float elapsedTime = 0.3f;
    public int count;
    public Color tempColor;
    public SceneObject? lastObject;

    private MeshRenderer?[] lamps = [];
    private int lastIndex;

    protected override void OnFirstFrame()
    {
        childCount = Transform.ChildCount;
        count = childCount - 1;
        lamps = new MeshRenderer?[childCount];
        for (var i = 0; i < childCount; i++)
            lamps[i] = OwnLamp(Transform.GetChild(i).SceneObject);
        lastObject = childCount > 0 ? Transform.GetChild(0).SceneObject : null;
    }

    protected override void OnFrame()
    {
        if (childCount > 0 && elapsedTime >= 0.2f)
        {
            var lit = Transform.GetChild(count).SceneObject;
            var renderer = lamps[count];
            if (renderer?.Material is { } material)
            {
                tempColor = material.Color;
                tempColor.A = 1f;
                material.Color = tempColor;
                tempColor.A = 0.5f;
                if (lamps[lastIndex]?.Material is { } previous)
                    previous.Color = tempColor;
            }
            lastObject = lit;
            lastIndex = count;
            elapsedTime = 0f;
            count--;
            if (count < 0)
                count = childCount - 1;
        }
        elapsedTime += Time.DeltaTime;
    }

    /// <summary>The lamp's renderer with a material of its own, so that lamps and ramps light independently.</summary>
    private static MeshRenderer? OwnLamp(SceneObject lamp)
    {
        var renderer = lamp.GetComponent<MeshRenderer>();
        if (renderer?.Material is { } shared)
            renderer.Material = shared.Copy();
        return renderer;
    }
}
