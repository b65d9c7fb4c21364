using System.Collections;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;

namespace MatchPile.Game.Items;

/// <summary>Removes its object <see cref="Time"/> seconds of game time after its first frame.</summary>
public sealed class DestroyAfterTime : Component
{
    public float Time = 5f;

    protected override void Start() => StartCoroutine(DestroyLater());

    private IEnumerator DestroyLater()
    {
        yield return new WaitForSeconds(Time);
        SceneObject.Destroy(SceneObject);
    }
}
