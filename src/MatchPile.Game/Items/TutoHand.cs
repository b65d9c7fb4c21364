using MatchPile.Engine.Scenes;

namespace MatchPile.Game.Items;

/// <summary>One pointer of a tutorial chain; each pick of its item moves the chain on by one.</summary>
public sealed class TutoHand : Component
{
    public SceneObject? nextHand;

    public void EnableNextHand()
    {
        nextHand?.SetActive(true);
        SceneObject.SetActive(false);
    }
}
