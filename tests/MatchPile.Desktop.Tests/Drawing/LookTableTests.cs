/*
 * Checks the table that finds the painter for a material kind. Shape painters and particle
 * painters are registered and looked up apart, and a lookup gives null where none of that sort is
 * held. The last test fills the table with the game's painters and goes through the GameLooks
 * constants by reflection, so a new look without a painter fails.
 */
using MatchPile.Desktop.Drawing;
using MatchPile.Engine.Rendering;
using MatchPile.Game.Scenes;

namespace MatchPile.Desktop.Tests.Drawing;

public sealed class LookTableTests
{
    [Theory]
    [InlineData(MaterialKind.Plain)]
    [InlineData(MaterialKind.Particle)]
    [InlineData(MaterialKind.Text)]
    [InlineData((MaterialKind)64)]
    public void Only_a_games_look_takes_a_painter(MaterialKind kind)
    {
        var table = new LookTable();
        Assert.Throws<ArgumentOutOfRangeException>(() => table.Register(kind, (in LookDraw _) => { }));
        Assert.Null(table.ShapePainter(kind));
    }

    [Fact]
    public void A_painter_answers_for_its_own_look_only_and_a_later_one_takes_its_place()
    {
        var table = new LookTable();
        var calls = new List<string>();
        var first = MaterialKind.FirstGameKind;
        table.Register(first, (in LookDraw _) => calls.Add("first"));
        table.Register(first + 1, (ParticleEmitter _, Painter _, int _) => true);

        Assert.Null(table.ShapePainter(first + 1));
        Assert.Null(table.ParticlesPainter(first));
        // A lookup outside the valid kinds answers null, where Register throws.
        Assert.Null(table.ShapePainter((MaterialKind)(-1)));
        Assert.NotNull(table.ParticlesPainter(first + 1));

        // The first painter runs before it is replaced, so the list shows both the painters and
        // their order.
        table.ShapePainter(first)!(default);
        table.Register(first, (in LookDraw _) => calls.Add("second"));
        table.ShapePainter(first)!(default);
        Assert.Equal(["first", "second"], calls);
    }

    [Fact]
    public void Every_look_of_the_game_has_a_painter()
    {
        var table = new LookTable();

        // Registering keeps the textures for later: none is touched, so none is needed here.
        GameLookPainters.Register(table, null!, null!);

        var looks = typeof(GameLooks).GetFields().Where(f => f.IsLiteral).Select(f => (f.Name, Kind: (MaterialKind)f.GetValue(null)!)).ToList();
        Assert.NotEmpty(looks);
        var confetti = looks.Single(l => l.Kind == GameLooks.Confetti);
        Assert.NotNull(table.ParticlesPainter(confetti.Kind));
        // Confetti is drawn as particles and was checked above; the other looks need a shape
        // painter.
        Assert.All(looks.Where(l => l != confetti), l => Assert.True(table.ShapePainter(l.Kind) != null, l.Name + " has no painter"));
    }
}
