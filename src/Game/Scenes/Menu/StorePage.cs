/*
 * Builds the store panel and fills in the fields of StoreHandler, whose methods the arrows and
 * action buttons call. Both cards are assembled from the same helpers: Chooser makes the labels,
 * arrows and price, and Action makes each button. The name, state and price objects go to
 * StoreCaptions instead, together with the handler. Nothing here decides what is owned, affordable
 * or equipped.
 */
using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using Hingefight.GameFlow;
using Hingefight.Menus;
using static Hingefight.Scenes.MenuPieces;
using static Hingefight.Scenes.UiTheme;

namespace Hingefight.Scenes;

/// <summary>The store: a card for fighters and one for weapons, each with its arrows, price and buttons.</summary>
internal static class StorePage
{
    public static MenuPanel Build(Transform root, MenuSystem menu)
    {
        var panelRt = UiBuilder.Element(root, MenuSystem.StorePanelName).Stretch();
        var panel = panelRt.GameObject.AddComponent<MenuPanel>();
        var store = panelRt.GameObject.AddComponent<StoreHandler>();
        store.character = StoreContent.Characters;
        store.weapon = StoreContent.Weapons;
        store.CharacterMaterial = MenuScene.CharacterMaterial;
        // A material of its own for the preview figure: the main menu's fighter is drawn with
        // CharacterMaterial, so recolouring this one leaves that fighter alone. It starts with the
        // first character's colour, so an empty character list would throw here.
        store.ShowColor = new Material("StorePreview", StoreContent.Characters[0].charactercolor);
        var t = panelRt.Transform;

        Header(t, "StoreBackButton", "STORE", () => menu.Open(menu.startMenuPanel));
        var coins = CoinPill(t, "StoreCoins", new Vector2(1f, 1f), new Vector2(-130, -TopRow - 27));
        store.Coins = coins;

        // Fighters.
        var left = StoreCard(t, "CharacterCard", new Vector2(-280, -30));
        // Small and high enough that the feet stay clear of the price line below.
        Figure(left, "CharacterPreview", Centre, new Vector2(0, 38), 0.75f, store.ShowColor);
        // The out arguments write the two arrows straight into the handler's fields, while the
        // returned labels and price are held back for StoreCaptions below.
        var (cName, cState, cPrice) = Chooser(store, left, "Character", StoreHandler.CharacterOption, out store.leftBtnCharacter, out store.RighttBtnCharacter);
        store.BuyBtnCharacter = Action(left, "CharacterBuy", "BUY", Accent, store.UnlockCharcter, out var buyC);
        store.BuyCharacterText = buyC;
        store.EquipBtnCharacter = Action(left, "CharacterEquip", StoreHandler.EquipLabel, Blue, store.EquipCharcter, out var equipC);
        store.EquipCharacterText = equipC;

        // Weapons.
        var right = StoreCard(t, "WeaponCard", new Vector2(280, -30));
        var picture = UiBuilder.Element(right, "WeaponPicture").Place(Centre, new Vector2(0, 30), new Vector2(170, 170));
        // The starting picture is the second weapon's, so the list needs at least two entries for
        // the page to build.
        store.WeaponImage = UiBuilder.Image(picture, Color.White, StoreContent.Weapons[1].WeaponImage);
        store.WeaponImage.RaycastTarget = false;
        var (wName, wState, wPrice) = Chooser(store, right, "Weapon", StoreHandler.WeaponOption, out store.leftBtnWeapon, out store.RighttBtnWeapon);
        store.BuyBtnWeapon = Action(right, "WeaponBuy", "BUY", Accent, store.UnlockWeapon, out var buyW);
        store.BuyWeaponText = buyW;
        // Buy, video and equip share one position, because Action places every button at the same
        // spot. They overlap whenever more than one is active, so a new action on this card needs
        // either its own place or a turn in that spot. Its label is discarded, as the handler is
        // given no text for it.
        store.WatchVideoBthWeapon = Action(right, "WeaponVideo", "WATCH VIDEO", DeepBlue, store.UnlockWeaponByVideo, out _);
        store.EquipBtnWeapon = Action(right, "WeaponEquip", StoreHandler.EquipLabel, Blue, store.Equipweapon, out var equipW);
        store.EquipWeaponText = equipW;

        var captions = panelRt.GameObject.AddComponent<StoreCaptions>();
        captions.store = store;
        captions.weaponNames = StoreContent.WeaponNames;
        captions.weaponName = wName;
        captions.weaponState = wState;
        captions.characterName = cName;
        captions.characterState = cState;
        captions.characterPrice = cPrice;
        captions.weaponPrice = wPrice;
        panelRt.GameObject.AddComponent<StoreAdsLink>();
        HelpLine(t, "Buy with coins or watch a video. Equipped fighters and weapons come with you into every level.");
        return panel;
    }

