using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;

namespace MatchPile.Game.Items;

/// <summary>The effect left where a matched item vanished; it removes itself after <see cref="LifeTime"/>.</summary>
public sealed class MatchItemComponent : Component
{
    public MeshRenderer? ModelMesh;

    public Renderer? particles;

    public float LifeTime = 1f;

    /// <summary>Takes the look of the matched item.</summary>
    public void SetMaterial(Material? material)
    {
        if (ModelMesh != null)
        {
            ModelMesh.SharedMaterial = material;
        }

        if (particles != null)
        {
            particles.Material = material;
        }
    }

    protected override void Awake() => SceneObject.Destroy(SceneObject, LifeTime);
}
