namespace MatchPile.Engine.Physics2D;

/// <summary>Which of the 32 layers push which; every pair does until told otherwise.</summary>
public sealed class LayerCollisionMatrix
{
    private readonly uint[] _rows = new uint[32];

    public LayerCollisionMatrix() => Array.Fill(_rows, uint.MaxValue);

    public bool Collides(int a, int b) => (_rows[Check(a)] & (1u << Check(b))) != 0;

    public void Set(int a, int b, bool collides)
    {
        Check(a);
        Check(b);
        if (collides)
        {
            _rows[a] |= 1u << b;
            _rows[b] |= 1u << a;
        }
        else
        {
            _rows[a] &= ~(1u << b);
            _rows[b] &= ~(1u << a);
        }
    }

    /// <summary>The layers that <paramref name="layer"/> collides with, one bit each.</summary>
    public uint Row(int layer) => _rows[Check(layer)];

    internal static int Check(int layer) =>
        layer is >= 0 and <= 31 ? layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31.");
}
