using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.UI;

namespace MatchPile.Game.RenderHelpers;

/// <summary>
/// Gives the UI graphic of its object a private copy of its material with the chosen depth test,
/// so a world-placed UI element can draw over the scene, or be hidden by it.
/// </summary>
public sealed class WorldSpaceOverlayUI : Component, IMaterialModifier
{
    /// <summary>Name of the UI material's depth-test property.</summary>
    public const string ZTestProperty = "_UIZTestMode";

    public CompareFunction comparison = CompareFunction.Always;

    public Graphic? m_Graphic;

    public Material? m_RenderMaterial;

    // Property ids are the same for the whole process, so one lookup serves every host. The name is the one the content uses.
#pragma warning disable IDE1006
    private static readonly Lazy<int> _propertyID = new(static () => Material.PropertyToID(ZTestProperty));
#pragma warning restore IDE1006

    /// <summary>Depth tests, with the integers the UI material takes for them.</summary>
    public enum CompareFunction
    {
        Disabled = 0,
        Never = 1,
        Less = 2,
        Equal = 3,
        LessEqual = 4,
        Greater = 5,
        NotEqual = 6,
        GreaterEqual = 7,
        Always = 8,
    }

    public Material GetModifiedMaterial(Material baseMaterial)
    {
        if (m_RenderMaterial == null)
        {
            // A run-time copy of the first base material seen; it is never saved.
            m_RenderMaterial = new Material(baseMaterial) { Name = $"{baseMaterial.Name} CustomZTestUI" };
        }

        m_RenderMaterial.SetInt(_propertyID.Value, (int)comparison);
        return m_RenderMaterial;
    }

    /// <summary>Asks the graphic to build its material again, which asks this component anew.</summary>
    public void SetDirty() => m_Graphic?.SetMaterialDirty();

    protected override void Awake() => m_Graphic = GetComponent<Graphic>();

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable() => SetDirty();
}