    /// <summary>
    /// The cards' positions are 560 apart and each is 520 wide, which leaves a gap of 40 between
    /// them.
    /// </summary>
    static Transform StoreCard(Transform parent, string name, Vector2 position)
        => UiKit.Card(parent, name, position, new Vector2(520, 470), CardRoundness, edged: true, catchesClicks: false);

    // What both cards show in the same places: the name and its state at the top, the arrows either side of the
    // picture, the price above the buttons.
    static (Text Name, Text State, GameObject Price) Chooser(StoreHandler store, Transform card, string kind, int option, out GameObject? left, out GameObject? right)
    {
        var name = UiBuilder.Label(card, kind + "Name", UiKit.Top, new Vector2(0, -34), new Vector2(400, 40), "", 26, Ink, true);
        var state = UiBuilder.Label(card, kind + "State", UiKit.Top, new Vector2(0, -66), new Vector2(400, 26), "", 18, Accent, true);
        left = Arrow(card, kind + "Left", "<", -200, () => store.leftbtn(option));
        right = Arrow(card, kind + "Right", ">", 200, () => store.Rightbtn(option));
        // The kind is also part of the price pattern, not just a prefix for object names: "Weapon"
        // gives "{WeaponPriceToken}". Renaming a kind therefore changes which token the price asks
        // for.
        return (name, state, Price(card, kind + "Price", "{" + kind + "PriceToken}"));
    }

    static GameObject Arrow(Transform card, string name, string label, float x, Action onClick)
        => UiBuilder.Button(card, name, label, Centre, new Vector2(x, 40), new Vector2(64, 64), Quiet, onClick, 34).GameObject;

    static GameObject Price(Transform card, string name, string pattern)
    {
        var rt = UiBuilder.Element(card, name).Place(new Vector2(0.5f, 0f), new Vector2(0, 122), new Vector2(150, 36), new Vector2(0.5f, 0.5f));
        UiBuilder.Decor(rt.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(28, 28), Coin, Sprite.Circle, Centre);
        // The coin covers the first 28 units of the row, so the inset of 38 leaves 10 before the
        // amount. The text starts empty and its content is described by the TokenText pattern.
        var text = UiBuilder.Element(rt.Transform, "Amount").Stretch(38, 0, 0, 0);
        UiBuilder.Text(text, "", 28, Ink, TextAnchor.MiddleLeft, bold: true);
        text.GameObject.AddComponent<TokenText>().pattern = pattern;
        return rt.GameObject;
    }

    /// <summary>
    /// Returns the button's object, which can be switched on or off as a whole, and hands out its
    /// label separately so that the wording can change without searching the children.
    /// </summary>
    static GameObject Action(Transform card, string name, string label, Color color, Action onClick, out Text text)
    {
        var button = UiBuilder.Button(card, name, label, new Vector2(0.5f, 0f), new Vector2(0, 58), new Vector2(260, 60), color, onClick, 24);
        text = UiBuilder.LabelOf(button);
        return button.GameObject;
    }
}
