/*
 * Drives the store panel as its buttons would and checks the result in saved preferences, button
 * state and material colours. Store builds the coin counter, the game manager, the panel and its
 * five buttons, then runs the first frames, so a test must write any saved coins or equipped
 * entries before calling it. After that the tests page, buy or finish a video through
 * StoreHandler's methods. Expected numbers come from the two small price lists here, while the
 * last test checks the real lists in StoreContent.
 */
using Hingefight.Scenes;
using Hingefight.Engine;
using Hingefight.Engine.Platform;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using Hingefight.GameFlow;

namespace Hingefight.Tests.GameFlow;

public sealed class StoreTests : FlowFixture
{
    readonly Material _characterMaterial = new("Character");
    readonly Material _preview = new("Preview");

    /// <summary>
    /// The tests rely on these positions: 0 is free, 1 is the 300-coin weapon a fresh store opens
    /// on, and 2 is the video weapon reached by one step right. The length of six sets where
    /// browsing wraps.
    /// </summary>
    static StoreHandler.WeaponSelection[] SixWeapons() =>
    [
        new() { price = 0 },
        new() { price = 300 },
        new() { price = 0, unlockByWatchingVideo = true },
        new() { price = 500 },
        new() { price = 100 },
        new() { price = 200 },
    ];

    static StoreHandler.CharacterSelection[] Characters() =>
    [
        new() { price = 0, charactercolor = Color.White },
        new() { price = 200, charactercolor = Color.Red },
        new() { price = 300, charactercolor = Color.Green },
    ];

    GameObject ButtonObject(string name) => Spawn(name, g => g.AddComponent<Button>());

    /// <summary>
    /// The coin counter and game manager are added ahead of the panel, and the buttons are assigned
    /// before Frames runs, so the handler has them all when its first frame comes.
    /// </summary>
    StoreHandler Store(StoreHandler.WeaponSelection[]? weapons = null)
    {
        Spawn("Coins", g => g.AddComponent<CoinCounter>());
        Runtime.Add(GameFlowTemplates.BuildGameManager());
        var store = Spawn("StorePanel", g =>
        {
            var s = g.AddComponent<StoreHandler>();
            s.weapon = weapons ?? SixWeapons();
            s.character = Characters();
            s.CharacterMaterial = _characterMaterial;
            s.ShowColor = _preview;
        }).GetComponent<StoreHandler>()!;
        store.EquipBtnCharacter = ButtonObject("EquipCharacter");
        store.BuyBtnCharacter = ButtonObject("BuyCharacter");
        store.EquipBtnWeapon = ButtonObject("EquipWeapon");
        store.BuyBtnWeapon = ButtonObject("BuyWeapon");
        store.WatchVideoBthWeapon = ButtonObject("VideoWeapon");
        Frames();
        return store;
    }

    static bool Shown(GameObject? go) => go!.ActiveSelf;

    /// <summary>
    /// Being clickable is separate from being shown: a buy button can be visible yet disabled when
    /// the balance is too low.
    /// </summary>
    static bool Usable(GameObject? go) => go!.GetComponent<Button>()!.Interactable;

    [Fact]
    public void A_fresh_store_opens_on_character_0_and_weapon_1_with_the_first_entries_owned()
    {
        var s = Store();
        // No balance was saved, so 100 is what a new player starts with.
        Assert.Equal(100, Prefs.GetInt(PlayerPrefsKeys.Coins));
        Assert.Equal(0, s.characterid);
        Assert.Equal(1, s.Weaponid);
        Assert.True(s.IsCharacterOwned(0));
        Assert.True(s.IsWeaponOwned(0));
        // The store opens on weapon 1 although it is not owned; being on show does not grant an
        // entry.
        Assert.False(s.IsWeaponOwned(1));
        Assert.True(Shown(s.EquipBtnCharacter));
        Assert.False(Shown(s.BuyBtnCharacter));
        Assert.Equal(Color.White, _preview.Color);
    }

    [Fact]
    public void The_store_opens_on_the_equipped_entries_and_survives_stale_indices()
    {
        Prefs.SetInt(PlayerPrefsKeys.EquippedWeapon, 3);
        Prefs.SetInt(PlayerPrefsKeys.EquippedCharacter, 2);
        var s = Store();
        Assert.Equal((3, 2), (s.Weaponid, s.characterid));

        GameStatics.ResetAll();
        // Both saved indices are outside the lists, 12 past the six weapons and -4 below zero.
        // They fall back to the fresh-store defaults 1 and 0; clamping the weapon to the nearest
        // end would give 5 instead.
        Prefs.SetInt(PlayerPrefsKeys.EquippedWeapon, 12);
        Prefs.SetInt(PlayerPrefsKeys.EquippedCharacter, -4);
        var t = Store();
        Assert.Equal((1, 0), (t.Weaponid, t.characterid));
    }

