/// <summary>The game scene's cloud ring: the first one of the process stays for good, later ones switch themselves off.</summary>
public static class CloudRing
{
    public static CloudScript Build()
    {
        var script = new SceneObject("Clouds").AddComponent<CloudScript>();
        // Only the ring that will be kept needs cloud models: a later one switches itself off.
        script.prefCloud = CloudScript.scr is { IsDestroyed: false } ? [] : CloudTemplate.Build();
        return script;
    }
}
