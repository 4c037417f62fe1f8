using Hingefight.Scenes;
using Hingefight.Engine.Platform;

namespace Hingefight.Versus;

/// <summary>The store's characters as versus colours: a player picks among those owned.</summary>
public static class VersusColours
{
    /// <summary>The colour of store character <paramref name="index"/>.</summary>
    public static Engine.Color Of(int index) => StoreContent.Characters[Math.Clamp(index, 0, StoreContent.Characters.Length - 1)].charactercolor;

    /// <summary>The owned characters' indices in store order (the first is always owned).</summary>
    public static List<int> Owned(PreferenceStore? prefs)
    {
        var owned = new List<int> { 0 };
        for (var i = 1; i < StoreContent.Characters.Length; i++)
            if (prefs?.GetInt(GameFlow.PlayerPrefsKeys.OwnsCharacter(i), 0) == 1) owned.Add(i);
        return owned;
    }
}
