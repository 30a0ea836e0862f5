/*
 * Sorts the canvases listed in c into one field per kind when the script is created, taking the
 * kind from the CanvasSetup found on each canvas. It also publishes itself through the static scr,
 * so lookups work from OnCreated until OnDestroyed.
 */
namespace AppShell;

/// <summary>The game scene's canvas registry: the canvas object of each kind, found through the canvases' setup scripts.</summary>
public sealed class CanvasChecker : Script
{
    public static CanvasChecker? scr;

    public List<Canvas> c = [];
    public SceneObject? menu;
    public SceneObject? settings;
    public SceneObject? game;
    public SceneObject? level;
    public SceneObject? coins;
    public SceneObject? shop;
    public SceneObject? chest;

    static CanvasChecker() => StaticState.Register(() => scr = null);

    protected override void OnCreated()
    {
        scr = this;
        foreach (var canvas in c)
        {
            var setup = canvas?.GetComponent<CanvasSetup>();
            // Empty list entries and canvases without a setup script are skipped, so their kind's
            // field can stay null.
            if (canvas is null || setup is null)
                continue;
            var obj = canvas.SceneObject;
            // If two canvases share a kind, the later one in c wins; None matches no case.
            switch (setup.canvasType)
            {
                case CanvasType.Menu: menu = obj; break;
                case CanvasType.Settings: settings = obj; break;
                case CanvasType.Game: game = obj; break;
                case CanvasType.Level: level = obj; break;
                case CanvasType.Coins: coins = obj; break;
                case CanvasType.Shop: shop = obj; break;
                case CanvasType.Chest: chest = obj; break;
            }
        }
    }

    protected override void OnDestroyed()
    {
        // A newer instance may have taken over scr, and must not be cleared by an older one's end.
        if (scr == this)
            scr = null;
    }
}
