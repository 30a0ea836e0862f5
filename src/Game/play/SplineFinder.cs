/// <summary>On a level's path object: hands the level's path to the player's path follower.</summary>
public sealed class SplineFinder : Script
{
    protected override void OnFirstFrame()
    {
        var path = GetComponent<SplinePath>();
        var follower = GlobalSettings.scr?.playerTr?.Parent?.GetComponent<PathFollower>();
        if (path is not null && follower is not null)
            follower.Path = path;
    }
}
