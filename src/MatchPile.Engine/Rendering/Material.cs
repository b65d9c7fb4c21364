namespace MatchPile.Engine.Rendering;

/// <summary>
/// What a renderer is drawn with: a name, a colour, a look and its variant, and integer
/// properties by name. Materials are plain objects: one instance shared by many renderers changes
/// all of them; <see cref="Material(Material)"/> makes an independent copy.
/// </summary>
public sealed class Material
{
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> _ints = [];

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    /// <summary>A copy of <paramref name="source"/>, with its own properties.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Color = source.Color;
        Kind = source.Kind;
        Variant = source.Variant;
        foreach (var (k, v) in source._ints)
        {
            _ints[k] = v;
        }
    }

    public string Name { get; set; }

    public Color Color { get; set; }

    /// <summary>The look the window paints with.</summary>
    public MaterialKind Kind { get; set; }

    /// <summary>Which variant of its look, read only by the look's painter; 0 is the look's own.</summary>
    public int Variant { get; set; }

    /// <summary>
    /// A stable id for a property name, the same for the whole process: a name table shared by every
    /// host (materials may be shared content), so it takes a lock.
    /// </summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (Ids)
        {
            if (!Ids.TryGetValue(name, out var id))
            {
                id = Ids.Count + 1;
                Ids[name] = id;
            }

            return id;
        }
    }

    public void SetInt(string property, int value) => SetInt(PropertyToID(property), value);

    public void SetInt(int propertyId, int value) => _ints[propertyId] = value;

    /// <summary>The value of an integer property; 0 when it was never set.</summary>
    public int GetInt(string property) => GetInt(PropertyToID(property));

    public int GetInt(int propertyId) => _ints.GetValueOrDefault(propertyId);

    /// <summary>Whether the property has been given a value on this material.</summary>
    public bool HasProperty(string property) => HasProperty(PropertyToID(property));

    public bool HasProperty(int propertyId) => _ints.ContainsKey(propertyId);

    public override string ToString() => Name;
}
