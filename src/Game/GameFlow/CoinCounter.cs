using System.Globalization;
using Hingefight.Engine;
using Hingefight.Engine.UI;

namespace Hingefight.GameFlow;

/// <summary>
/// Owns every change of the coin balance (<see cref="PlayerPrefsKeys.Coins"/>) and shows it. The last counter started stays
/// <see cref="instance"/> after its scene is gone; the operations then still change the balance and skip the display.
/// </summary>
public class CoinCounter : Behaviour
{
    const string BalanceKey = PlayerPrefsKeys.Coins;
    const int StartingBalance = 100;

    /// <summary>The counter that started last.</summary>
    public static ref CoinCounter? instance => ref s_instance.Value;
    static readonly RunValue<CoinCounter?> s_instance = new();

    /// <summary>Where the balance is shown; may be absent.</summary>
    public Text? CoinText;

    /// <summary>The balance now (absent reads as 0).</summary>
    public int Balance => Runtime?.Prefs?.GetInt(BalanceKey, 0) ?? 0;

    int _shown = int.MinValue;

    protected override void OnEnable() => updateUser_Coins();

    // Another counter (the store's, the last one started) may have paid; every display follows the store.
    protected override void LateUpdate()
    {
        if (CoinText.IsAlive() && Balance != _shown) updateUser_Coins();
    }

    protected override void Start()
    {
        instance = this;
        var prefs = Runtime?.Prefs;
        if (prefs is not null && !prefs.HasKey(BalanceKey)) prefs.SetInt(BalanceKey, StartingBalance);
        updateUser_Coins();
    }

    /// <summary>Adds <paramref name="coins"/> to the balance and logs the grant.</summary>
    public void GiveCoins(int coins)
    {
        Runtime?.Log.Info(string.Format(CultureInfo.InvariantCulture, "Give {0} coins", coins));
        Change(coins);
    }

    /// <summary>Adds 100 coins (a story-level kill).</summary>
    public void Give100coins() => Change(100);

    /// <summary>Takes <paramref name="price"/> from the balance; nothing stops it going below 0.</summary>
    public void DeductPrice(int price) => Change(-(long)price);

    void Change(long delta)
    {
        var prefs = Runtime?.Prefs;
        if (prefs is null) return;
        // Wrapping past the integer range would turn a fortune into a debt; stop at the ends instead.
        var next = Math.Clamp(prefs.GetInt(BalanceKey, 0) + delta, int.MinValue, int.MaxValue);
        prefs.SetInt(BalanceKey, (int)next);
        updateUser_Coins();
    }

    /// <summary>Writes the balance into <see cref="CoinText"/> when there is one.</summary>
    public void updateUser_Coins()
    {
        if (!CoinText.IsAlive()) return;
        _shown = Balance;
        CoinText.Content = _shown.ToString(CultureInfo.InvariantCulture);
    }
}
