/*
 * Checks that CanvasChecker sorts canvases into one field per kind and that StaticObjects shows
 * the right set of them for each Open call. Registry builds the checker from a list of canvases,
 * and Registered reads its seven fields back in a fixed order. The tests turn that into a list of
 * names or a string of 1s and 0s, so that one comparison covers all the panels. StaticObjects is
 * handed no canvases here; it works on those the checker has registered, so a test builds the
 * registry first.
 */
using AppShell;

namespace Marovex.Game.Tests.Shell;

/// <summary>The canvas registry finds one canvas per kind, and the panel switcher turns them on and off together.</summary>
[Collection(GameStateCollection.Name)]
public sealed class PanelTests : GameHarness
{
    /// <summary>
    /// Same order as Registered and as the digits of the expected strings. Shop and Chest must stay
    /// last, because Take(5) below relies on that to leave them out.
    /// </summary>
    private static readonly CanvasType[] Kinds = [CanvasType.Game, CanvasType.Menu, CanvasType.Settings, CanvasType.Level, CanvasType.Coins, CanvasType.Shop, CanvasType.Chest];

    /// <summary>
    /// A null kind gives a canvas with no CanvasSetup at all, which differs from a setup whose kind
    /// is None.
    /// </summary>
    private static Canvas NewCanvas(string name, CanvasType? kind)
    {
        var obj = new SceneObject(name);
        var canvas = obj.AddComponent<Canvas>();
        if (kind is { } k)
            obj.AddComponent<CanvasSetup>().canvasType = k;
        return canvas;
    }

    private CanvasChecker Registry(params Canvas?[] canvases) => Batch(() =>
    {
        var checker = new SceneObject("Panels").AddComponent<CanvasChecker>();
        // Cast changes only the static type, so a null argument stays in the list and reaches the
        // checker.
        checker.c = [.. canvases.Cast<Canvas>()];
        return checker;
    });

    private static SceneObject?[] Registered(CanvasChecker c) => [c.game, c.menu, c.settings, c.level, c.coins, c.shop, c.chest];

    [Fact]
    public void Each_kind_is_found_and_a_later_canvas_of_a_kind_replaces_an_earlier_one()
    {
        var canvases = Kinds.Select(k => NewCanvas(k.ToString(), k)).ToList();
        var secondMenu = NewCanvas("Second Menu", CanvasType.Menu);

        var registry = Registry([.. canvases, secondMenu]);

        Assert.Same(registry, CanvasChecker.scr);
        Assert.Equal(["Game", "Second Menu", "Settings", "Level", "Coins", "Shop", "Chest"], Registered(registry).Select(o => o?.Name));
    }

    [Fact]
    public void Canvases_without_a_kind_or_a_setup_are_skipped()
    {
        var registry = Registry(
            NewCanvas("Untagged", null),
            NewCanvas("None", CanvasType.None),
            NewCanvas("Unknown", (CanvasType)42),
            null,
            NewCanvas("Menu", CanvasType.Menu));

        Assert.Equal([null, "Menu", null, null, null, null, null], Registered(registry).Select(o => o?.Name));
    }

    [Theory]
    [InlineData("OpenMenu", "0101100")]
    [InlineData("OpenGame", "1001100")]
    [InlineData("OpenSettings", "0010000")]
    [InlineData("OpenShop", "0000110")]
    [InlineData("OpenChest", "0000101")]
    public void Each_operation_shows_its_panels_and_hides_the_others(string operation, string gameMenuSettingsLevelCoinsShopChest)
    {
        var registry = Registry([.. Kinds.Select(k => NewCanvas(k.ToString(), k))]);
        var panels = Batch(() => new SceneObject("Switch").AddComponent<StaticObjects>());

        // Starting from all on and then from all off shows that the operation sets each panel
        // itself: OpenMenu must reach 0101100 from 1111111 and from 0000000.
        foreach (var start in new[] { true, false })
        {
            foreach (var o in Registered(registry))
                o!.SetActive(start);
            Open(panels, operation);
            Assert.Equal(gameMenuSettingsLevelCoinsShopChest, string.Concat(Registered(registry).Select(o => o!.ActiveSelf ? '1' : '0')));
        }
    }

    [Theory]
    [InlineData("OpenMenu")]
    [InlineData("OpenShop")]
    [InlineData("OpenChest")]
    public void Missing_shop_and_chest_canvases_are_skipped(string operation)
    {
        // The first five kinds, Game to Coins, leave the shop and chest fields null. Coins is on
        // in the expected string of all three operations.
        var registry = Registry([.. Kinds.Take(5).Select(k => NewCanvas(k.ToString(), k))]);
        var panels = Batch(() => new SceneObject("Switch").AddComponent<StaticObjects>());

        Open(panels, operation);

        Assert.True(registry.coins!.ActiveSelf);
        Assert.Null(registry.shop);
        Assert.Null(registry.chest);
    }

    [Fact]
    public void The_game_scene_opens_with_the_menu()
    {
        var registry = Registry([.. Kinds.Select(k => NewCanvas(k.ToString(), k))]);
        Batch(() =>
        {
            var obj = new SceneObject("Switch");
            obj.AddComponent<StaticObjects>();
            return obj.AddComponent<GameSceneInit>();
        });

        // The panels are checked after one step of the host, not straight after the components are
        // added.
        Host.Step();

        Assert.Equal("0101100", string.Concat(Registered(registry).Select(o => o!.ActiveSelf ? '1' : '0')));
    }

    private static void Open(StaticObjects panels, string operation)
    {
        switch (operation)
        {
            case "OpenMenu": panels.OpenMenu(); break;
            case "OpenGame": panels.OpenGame(); break;
            case "OpenSettings": panels.OpenSettings(); break;
            case "OpenShop": panels.OpenShop(); break;
            // An unknown name also lands here, so a new operation needs its own case or it is
            // tested as OpenChest.
            default: panels.OpenChest(); break;
        }
    }
}
