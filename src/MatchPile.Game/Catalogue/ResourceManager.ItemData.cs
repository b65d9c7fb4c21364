using MatchPile.Engine.Rendering;

namespace MatchPile.Game.Catalogue;

public sealed partial class ResourceManager
{
    /// <summary>One catalogue entry: the two looks of an item type. Shared by reference.</summary>
    public sealed class ItemData
    {
        public ItemTypesEnum ItemType;

        /// <summary>Look while the item cannot be picked.</summary>
        public Material? ItemMaterial;

        /// <summary>Look while the item can be picked.</summary>
        public Material? ItemPickableMaterial;
    }
}
