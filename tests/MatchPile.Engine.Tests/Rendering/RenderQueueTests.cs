using System.Numerics;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;

namespace MatchPile.Engine.Tests.Rendering;

public sealed class RenderQueueTests
{
    [Fact]
    public void FarToNearThenSortingOrderAndOnlyWhatIsShown()
    {
        var host = new GameHost();
        SpriteRenderer Sprite(string name, float z, int order, Transform? parent = null)
        {
            var o = new SceneObject(name, parent);
            o.Transform.Position = new Vector3(0, 0, z);
            var r = o.AddComponent<SpriteRenderer>();
            r.SortingOrder = order;
            return r;
        }

        Sprite("near", -1, 0);
        Sprite("far high", 2, 5);
        Sprite("far low", 2, -3);
        Sprite("mid b", 0, 1);
        Sprite("mid a", 0, 1);
        Sprite("off", 0, 0).Enabled = false;
        var hiddenParent = new SceneObject("hidden");
        Sprite("under hidden", 0, 0, hiddenParent.Transform);
        hiddenParent.SetActive(false);

        var list = new List<Renderer>();
        RenderQueue.Collect(host, list);
        Assert.Equal(["far low", "far high", "mid b", "mid a", "near"], list.Select(r => r.Name));
    }
}
