/*
 * Checks token lookup and substitution in LocalizationRegistry, and the level handling in
 * QualitySettings. A token is a LocalizationToken component on a registered GameObject, found by
 * that object's name. Both halves share one rule: a change is announced once, and setting the same
 * value again is silent.
 */
using Hingefight.Engine.Platform;

namespace Hingefight.Engine.Tests.Platform;

public class LocalizationAndQualityTests
{
    static GameObject TokenEntry(string name, string value = "")
    {
        var go = new GameObject(name);
        go.AddComponent<LocalizationToken>().Value = value;
        return go;
    }

    [Fact]
    public void Tokens_are_found_by_exact_root_name_first_entry_first()
    {
        var reg = new LocalizationRegistry();
        // Two entries share a name, and the one registered first must win.
        var first = TokenEntry("CharacterPriceToken", "1");
        reg.Register(first);
        reg.Register(TokenEntry("CharacterPriceToken", "2"));
        reg.Register(new GameObject("WeaponPriceToken")); // an entry without a token
        Assert.Same(first.GetComponent<LocalizationToken>(), reg.FindToken("CharacterPriceToken"));
        // Lookup is case-sensitive, and an entry without the component gives null just like an
        // unknown name.
        Assert.Null(reg.FindToken("characterpricetoken"));
        Assert.Null(reg.FindToken("WeaponPriceToken"));
        Assert.Null(reg.FindToken("Missing"));
    }

    [Theory]
    [InlineData("Price: {CharacterPriceToken}", "Price: 500")]
    [InlineData("{CharacterPriceToken}/{WeaponPriceToken} coins", "500/75 coins")]
    [InlineData("{Unknown} stays, {CharacterPriceToken", "{Unknown} stays, {CharacterPriceToken")]
    [InlineData("{{WeaponPriceToken}}", "{75}")]
    [InlineData("no tokens", "no tokens")]
    public void Token_values_are_substituted(string text, string expected)
    {
        var reg = new LocalizationRegistry();
        var c = TokenEntry("CharacterPriceToken");
        reg.Register(c);
        reg.Register(TokenEntry("WeaponPriceToken", "75"));
        // The value is set after registration, so the registry must read it when substituting. The
        // integer 500 becomes the text "500". Unknown names and unclosed braces stay as written,
        // and doubled braces lose only the inner pair.
        c.GetComponent<LocalizationToken>()!.SetValue(500);
        Assert.Equal(expected, reg.Substitute(text));
    }

    [Fact]
    public void A_value_change_is_announced_once_and_an_equal_value_is_not()
    {
        var reg = new LocalizationRegistry();
        var e = TokenEntry("WeaponPriceToken");
        reg.Register(e);
        var changes = 0;
        reg.Changed.AddListener(() => changes++);
        var token = e.GetComponent<LocalizationToken>()!;
        token.SetValue(250);
        // The second call carries the same value, so the count must stay at one.
        token.SetValue(250);
        Assert.Equal(1, changes);
        Assert.Equal("250", reg.Substitute("{WeaponPriceToken}"));
    }

    [Fact]
    public void Quality_level_is_clamped_and_announced()
    {
        var rt = new Runtime();
        var q = rt.AddSystem(new QualitySettings());
        Assert.Equal(3, q.Level);
        var seen = new List<int>();
        q.LevelChanged.AddListener(seen.Add);
        q.SetQualityLevel(1);
        q.SetQualityLevel(1);
        q.SetQualityLevel(9);
        q.SetQualityLevel(-2);
        // From the starting level 3, 1 is announced and its repeat is not. Then 9 is clamped to 3
        // and -2 to 0, and listeners receive the clamped values.
        Assert.Equal([1, 3, 0], seen);
        Assert.Equal("Very Low", q.LevelName);
    }
}
