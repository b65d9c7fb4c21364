/*
 * Holds a set of layers as the bits of one int: layers 0 and 3 together are 1 | 8 = 9. Masks built
 * from layer numbers go through a range check, while the constructor and the setter take raw bits
 * as they come. Equality, hashing and the conversion to int use that same value.
 */
namespace MatchPile.Engine.Physics2D;

/// <summary>A set of layers (0-31), one bit a layer.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public LayerMask(int value) => Value = value;

    public int Value { get; set; }

    public static LayerMask FromLayer(int layer) => new(Bit(layer));

    public static LayerMask FromLayers(params int[] layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        var v = 0;
        foreach (var l in layers)
        {
            v |= Bit(l);
        }

        return new LayerMask(v);
    }

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;

    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;

    /// <summary>
    /// A layer outside 0 to 31 answers false instead of throwing. Without the range test C# would
    /// use only the low five bits of the shift, so layer 32 would read as layer 0.
    /// </summary>
    public readonly bool Contains(int layer) => layer is >= 0 and <= 31 && (Value & (1 << layer)) != 0;

    public readonly int ToInt32() => Value;

    public readonly bool Equals(LayerMask other) => Value == other.Value;

    public override readonly bool Equals(object? obj) => obj is LayerMask m && m.Value == Value;

    public override readonly int GetHashCode() => Value;

    public override readonly string ToString() => $"LayerMask(0x{Value:X8})";

    private static int Bit(int layer)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31.");
        }

        return 1 << layer;
    }
}
