using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Platform;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;

namespace Hingefight.GameFlow;

/// <summary>
/// The store page: browses the characters and the weapons, buys with coins, unlocks video weapons and equips.
/// Ownership only grows; equipping writes the choice the next level start reads. Any control left unbound is skipped.
/// </summary>
public partial class StoreHandler : Behaviour
{
    /// <summary><see cref="leftbtn"/> and <see cref="Rightbtn"/> option for the weapon list.</summary>
    public const int WeaponOption = 0;

    /// <summary><see cref="leftbtn"/> and <see cref="Rightbtn"/> option for the character list.</summary>
    public const int CharacterOption = 1;

    /// <summary>The characters on sale in browsing order; entry 0 is owned from the start.</summary>
    public CharacterSelection[] character = [];

    /// <summary>The weapons on sale in browsing order; entry 0 is owned from the start and means no weapon.</summary>
    public WeaponSelection[] weapon = [];

    /// <summary>The counter prices are paid through (the live counter when unset).</summary>
    public CoinCounter? Coins;

    /// <summary>Index of the character shown.</summary>
    public int characterid;

    /// <summary>Index of the weapon shown.</summary>
    public int Weaponid;

    public GameObject? EquipBtnCharacter, BuyBtnCharacter;
    public GameObject? EquipBtnWeapon, BuyBtnWeapon, WatchVideoBthWeapon;
    public Image? WeaponImage;

    /// <summary>The shared character material; equipping sets its colour.</summary>
    public Material? CharacterMaterial;

    /// <summary>The preview's material; showing an entry sets its colour.</summary>
    public Material? ShowColor;

    public GameObject? leftBtnCharacter, RighttBtnCharacter, leftBtnWeapon, RighttBtnWeapon;
    public Text? BuyCharacterText, BuyWeaponText;

    /// <summary>Labels of the equip buttons; they read "EQUIPPED" on the entry already equipped.</summary>
    public Text? EquipCharacterText, EquipWeaponText;

    /// <summary>Equip label of an entry that is not equipped.</summary>
    public const string EquipLabel = "EQUIP";

    /// <summary>Equip label of the entry already equipped (the button does nothing then).</summary>
    public const string EquippedLabel = "EQUIPPED";

    int _balanceShown;

    PreferenceStore? Prefs => Runtime?.Prefs;

    int Balance => Prefs?.GetInt(PlayerPrefsKeys.Coins, 0) ?? 0;

    protected override void Start()
    {
        Weaponid = Prefs?.GetInt(PlayerPrefsKeys.EquippedWeapon) ?? 0;
        characterid = Prefs?.GetInt(PlayerPrefsKeys.EquippedCharacter) ?? 0;
        // Opening on "no weapon" would show nothing to buy; start on the first real weapon instead.
        if (Weaponid == 0) Weaponid = 1;
        // A saved index the lists no longer hold must not break the page.
        if (Weaponid < 0 || Weaponid >= weapon.Length) Weaponid = weapon.Length > 1 ? 1 : 0;
        if (characterid < 0 || characterid >= character.Length) characterid = 0;
        ShowCharacter();
        ShowWeapon();
        _started = true;
    }

    bool _started;

    // Reopening the page shows what changed meanwhile (survival unequips the weapon).
    protected override void OnEnable()
    {
        if (_started) Refresh();
    }

    // Coins granted while the page is open (a free-coins video, a payout elsewhere) make BUY usable at once.
    protected override void LateUpdate()
    {
        if (Balance != _balanceShown) Refresh();
    }

    /// <summary>Shows both views again from the saved state.</summary>
    public void Refresh()
    {
        ShowCharacter();
        ShowWeapon();
    }

    /// <summary>True when character <paramref name="index"/> is owned.</summary>
    public bool IsCharacterOwned(int index) => index == 0 || Prefs?.GetInt(PlayerPrefsKeys.OwnsCharacter(index)) == 1;

    /// <summary>True when weapon <paramref name="index"/> is owned.</summary>
    public bool IsWeaponOwned(int index) => index == 0 || Prefs?.GetInt(PlayerPrefsKeys.OwnsWeapon(index)) == 1;

    /// <summary>Browses back in the weapon list (0) or the character list (1), wrapping at the start.</summary>
    public void leftbtn(int option) => Browse(option, -1);

    /// <summary>Browses forward in the weapon list (0) or the character list (1), wrapping at the end.</summary>
    public void Rightbtn(int option) => Browse(option, +1);

    void Browse(int option, int step)
    {
        if (option == WeaponOption && weapon.Length > 0)
        {
            Weaponid = Wrap(Weaponid + step, weapon.Length);
            ShowWeapon();
        }
        else if (option == CharacterOption && character.Length > 0)
        {
            characterid = Wrap(characterid + step, character.Length);
            ShowCharacter();
        }
    }

    static int Wrap(int i, int n) => ((i % n) + n) % n;

    /// <summary>Shows the character at <see cref="characterid"/>: price, preview colour, buy or equip.</summary>
    public void ShowCharacter()
    {
        if (characterid < 0 || characterid >= character.Length) return;
        var entry = character[characterid];
        GameManager.Instance?.GetLeanToken("CharacterPriceToken")?.SetValue(entry.price);
        if (ShowColor is not null) ShowColor.Color = entry.charactercolor;
        _balanceShown = Balance;
        if (IsCharacterOwned(characterid))
        {
            SetShown(BuyBtnCharacter, false);
            SetShown(EquipBtnCharacter, true);
            ShowEquipped(EquipBtnCharacter, EquipCharacterText, (Prefs?.GetInt(PlayerPrefsKeys.EquippedCharacter) ?? 0) == characterid);
        }
        else
        {
            SetShown(EquipBtnCharacter, false);
            SetShown(BuyBtnCharacter, true);
            SetUsable(BuyBtnCharacter, Balance >= entry.price);
        }
    }