    [Fact]
    public void The_buy_button_follows_the_balance_within_the_frame_of_a_grant()
    {
        // 250 is 50 short of weapon 1's price of 300, so the button is shown but disabled. A grant
        // of 100 makes 350 and enables it, and taking 100 away returns to 250 and disables it
        // again.
        Prefs.SetInt(PlayerPrefsKeys.Coins, 250);
        var s = Store();
        Assert.True(Shown(s.BuyBtnWeapon));
        Assert.False(Shown(s.EquipBtnWeapon));
        Assert.False(Usable(s.BuyBtnWeapon));

        CoinCounter.instance!.Give100coins();
        // The button is refreshed during a frame, not by the coin call itself, so a step is needed
        // before each check.
        Frames();
        Assert.True(Usable(s.BuyBtnWeapon), "350 coins cover the 300-coin weapon on show without paging away");
        CoinCounter.instance!.DeductPrice(100);
        Frames();
        Assert.False(Usable(s.BuyBtnWeapon), "250 coins no longer do");
    }

    [Fact]
    public void Buying_a_weapon_pays_owns_and_equips_it()
    {
        Prefs.SetInt(PlayerPrefsKeys.Coins, 400);
        var s = Store();
        // Buys the entry on show, weapon 1: 400 - 300 leaves 100. The purchase also equips it, so
        // the equip button replaces the buy button.
        s.UnlockWeapon();

        Assert.Equal(100, Prefs.GetInt(PlayerPrefsKeys.Coins));
        Assert.Equal(1, Prefs.GetInt(PlayerPrefsKeys.OwnsWeapon(1)));
        Assert.Equal(1, Prefs.GetInt(PlayerPrefsKeys.EquippedWeapon));
        Assert.Equal(1, Prefs.GetInt(PlayerPrefsKeys.WeaponEverEquipped));
        Assert.True(Shown(s.EquipBtnWeapon));
        Assert.False(Shown(s.BuyBtnWeapon));
        Assert.False(Shown(s.WatchVideoBthWeapon));
    }

    [Fact]
    public void Buying_and_equipping_a_character_colours_the_shared_material()
    {
        Prefs.SetInt(PlayerPrefsKeys.Coins, 1000);
        var s = Store();
        // Two steps right go from character 0 to 2, the green one at 300 coins. Browsing colours
        // only the preview material; the character's own material stays white until the purchase
        // equips the entry.
        s.Rightbtn(StoreHandler.CharacterOption);
        s.Rightbtn(StoreHandler.CharacterOption);
        Assert.Equal(Color.Green, _preview.Color);
        Assert.Equal(Color.White, _characterMaterial.Color);
        Assert.True(Shown(s.BuyBtnCharacter) && Usable(s.BuyBtnCharacter));

        s.UnlockCharcter();

        Assert.Equal(700, Prefs.GetInt(PlayerPrefsKeys.Coins));
        Assert.Equal(1, Prefs.GetInt(PlayerPrefsKeys.OwnsCharacter(2)));
        Assert.Equal(2, Prefs.GetInt(PlayerPrefsKeys.EquippedCharacter));
        Assert.Equal(Color.Green, _characterMaterial.Color);
        Assert.True(Shown(s.EquipBtnCharacter));
        // Character 0 counts as owned without a saved key, and buying another one does not write a
        // key for it.
        Assert.False(Prefs.HasKey(PlayerPrefsKeys.OwnsCharacter(0)));
    }

    /// <summary>
    /// With six weapons, one step left of 0 is 5 and one right of 5 is 0; with three characters,
    /// one left of 0 is 2. The middle case, 2 to 3, shows a plain step.
    /// </summary>
    [Theory]
    [InlineData(StoreHandler.WeaponOption, 0, -1, 5)]
    [InlineData(StoreHandler.WeaponOption, 5, +1, 0)]
    [InlineData(StoreHandler.WeaponOption, 2, +1, 3)]
    [InlineData(StoreHandler.CharacterOption, 0, -1, 2)]
    [InlineData(StoreHandler.CharacterOption, 2, +1, 0)]
    public void Browsing_wraps_at_both_ends(int option, int from, int step, int to)
    {
        var s = Store();
        if (option == StoreHandler.WeaponOption) s.Weaponid = from; else s.characterid = from;
        if (step < 0) s.leftbtn(option); else s.Rightbtn(option);
        Assert.Equal(to, option == StoreHandler.WeaponOption ? s.Weaponid : s.characterid);
    }

