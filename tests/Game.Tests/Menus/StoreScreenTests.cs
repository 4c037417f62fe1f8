/*
 * Clicks through the menu and its store in a MenuWorld and reads back what is on screen: balances,
 * button labels, whether a button can be pressed, and where things are laid out. Menu() gives each
 * test an opened menu, and the small helpers look objects up by name at every call, so they report
 * the state after the latest click. Purchases and ownership are read from or written to the
 * world's preferences, which the screen has to follow. Most checks let a frame or two pass after a
 * click first.
 */
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using Hingefight.GameFlow;

namespace Hingefight.Tests.Menus;

/// <summary>The menu's coin displays and the store's buy and equip states, as a player sees them after each action.</summary>
public class StoreScreenTests
{
    /// <summary>
    /// Accepts the policy before starting, then lets one second pass so that the tests begin on a
    /// settled menu. Ads are on, which the free-coins test needs.
    /// </summary>
    static MenuWorld Menu()
    {
        var w = new MenuWorld(ads: true);
        w.Prefs.SetInt(PlayerPrefsKeys.PolicyAccepted, 1);
        w.Start("Menu");
        w.Seconds(1f);
        return w;
    }

    static string Balance(MenuWorld w, string pill) => w.Object(pill).Transform.Find("Balance")!.GetComponent<Text>()!.Content;

    static Button Button(MenuWorld w, string name) => w.Object(name).GetComponent<Button>()!;

    static string Label(MenuWorld w, string name) => Button(w, name).Label;

    [Fact]
    public void Coin_counters_and_buy_follow_a_free_coins_payout_made_after_the_store_was_visited()
    {
        using var w = Menu();
        w.Click("StoreButton");
        w.Frames(2);
        // The store is visited while the sword is still too dear, so its buy button has been drawn
        // as disabled once. The later visit shows whether that state is refreshed.
        Assert.False(Button(w, "WeaponBuy").Interactable, "100 coins do not buy the 200-coin sword");
        w.Click("StoreBackButton");
        // Leaving the store brings up an ad, which has to be closed before the free-coins button
        // is clicked.
        w.Seconds(1.5f);
        w.Click("AdClose");

        w.Click("FreeCoinsButton");
        w.Seconds(1f);
        Console.WriteLine($"store {w.Prefs.GetInt(PlayerPrefsKeys.Coins)}, menu shows {Balance(w, "MainCoins")}");
        // The player starts with 100 coins and the payout adds 100.
        Assert.True(Balance(w, "MainCoins") == "200", $"the main menu shows {Balance(w, "MainCoins")} after the payout");

        w.Click("StoreButton");
        w.Frames(2);
        Assert.True(Balance(w, "StoreCoins") == "200", $"the store shows {Balance(w, "StoreCoins")}");
        Assert.True(Button(w, "WeaponBuy").Interactable, "200 coins buy the 200-coin sword without paging away and back");
        w.Click("WeaponBuy");
        w.Frames(1);
        // The sword takes all 200 coins, which leaves 0, and buying also equips it without a click
        // on the equip button.
        Assert.True(Balance(w, "StoreCoins") == "0", $"the store shows {Balance(w, "StoreCoins")} after buying");
        Assert.True(Label(w, "WeaponEquip") == "EQUIPPED" && !Button(w, "WeaponEquip").Interactable, "a bought weapon is equipped, and says so");
    }

    [Fact]
    public void Equip_reads_equipped_on_the_entry_already_equipped_and_changes_at_once()
    {
        using var w = Menu();
        // Ownership is written straight to the preferences before the store opens, so the axe is
        // owned without being bought or equipped.
        w.Prefs.SetInt(PlayerPrefsKeys.OwnsWeapon(2), 1);
        w.Click("StoreButton");
        w.Frames(1);
        Assert.True(Label(w, "CharacterEquip") == "EQUIPPED", $"fighter 1 is worn from the start: {Label(w, "CharacterEquip")}");
        Assert.False(Button(w, "CharacterEquip").Interactable, "equipping what is worn does nothing, so the button is off");

        w.Click("WeaponRight");
        w.Frames(1);
        Assert.True(Label(w, "WeaponEquip") == "EQUIP" && Button(w, "WeaponEquip").Interactable, "an owned, unequipped axe offers EQUIP");
        w.Click("WeaponEquip");
        // No frame is run between the click and this check, so the label has to change within the
        // click itself.
        Assert.True(Label(w, "WeaponEquip") == "EQUIPPED", $"after equipping: {Label(w, "WeaponEquip")}");
        Assert.Equal(2, w.Prefs.GetInt(PlayerPrefsKeys.EquippedWeapon));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 450)]
    public void The_price_stays_clear_of_the_fighters_feet(int width, int height)
    {
        using var w = Menu();
        // The window size is set on the renderer before the store is opened, and Layout is run
        // before the bounds are read so that they match this size.
        var renderer = (NullRenderer)RenderSystem.Get(w.Runtime).Renderer;
        renderer.WindowWidth = width;
        renderer.WindowHeight = height;
        w.Click("StoreButton");
        w.Click("CharacterRight");
        w.Frames(1);
        w.Ui.Layout();
        var price = w.Object("CharacterPrice").GetComponent<RectTransform>()!.ScreenBounds;
        var preview = w.Object("CharacterPreview").Transform;
        // Screen y grows downwards, so the lower foot is the one with the larger YMax, and the
        // feet are clear of the price while that value is below the price's Y.
        var lowest = new[] { "LegL", "LegR" }.Max(n => preview.Find(n)!.GetComponent<RectTransform>()!.ScreenBounds.YMax);
        Console.WriteLine($"{width}×{height}: feet end at y {lowest:0.#}, price starts at y {price.Y:0.#}");
        Assert.True(w.Object("CharacterPrice").ActiveInHierarchy, "an unowned fighter shows its price");
        Assert.True(lowest < price.Y, $"feet reach y {lowest:0.#}, past the price's top at {price.Y:0.#}");
    }

    [Fact]
    public void A_video_weapon_shows_no_price_and_reads_as_a_video_item()
    {
        using var w = Menu();
        w.Click("StoreButton");
        w.Frames(2);
        var store = w.Runtime.FindObjectOfType<global::Hingefight.GameFlow.StoreHandler>()!;
        var seen = 0;
        // Looks at the current weapon first and pages right afterwards, once for each entry. Owned
        // weapons are passed over, as neither price rule applies to them.
        for (var i = 0; i < store.weapon.Length; i++)
        {
            var entry = store.weapon[store.Weaponid];
            var owned = store.IsWeaponOwned(store.Weaponid);
            var state = w.Object("WeaponState").GetComponent<Text>()!.Content;
            Console.WriteLine($"weapon {store.Weaponid}: video {entry.unlockByWatchingVideo}, price shown {w.Shown("WeaponPrice")}, state \"{state}\"");
            if (!owned && entry.unlockByWatchingVideo)
            {
                seen++;
                Assert.False(w.Shown("WeaponPrice"), $"weapon {store.Weaponid}: a video item shows no coin price");
                Assert.Equal(global::Hingefight.Menus.StoreCaptions.VideoItem, state);
                Assert.True(w.Shown("WeaponVideo"));
            }
            else if (!owned) Assert.True(w.Shown("WeaponPrice"), $"weapon {store.Weaponid}: a coin item shows its price");
            w.Click("WeaponRight");
            w.Frames(1);
        }
        // Without this count the test would also pass if the loop had met no video item at all.
        Assert.True(seen >= 2, "the spear and the pistol are video items");
    }
}
