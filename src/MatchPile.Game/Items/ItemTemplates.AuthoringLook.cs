using MatchPile.Engine.Scenes;

namespace MatchPile.Game.Items;

public static partial class ItemTemplates
{
    /// <summary>
    /// Gives a built ball the look of the flags its level set (bubble, hidden sign, fixed type)
    /// when the build ends, after the item's own creation step.
    /// </summary>
    private sealed class AuthoringLook : Component
    {
        protected override void Awake() => GetComponent<ItemComponent>()?.SetBubble();
    }
}
