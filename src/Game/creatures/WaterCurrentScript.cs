/// <summary>A water current volume; its push along its forward axis is recorded by the player's contacts.</summary>
public sealed class WaterCurrentScript : Script
{
    public float powerOfWaterCurrent = 1f;
}
