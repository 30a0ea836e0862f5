/*
 * Turns the seven canvases held by CanvasChecker on or off in one fixed combination per screen.
 * Each Open method passes a full set of flags to Switch, so the result does not depend on the
 * screen that was open before.
 */
namespace AppShell;

/// <summary>Switches the shell's panels (the canvases that the registry found) on and off together.</summary>
public sealed class StaticObjects : Script
{
    public static StaticObjects? scr;

    static StaticObjects() => StaticState.Register(() => scr = null);

    protected override void OnCreated() => scr = this;

    protected override void OnDestroyed()
    {
        // A newer instance may already have taken scr; the check keeps this one from clearing it.
        if (scr == this)
            scr = null;
    }

    public void OpenMenu() => Switch(game: false, menu: true, settings: false, level: true, coins: true, shop: false, chest: false);

    public void OpenGame() => Switch(game: true, menu: false, settings: false, level: true, coins: true, shop: false, chest: false);

    /// <summary>
    /// The only combination that hides the coins.
    /// </summary>
    public void OpenSettings() => Switch(game: false, menu: false, settings: true, level: false, coins: false, shop: false, chest: false);

    public void OpenShop() => Switch(game: false, menu: false, settings: false, level: false, coins: true, shop: true, chest: false);

    public void OpenChest() => Switch(game: false, menu: false, settings: false, level: false, coins: true, shop: false, chest: true);

    private static void Switch(bool game, bool menu, bool settings, bool level, bool coins, bool shop, bool chest)
    {
        var c = CanvasChecker.scr;
        // Without a registry the call changes nothing, and below a missing canvas is skipped while
        // the others still switch.
        if (c is null)
            return;
        c.game?.SetActive(game);
        c.menu?.SetActive(menu);
        c.settings?.SetActive(settings);
        c.level?.SetActive(level);
        c.coins?.SetActive(coins);
        c.shop?.SetActive(shop);
        c.chest?.SetActive(chest);
    }
}