    /// <summary>Shows the weapon at <see cref="Weaponid"/>: price, showcase, picture, and buy, video or equip.</summary>
    public void ShowWeapon()
    {
        if (Weaponid < 0 || Weaponid >= weapon.Length) return;
        var entry = weapon[Weaponid];
        GameManager.Instance?.GetLeanToken("WeaponPriceToken")?.SetValue(entry.price);
        foreach (var w in weapon)
            if (w.WeaponShow.IsAlive()) w.WeaponShow.SetActive(false);
        if (entry.WeaponShow.IsAlive()) entry.WeaponShow.SetActive(true);
        if (WeaponImage.IsAlive())
        {
            WeaponImage.Sprite = entry.WeaponImage;
            WeaponImage.Transform.LocalScale = new Vector2(entry.iamgesize);
        }
        _balanceShown = Balance;
        if (IsWeaponOwned(Weaponid))
        {
            SetShown(BuyBtnWeapon, false);
            SetShown(WatchVideoBthWeapon, false);
            SetShown(EquipBtnWeapon, true);
            ShowEquipped(EquipBtnWeapon, EquipWeaponText, (Prefs?.GetInt(PlayerPrefsKeys.EquippedWeapon) ?? 0) == Weaponid);
        }
        else if (entry.unlockByWatchingVideo)
        {
            SetShown(EquipBtnWeapon, false);
            SetShown(BuyBtnWeapon, false);
            SetShown(WatchVideoBthWeapon, true);
        }
        else
        {
            SetShown(EquipBtnWeapon, false);
            SetShown(WatchVideoBthWeapon, false);
            SetShown(BuyBtnWeapon, true);
            SetUsable(BuyBtnWeapon, Balance >= entry.price);
        }
    }

    /// <summary>Buys the character shown and equips it.</summary>
    public void UnlockCharcter()
    {
        if (characterid < 0 || characterid >= character.Length) return;
        Pay(character[characterid].price);
        Prefs?.SetInt(PlayerPrefsKeys.OwnsCharacter(characterid), 1);
        SetShown(BuyBtnCharacter, false);
        SetShown(EquipBtnCharacter, true);
        EquipCharcter();
    }

    /// <summary>Equips the character shown: saves the choice and colours the shared character material.</summary>
    public void EquipCharcter()
    {
        if (characterid < 0 || characterid >= character.Length) return;
        Prefs?.SetInt(PlayerPrefsKeys.EquippedCharacter, characterid);
        if (CharacterMaterial is not null) CharacterMaterial.Color = character[characterid].charactercolor;
        ShowCharacter();
    }

    /// <summary>Buys the weapon shown and equips it.</summary>
    public void UnlockWeapon()
    {
        if (Weaponid < 0 || Weaponid >= weapon.Length) return;
        Pay(weapon[Weaponid].price);
        Prefs?.SetInt(PlayerPrefsKeys.OwnsWeapon(Weaponid), 1);
        SetShown(BuyBtnWeapon, false);
        SetShown(WatchVideoBthWeapon, false);
        SetShown(EquipBtnWeapon, true);
        Equipweapon();
    }

    /// <summary>Equips the weapon shown for the next level start.</summary>
    public void Equipweapon()
    {
        if (Weaponid < 0 || Weaponid >= weapon.Length) return;
        Prefs?.SetInt(PlayerPrefsKeys.WeaponEverEquipped, 1);
        Prefs?.SetInt(PlayerPrefsKeys.EquippedWeapon, Weaponid);
        ShowWeapon();
    }

    /// <summary>
    /// Asks for a rewarded video for the weapon shown. The reward arrives through <see cref="RewardedVideoCompleted"/>,
    /// which the ad facade's completion event calls while the store is enabled.
    /// </summary>
    public void UnlockWeaponByVideo() => RewardedVideoRequested?.Invoke();

    /// <summary>Raised when the store asks for a rewarded video; the ad facade answers it.</summary>
    public event Action? RewardedVideoRequested;

    /// <summary>A rewarded video granted its reward: a video weapon on show is unlocked (its price paid) and equipped.</summary>
    public void RewardedVideoCompleted()
    {
        if (Weaponid < 0 || Weaponid >= weapon.Length || !weapon[Weaponid].unlockByWatchingVideo) return;
        UnlockWeapon();
    }

    void Pay(int price)
    {
        // A counter whose scene is gone still changes the balance, so a set reference is used as it is.
        (Coins ?? CoinCounter.instance)?.DeductPrice(price);
    }

    static void SetShown(GameObject? go, bool shown)
    {
        if (go.IsAlive()) go.SetActive(shown);
    }

    static void ShowEquipped(GameObject? button, Text? label, bool equipped)
    {
        SetUsable(button, !equipped);
        if (label.IsAlive()) label.Content = equipped ? EquippedLabel : EquipLabel;
    }

    static void SetUsable(GameObject? go, bool usable)
    {
        if (go.IsAlive() && go.GetComponent<Button>() is { } b) b.Interactable = usable;
    }
}
