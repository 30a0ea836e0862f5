namespace Marovex.Engine.Tests.CameraRig;

/// <summary>Moves its object in the after-frame stage, the way the game's camera scripts turn the rig late in the frame.</summary>
public sealed class LateMover : Script
{
    public Vector3 step;

    protected override void OnAfterFrame() => Transform.Position += step;
}