    [Fact]
    public void A_video_weapon_shows_the_video_button_and_any_granted_video_unlocks_it()
    {
        var s = Store();
        var asked = 0;
        s.RewardedVideoRequested += () => asked++;
        // Weapon 1 is on show and is not a video weapon, so a completed video grants nothing. The
        // same call below, with weapon 2 on show, does grant, so the reward follows the entry on
        // display.
        s.RewardedVideoCompleted();
        Assert.Equal(0, Prefs.GetInt(PlayerPrefsKeys.OwnsWeapon(1)));

        s.Rightbtn(StoreHandler.WeaponOption);
        Assert.True(Shown(s.WatchVideoBthWeapon));
        Assert.False(Shown(s.BuyBtnWeapon) || Shown(s.EquipBtnWeapon));
        // Raises the request for a video. The grant is a separate step, made when
        // RewardedVideoCompleted is called.
        s.UnlockWeaponByVideo();
        Assert.Equal(1, asked);

        s.RewardedVideoCompleted();
        Assert.Equal(1, Prefs.GetInt(PlayerPrefsKeys.OwnsWeapon(2)));
        Assert.Equal(2, Prefs.GetInt(PlayerPrefsKeys.EquippedWeapon));
        Assert.Equal(1, Prefs.GetInt(PlayerPrefsKeys.WeaponEverEquipped));
        // The video weapon's price is 0, so the starting 100 coins are untouched.
        Assert.Equal(100, Prefs.GetInt(PlayerPrefsKeys.Coins));
        Assert.True(Shown(s.EquipBtnWeapon));
    }

    [Fact]
    public void Showing_an_entry_writes_its_price_into_the_price_tokens()
    {
        var registry = LocalizationRegistry.Of(Runtime);
        // Registers a token straight with the registry. This is done before the store is built, so
        // the price written on opening already has a token to land in.
        LocalizationToken Token(string name)
        {
            var go = new GameObject(name);
            var t = go.AddComponent<LocalizationToken>();
            registry.Register(go);
            return t;
        }
        var weaponPrice = Token("WeaponPriceToken");
        var characterPrice = Token("CharacterPriceToken");
        var s = Store();
        // 300 is the price of weapon 1, the opening entry; one step right shows character 1,
        // priced 200.
        Assert.Equal("300", weaponPrice.Value);
        s.Rightbtn(StoreHandler.CharacterOption);
        Assert.Equal("200", characterPrice.Value);
        Assert.Equal("Costs 200", registry.Substitute("Costs {CharacterPriceToken}"));
    }

    [Fact]
    public void The_store_lists_sell_colours_and_the_loadout_weapons_in_order()
    {
        var characters = StoreContent.Characters;
        Assert.True(characters.Length >= 6);
        Assert.Equal(0, characters[0].price);
        // Equal counts mean no two characters share a colour, so each entry sells something
        // visibly different.
        Assert.Equal(characters.Length, characters.Select(c => c.charactercolor).Distinct().Count());

        var weapons = StoreContent.Weapons;
        // The order is part of the contract: the equipped weapon is saved as an index, so moving
        // an entry would change what an existing save selects.
        Assert.Equal(["NoWeapon", "Sword", "Axe", "Spear", "Hammer", "Pistol", "Rifle"], weapons.Select(w => w.WeaponImage!.Name));
        Assert.Equal(StoreContent.WeaponNames, weapons.Select(w => w.WeaponImage!.Name));
        // Skips NoWeapon at index 0, so the real weapons must include at least one unlocked by
        // video and at least one bought with coins.
        Assert.Contains(weapons.Skip(1), w => w.unlockByWatchingVideo);
        Assert.Contains(weapons.Skip(1), w => !w.unlockByWatchingVideo && w.price > 0);
        // The video path deducts the price unchecked, so a video weapon must cost nothing.
        Assert.All(weapons.Where(w => w.unlockByWatchingVideo), w => Assert.Equal(0, w.price));
    }
}
