using System.ComponentModel.DataAnnotations;

/// <summary>
/// A water current volume: its push of <see cref="powerOfWaterCurrent"/> along its forward axis is
/// recorded by the player's contacts. The volume hides its own box in play; what the player sees
/// of the current are the arrows drawn below it.
/// </summary>
public sealed class WaterCurrentScript : Script
{
    [Range(0f, 100f)]
    public float powerOfWaterCurrent = 1f;

    protected override void OnFirstFrame()
    {
        var volume = GetComponent<MeshRenderer>();
        if (volume is { Enabled: true })
            volume.Enabled = false;
    }
}
