using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Items;

namespace MatchPile.Game.Levels;

/// <summary>The mouth of a tube: an item that drops through it joins the pile's layer, where taps and reveals find it.</summary>
public sealed class TubeColliderTrigger : Component
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var body = other.AttachedRigidbody;
        if (body == null)
        {
            return;
        }

        body.SceneObject.GetComponent<ItemComponent>()?.ChangeToItemLayer();
    }
}
