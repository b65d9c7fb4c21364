using MatchPile.Engine.Scenes;

namespace MatchPile.Engine.Rendering;

/// <summary>
/// Something the window draws at its object's world pose. <see cref="SharedMaterial"/> is the material
/// as given, possibly shared with other renderers; the first read of <see cref="Material"/> replaces it
/// with a copy that only this renderer uses, and later reads return that same copy.
/// Drawn only while the component is enabled and its object is on in the hierarchy.
/// </summary>
public abstract class Renderer : Component
{
    private Material? _material;
    private bool _ownsCopy;

    /// <summary>The material drawn with; setting it drops any own copy.</summary>
    public Material? SharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            _ownsCopy = false;
        }
    }

    /// <summary>This renderer's own material: a copy of the shared one, made on first use.</summary>
    public Material? Material
    {
        get
        {
            if (!_ownsCopy && _material != null)
            {
                _material = new Material(_material) { Name = _material.Name + " (Instance)" };
                _ownsCopy = true;
            }

            return _material;
        }
        set
        {
            _material = value;
            _ownsCopy = value != null;
        }
    }

    /// <summary>Whether <see cref="SharedMaterial"/> is this renderer's own copy.</summary>
    public bool HasOwnMaterial => _ownsCopy;

    /// <summary>Among renderers at the same depth, a higher order draws later, on top.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Enabled, alive and on in the hierarchy: the window draws it.</summary>
    public bool IsVisible => IsActiveAndEnabled;
}
