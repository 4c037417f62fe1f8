/*
 * Walks the weapon catalogue once and compares each row with the store entry and loadout slot of
 * the same index. It then builds the row's template and checks that the components on it carry the
 * row's values. A message naming the row goes with each check, so a failure tells which weapon
 * disagrees.
 */
using Hingefight.Scenes;
using Hingefight.Weapons;

namespace Hingefight.Tests.Weapons;

/// <summary>One row per weapon feeds the store, the loadout, the templates and the sounds; they must agree.</summary>
public class WeaponCatalogTests
{
    [Fact]
    public void Each_weapon_row_is_the_same_weapon_in_the_store_the_loadout_the_template_and_the_sounds()
    {
        var rows = WeaponCatalog.Rows;
        var sounds = SoundLibrary.Names.ToHashSet();
        Assert.True(rows[0].Template is null, "row 0 is bare hands");
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            // Row, store entry and loadout slot share the index, so their order must match as well
            // as their contents.
            var store = StoreContent.Weapons[i];
            Assert.True(store.price == row.Price && store.unlockByWatchingVideo == row.Video && store.WeaponImage!.Name == row.StoreName,
                $"store entry {i} is not row {row.StoreName}");
            Assert.True(WeaponTemplates.LoadoutOrder[i] == row.Template, $"loadout slot {i} holds {WeaponTemplates.LoadoutOrder[i]}, the row says {row.Template}");
            // Bare hands have no template to build, but their store entry and empty loadout slot
            // have been checked by now.
            if (row.Template is null) continue;
            Assert.True((row.Melee is null) != (row.Gun is null), $"{row.StoreName} is exactly one of melee and gun");
            var built = WeaponTemplates.Get(row.Template).Build();
            // A row without a melee part must have a gun, as the check above established, so the
            // fallback has something to read.
            var sound = row.Melee?.Sound ?? row.Gun!.FireSound;
            Assert.True(sounds.Contains(sound), $"{row.StoreName} plays \"{sound}\", which the sound list lacks");
            if (row.Melee is { } m)
            {
                var w = built.GetComponent<MeleeWeapon>();
                Assert.True(w is not null && w.sound == m.Sound && w.damageMultiplier == m.DamageMultiplier, $"{row.Template} is built from its row");
                Assert.True(built.Transform.ChildCount >= 2, $"{row.Template} draws its parts ({built.Transform.ChildCount})");
            }
            else
            {
                var w = built.GetComponent<RangedWeapon>();
                Assert.True(w is not null && w.fireSound == row.Gun!.FireSound, $"{row.Template} is built from its row");
                // Compares two booleans, so it fails for a missing stock and equally for one the
                // row does not ask for.
                Assert.True(row.Gun.Stock == (built.Transform.Find("Stock") is not null), $"{row.Template}'s stock follows its row");
            }
        }
    }
}
