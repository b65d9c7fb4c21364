using MatchPile.Engine.Services;

namespace MatchPile.Game.Feedback;

/// <summary>
/// The soundtrack's notes, drawn from a seed: sections of eight bars, each a calm progression in C
/// major (the key of the effects' chimes), with a pad on the chords, a bass on their roots, a
/// melody on the major pentatonic that lands on chord tones at the strong beats, and a soft
/// arpeggio in some sections. The same seed gives the same notes on every machine.
/// </summary>
public sealed class MusicScore
{
    public const int BeatsPerBar = 4;
    public const float BeatsPerMinute = 72f;
    public const int BarsPerSection = 8;
    public const int Sections = 5;

    /// <summary>Bars before the piece repeats: five sections of eight, over two minutes at 72 beats a minute.</summary>
    public const int Bars = BarsPerSection * Sections;

    // Scale degrees of C major as semitones above C.
    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];

    // The major pentatonic (C D E G A) as scale degrees: no half steps, nothing that rubs.
    private static readonly int[] Pentatonic = [0, 1, 2, 4, 5];

    // Progressions of four chords, written as the scale degree of each root (0 = I, 5 = vi).
    private static readonly int[][] Progressions =
    [
        [0, 5, 3, 4],
        [0, 2, 3, 0],
        [5, 3, 0, 4],
        [3, 0, 1, 4],
        [0, 4, 5, 3],
        [1, 4, 0, 5],
        [0, 3, 5, 4],
    ];

    // Melody rhythms of one bar, in beats; a negative length is a rest.
    private static readonly float[][] Rhythms =
    [
        [1f, 1f, 2f],
        [2f, 1f, 1f],
        [1.5f, 0.5f, 2f],
        [4f],
        [-1f, 1f, 2f],
        [1f, 0.5f, 0.5f, 2f],
        [-2f, 2f],
        [3f, 1f],
    ];

    private MusicScore(int seed, List<MusicNote> notes, int[] chords)
    {
        Seed = seed;
        Notes = notes;
        ChordRoots = chords;
    }

    public int Seed { get; }

    /// <summary>Every note, in order of start.</summary>
    public IReadOnlyList<MusicNote> Notes { get; }

    /// <summary>The root of each bar's chord, as a scale degree of C major.</summary>
    public IReadOnlyList<int> ChordRoots { get; }

    public static float SecondsPerBeat => 60f / BeatsPerMinute;

    /// <summary>Seconds before the piece repeats.</summary>
    public static float LoopSeconds => Bars * BeatsPerBar * SecondsPerBeat;

    /// <summary>The frequency of a note <paramref name="semitones"/> above C4 (261.63 Hz).</summary>
    public static float Hz(int semitones) => 261.6256f * MathF.Pow(2f, semitones / 12f);

    /// <summary>Semitones above C4 of scale degree <paramref name="degree"/> (any whole number; 7 is the next octave's C).</summary>
    public static int Semitones(int degree)
    {
        var octave = (int)Math.Floor(degree / 7.0);
        return (octave * 12) + Major[degree - (octave * 7)];
    }

    /// <summary>Draws the piece for <paramref name="seed"/>.</summary>
    public static MusicScore Compose(int seed)
    {
        var rng = new SharedRandom(seed);
        var notes = new List<MusicNote>();
        var chords = new int[Bars];
        var melodyDegree = 7 + 2; // E5: the melody starts near the middle of its range.
        var previous = -1;
        for (var section = 0; section < Sections; section++)
        {
            // A new progression for each section, never the same twice running.
            var pick = rng.Range(0, Progressions.Length);
            if (pick == previous)
            {
                pick = (pick + 1) % Progressions.Length;
            }

            previous = pick;
            var progression = Progressions[pick];
            var slow = rng.Range(0, 3) == 0;
            var arpeggio = section % 2 == 1;
            var sparse = section == 0 || section == Sections - 1;
            for (var b = 0; b < BarsPerSection; b++)
            {
                var bar = (section * BarsPerSection) + b;
                var root = slow ? progression[(b / 2) % 4] : progression[b % 4];
                chords[bar] = root;
                var start = bar * BeatsPerBar;
                Pad(notes, root, start);
                Bass(notes, root, start);
                if (arpeggio)
                {
                    Arpeggio(notes, root, start, rng);
                }

                // The first and last sections breathe: a melody every other bar.
                if (!sparse || b % 2 == 0)
                {
                    melodyDegree = Melody(notes, root, start, melodyDegree, rng);
                }
            }
        }

        notes.Sort(static (a, b) => a.StartBeat.CompareTo(b.StartBeat));
        return new MusicScore(seed, notes, chords);
    }

    /// <summary>The chord on <paramref name="root"/>: its three tones as scale degrees.</summary>
    public static int[] Triad(int root) => [root, root + 2, root + 4];

    private static void Pad(List<MusicNote> notes, int root, float start)
    {
        // Close voicing around middle C: low chords sit an octave up so the pad never muddies.
        var baseDegree = root >= 4 ? root - 7 : root;
        foreach (var d in Triad(baseDegree))
        {
            notes.Add(new MusicNote(start, BeatsPerBar, Semitones(d), MusicVoice.Pad, 1f));
        }
    }

    private static void Bass(List<MusicNote> notes, int root, float start)
    {
        var s = Semitones(root >= 4 ? root - 14 : root - 7);
        notes.Add(new MusicNote(start, 2f, s, MusicVoice.Bass, 1f));
        notes.Add(new MusicNote(start + 2f, 2f, s, MusicVoice.Bass, 0.75f));
    }

    private static void Arpeggio(List<MusicNote> notes, int root, float start, SharedRandom rng)
    {
        var tones = Triad(root + 7);
        var up = rng.Range(0, 2) == 0;
        for (var i = 0; i < 8; i++)
        {
            var k = up ? i % 3 : 2 - (i % 3);
            notes.Add(new MusicNote(start + (i * 0.5f), 0.5f, Semitones(tones[k]), MusicVoice.Arpeggio, i % 2 == 0 ? 1f : 0.7f));
        }
    }

    // One bar of melody; gives the degree it ended on, where the next bar goes on from.
    private static int Melody(List<MusicNote> notes, int root, float start, int degree, SharedRandom rng)
    {
        var rhythm = Rhythms[rng.Range(0, Rhythms.Length)];
        var chord = Triad(root);
        var at = 0f;
        foreach (var length in rhythm)
        {
            if (length < 0f)
            {
                at += -length;
                continue;
            }

            // A small step along the pentatonic, kept within C5..A6.
            var step = rng.Range(-2, 3);
            degree = NearestPentatonic(Math.Clamp(degree + step, 7, 12));
            var strong = at is 0f or 2f;
            if (strong)
            {
                degree = NearestChordTone(degree, chord);
            }

            notes.Add(new MusicNote(start + at, length, Semitones(degree), MusicVoice.Melody, strong ? 1f : 0.8f));
            at += length;
        }

        return degree;
    }

    private static int NearestPentatonic(int degree)
    {
        var octave = (int)Math.Floor(degree / 7.0) * 7;
        var within = degree - octave;
        var best = Pentatonic[0];
        foreach (var p in Pentatonic)
        {
            if (Math.Abs(p - within) < Math.Abs(best - within))
            {
                best = p;
            }
        }

        return octave + best;
    }

    // The nearest degree that is both a tone of the chord and on the pentatonic: every triad of
    // the key has two such tones, so the melody never has to leave its scale to land on the chord.
    private static int NearestChordTone(int degree, int[] chord)
    {
        for (var distance = 0; distance < 7; distance++)
        {
            foreach (var d in (int[])[degree - distance, degree + distance])
            {
                var within = ((d % 7) + 7) % 7;
                if (Array.IndexOf(Pentatonic, within) < 0)
                {
                    continue;
                }

                foreach (var c in chord)
                {
                    if (((d - c) % 7 + 7) % 7 == 0)
                    {
                        return d;
                    }
                }
            }
        }

        return degree;
    }
}

/// <summary>The instruments of the soundtrack.</summary>
public enum MusicVoice
{
    Pad,
    Bass,
    Melody,
    Arpeggio,
}

/// <summary>One note: when it starts and how long it lasts in beats, its pitch in semitones above C4, its voice and loudness.</summary>
public readonly record struct MusicNote(float StartBeat, float LengthBeats, int Semitones, MusicVoice Voice, float Velocity);
