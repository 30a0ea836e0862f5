/*
 * Fills the bar image during play from the straight-line distance between the player's parent
 * object and the island, measured against the distance on the first frame that has both.
 * SA.SetFill reaches the bar through the static fillBar.
 */
namespace AppShell;

/// <summary>The level progress bar: how much of the way from the start to the island the player has come.</summary>
public sealed class LevelFillBar : Script
{
    public static LevelFillBar? fillBar;

    public float startDistance;
    public bool isOnce = true;
    public Image? image;

    static LevelFillBar() => StaticState.Register(() => fillBar = null);

    protected override void OnCreated() => fillBar = this;

    protected override void OnDestroyed()
    {
        if (fillBar == this)
            fillBar = null;
    }

    protected override void OnFrame()
    {
        if (!SA.IsGame() || image is null)
            return;
        var player = PlayerMovement.scr?.Transform.Parent;
        var island = GlobalSettings.scr?.island;
        if (player is null || island is null)
            return;
        var distance = Vector3.Distance(player.Position, island.Transform.Position);
        if (isOnce)
        {
            startDistance = distance;
            isOnce = false;
        }
        // Maps progress to 0.05 to 0.97: 0.05 at the start, 0.51 halfway, 0.97 at the island. A
        // zero start distance is skipped to avoid dividing by it.
        if (startDistance > 0f)
            image.FillAmount = (startDistance - distance) / startDistance * 0.92f + 0.05f;
    }
}
