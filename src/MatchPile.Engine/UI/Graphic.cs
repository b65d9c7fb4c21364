using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;

namespace MatchPile.Engine.UI;

/// <summary>
/// A visible UI element filling its <see cref="RectTransform"/>'s rectangle. Drawn, and hit by the
/// pointer when <see cref="RaycastTarget"/> is set, while it is enabled and under an active canvas.
/// </summary>
public abstract class Graphic : Component
{
    private Material? _material;
    private Material? _default;
    private Material? _forRendering;
    private bool _dirty = true;

    public Color Color { get; set; } = Color.White;

    /// <summary>The base material; a default one of the graphic's own when none is set.</summary>
    public Material? Material
    {
        get => _material ?? (_default ??= new Material(DefaultMaterialName, Color.White) { Kind = DefaultKind });
        set
        {
            _material = value;
            SetMaterialDirty();
        }
    }

    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The nearest canvas on this object or above it, or none.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>
    /// The material to draw with: the base material passed through every enabled
    /// <see cref="IMaterialModifier"/> on this object, in component order. Kept until
    /// <see cref="SetMaterialDirty"/>.
    /// </summary>
    public Material? MaterialForRendering
    {
        get
        {
            if (!_dirty && _forRendering != null)
            {
                return _forRendering;
            }

            var m = Material!;
            var components = SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is IMaterialModifier mod && c.IsActiveAndEnabled)
                {
                    m = mod.GetModifiedMaterial(m);
                }
            }

            _forRendering = m;
            _dirty = false;
            return m;
        }
    }

    protected virtual string DefaultMaterialName => "Default UI Material";

    protected virtual MaterialKind DefaultKind => MaterialKind.Ui;

    /// <summary>Asks the modifiers again on the next draw.</summary>
    public void SetMaterialDirty() => _dirty = true;

    protected internal override void Awake() => RectTransform.LayoutTree();

    protected internal override void OnEnable() => SetMaterialDirty();
}
