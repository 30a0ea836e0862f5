/// <summary>Turns a light toward <see cref="target"/> every frame; with no target it looks at its own position, which keeps its rotation.</summary>
public sealed class LightFollow : Script
{
    public Transform? target;

    protected override void OnFrame() => Transform.LookAt((target ?? Transform).Position);
}
