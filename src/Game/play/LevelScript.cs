/// <summary>On the root of a spawned level: registers the level's active creatures with the play state.</summary>
public sealed class LevelScript : Script
{
    private readonly List<EnemyScript> found = [];

    protected override void OnFirstFrame() => SetEnemiesToGlobalSettings();

    private void SetEnemiesToGlobalSettings()
    {
        var s = GlobalSettings.scr;
        if (s is null)
            return;
        s.allEnemiesScr.Clear();
        found.Clear();
        SceneObject.GetComponentsInChildren(found);
        s.allEnemiesScr.AddRange(found);
    }
}
