using Hingefight.Engine;

namespace Hingefight.GameFlow;

public partial class StoreHandler
{
    /// <summary>A character on sale: a colour for the shared character material.</summary>
    public sealed class CharacterSelection
    {
        /// <summary>Price in coins.</summary>
        public int price;

        /// <summary>The colour every body takes once equipped.</summary>
        public Color charactercolor = Color.White;
    }
}
