using MatchPile.Game.Feedback;

namespace MatchPile.Game.Tests.Feedback;

/// <summary>The soundtrack's notes and the synthesiser that plays them.</summary>
public sealed class MusicScoreTests
{
    // C major as pitch classes, and its pentatonic (C D E G A).
    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] Pentatonic = [0, 2, 4, 7, 9];

    private static int PitchClass(int semitones) => ((semitones % 12) + 12) % 12;

    [Fact]
    public void The_piece_lasts_over_two_minutes_and_no_shorter_shift_of_bars_repeats_it()
    {
        var score = MusicContent.Score;
        Assert.True(MusicScore.LoopSeconds >= 120f, $"loop of {MusicScore.LoopSeconds} s");

        // Each bar as the notes in it; a shift of p bars that mapped every bar onto an equal one
        // would make the piece repeat after p bars.
        var bars = Enumerable.Range(0, MusicScore.Bars)
            .Select(b => string.Join(
                ';',
                score.Notes
                    .Where(n => (int)(n.StartBeat / MusicScore.BeatsPerBar) == b)
                    .Select(n => $"{n.StartBeat - (b * MusicScore.BeatsPerBar)}:{n.LengthBeats}:{n.Semitones}:{n.Voice}")))
            .ToArray();
        for (var shift = 1; shift < MusicScore.Bars; shift++)
        {
            var repeats = Enumerable.Range(0, MusicScore.Bars).All(b => bars[b] == bars[(b + shift) % MusicScore.Bars]);
            Assert.False(repeats, $"the piece repeats after {shift} bars");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(123456)]
    public void Every_note_is_in_C_major_and_the_melody_on_its_pentatonic_landing_on_chord_tones(int seed)
    {
        var score = MusicScore.Compose(seed);
        Assert.NotEmpty(score.Notes);
        Assert.All(score.Notes, n => Assert.Contains(PitchClass(n.Semitones), Major));
        var melody = score.Notes.Where(n => n.Voice == MusicVoice.Melody).ToList();
        Assert.NotEmpty(melody);
        Assert.All(melody, n => Assert.Contains(PitchClass(n.Semitones), Pentatonic));

        // On the first and third beat the melody sits on the bar's chord.
        foreach (var n in melody.Where(n => n.StartBeat % MusicScore.BeatsPerBar is 0f or 2f))
        {
            var bar = (int)(n.StartBeat / MusicScore.BeatsPerBar);
            var chord = MusicScore.Triad(score.ChordRoots[bar]).Select(d => PitchClass(MusicScore.Semitones(d)));
            Assert.Contains(PitchClass(n.Semitones), chord);
        }

        // Every voice plays, and the notes come in order of their start.
        Assert.Equal(Enum.GetValues<MusicVoice>().Length, score.Notes.Select(n => n.Voice).Distinct().Count());
        Assert.Equal(score.Notes.OrderBy(n => n.StartBeat), score.Notes);
    }

    [Fact]
    public void One_seed_gives_one_piece_and_another_seed_another()
    {
        Assert.Equal(MusicScore.Compose(3).Notes, MusicScore.Compose(3).Notes);
        Assert.NotEqual(MusicScore.Compose(3).Notes, MusicScore.Compose(4).Notes);
    }

    [Theory]
    [InlineData(-7, -12)]
    [InlineData(0, 0)]
    [InlineData(2, 4)]
    [InlineData(6, 11)]
    [InlineData(7, 12)]
    [InlineData(9, 16)]
    public void Scale_degrees_become_semitones_across_octaves(int degree, int semitones) =>
        Assert.Equal(semitones, MusicScore.Semitones(degree));

    [Fact]
    public void A4_is_440_hz() => Assert.Equal(440f, MusicScore.Hz(9), 0.01f);
}
