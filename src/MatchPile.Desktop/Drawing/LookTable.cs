using MatchPile.Engine.Rendering;

namespace MatchPile.Desktop.Drawing;

/// <summary>Paints one renderer or image of a look the game registered.</summary>
internal delegate void LookPainter(in LookDraw draw);

/// <summary>Paints a particle emitter of a look the game registered; false leaves it to the plain particles.</summary>
internal delegate bool ParticlePainter(ParticleEmitter emitter, Painter painter, int quality);

/// <summary>
/// The painters of the looks a game names (<see cref="MaterialKind"/> from
/// <see cref="MaterialKind.FirstGameKind"/> up), registered by the game's side of the window. The
/// renderers draw the engine's plain shapes themselves and hand every registered look to its
/// painter; a look nobody registered is drawn as its plain shape.
/// </summary>
internal sealed class LookTable
{
    private const int MaxKinds = 64;
    private readonly LookPainter?[] _shapes = new LookPainter?[MaxKinds];
    private readonly ParticlePainter?[] _particles = new ParticlePainter?[MaxKinds];

    public void Register(MaterialKind kind, LookPainter painter) => _shapes[Slot(kind)] = painter;

    public void Register(MaterialKind kind, ParticlePainter painter) => _particles[Slot(kind)] = painter;

    public LookPainter? ShapePainter(MaterialKind kind) => kind is >= 0 and < (MaterialKind)MaxKinds ? _shapes[(int)kind] : null;

    public ParticlePainter? ParticlesPainter(MaterialKind kind) => kind is >= 0 and < (MaterialKind)MaxKinds ? _particles[(int)kind] : null;

    private static int Slot(MaterialKind kind)
    {
        if (kind is < MaterialKind.FirstGameKind or >= (MaterialKind)MaxKinds)
        {
            throw new ArgumentOutOfRangeException(nameof(kind), kind, $"A game's look is from {MaterialKind.FirstGameKind} to {MaxKinds - 1}.");
        }

        return (int)kind;
    }
}
