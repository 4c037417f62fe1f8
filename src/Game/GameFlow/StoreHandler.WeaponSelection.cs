using Hingefight.Engine;
using Hingefight.Engine.Rendering;

namespace Hingefight.GameFlow;

public partial class StoreHandler
{
    /// <summary>A weapon on sale; its index is also its place in the player's weapon list.</summary>
    public sealed class WeaponSelection
    {
        /// <summary>Picture shown in the store.</summary>
        public Sprite? WeaponImage;

        /// <summary>Showcase object of the store; may be absent.</summary>
        public GameObject? WeaponShow;

        /// <summary>Price in coins.</summary>
        public int price;

        /// <summary>Uniform scale of the picture.</summary>
        public float iamgesize = 1f;

        /// <summary>Obtained by a rewarded video instead of coins.</summary>
        public bool unlockByWatchingVideo;
    }
}
