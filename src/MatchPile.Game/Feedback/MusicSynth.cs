using MatchPile.Engine.Audio;

namespace MatchPile.Game.Feedback;

/// <summary>
/// Plays a <see cref="MusicScore"/> as it goes, block by block, round and round: soft sine voices
/// with their own envelopes and a quiet echo on the melody. It holds only its place in the loop and
/// the echo, allocates nothing once made, and so can run on the sound device's thread. Notes that
/// ring past the end of the loop go on ringing at its start, so the repeat has no seam.
/// </summary>
public sealed class MusicSynth : IMusicSource
{
    public const int Rate = 44100;

    /// <summary>No sample of the piece is louder than this; it sits under the effects' 0.6.</summary>
    public const float Loudest = 0.36f;

    // The voices' levels were set by ear against each other; this brings the whole under Loudest.
    private const double Level = 0.8;

    private const float EchoFeedback = 0.32f;
    private const float EchoMix = 0.28f;

    private readonly Voiced[] _notes;
    private readonly int _longest;
    private readonly float[] _echo;
    private int _echoAt;
    private float[] _dry = new float[4096];
    private float[] _wet = new float[4096];

    public MusicSynth(MusicScore score)
    {
        ArgumentNullException.ThrowIfNull(score);
        var samplesPerBeat = Rate * MusicScore.SecondsPerBeat;
        LoopSamples = (long)Math.Round(MusicScore.LoopSeconds * Rate);
        var notes = new List<Voiced>();
        foreach (var n in score.Notes)
        {
            var start = (long)Math.Round(n.StartBeat * samplesPerBeat);
            var held = (long)Math.Round(n.LengthBeats * samplesPerBeat);
            var v = new Voiced(start, held, (long)(Release(n.Voice) * Rate), MusicScore.Hz(n.Semitones), n.Voice, n.Velocity);
            notes.Add(v);

            // A note still sounding at the end rings on over the start of the next time round.
            if (v.End > LoopSamples)
            {
                notes.Add(v with { Start = v.Start - LoopSamples });
            }
        }

        notes.Sort(static (a, b) => a.Start.CompareTo(b.Start));
        _notes = [.. notes];
        _longest = (int)_notes.Max(static n => n.End - n.Start);
        _echo = new float[(int)Math.Round(0.75f * samplesPerBeat)];
    }

    public int SampleRate => Rate;

    /// <summary>Samples before the piece repeats.</summary>
    public long LoopSamples { get; }

    /// <summary>Where the next sample read comes from, in samples from the start of the loop.</summary>
    public long Position { get; private set; }

    public void Read(Span<float> samples)
    {
        var done = 0;
        while (done < samples.Length)
        {
            var n = (int)Math.Min(samples.Length - done, LoopSamples - Position);
            Render(samples.Slice(done, n));
            done += n;
            Position += n;
            if (Position >= LoopSamples)
            {
                Position = 0;
            }
        }
    }

    // Samples of [Position, Position + out.Length), all within the loop.
    private void Render(Span<float> output)
    {
        if (_dry.Length < output.Length)
        {
            _dry = new float[output.Length];
            _wet = new float[output.Length];
        }

        var dry = _dry.AsSpan(0, output.Length);
        var wet = _wet.AsSpan(0, output.Length);
        dry.Clear();
        wet.Clear();
        var from = Position;
        var to = Position + output.Length;
        for (var i = FirstStartingAfter(from - _longest); i < _notes.Length && _notes[i].Start < to; i++)
        {
            var note = _notes[i];
            if (note.End <= from)
            {
                continue;
            }

            var target = note.Voice is MusicVoice.Melody or MusicVoice.Arpeggio ? wet : dry;
            Sound(note, from, target);
        }

        for (var i = 0; i < output.Length; i++)
        {
            var delayed = _echo[_echoAt];
            _echo[_echoAt] = wet[i] + (delayed * EchoFeedback);
            _echoAt = (_echoAt + 1) % _echo.Length;
            output[i] = dry[i] + wet[i] + (delayed * EchoMix);
        }
    }

    private int FirstStartingAfter(long sample)
    {
        int lo = 0, hi = _notes.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (_notes[mid].Start < sample)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    // One note's part of a block. The sines turn by a fixed rotation each sample and the fall is
    // a fixed factor, both set from the exact values at the block's first sample, so a block costs
    // a few multiplications a sample and never drifts.
    private static void Sound(in Voiced note, long from, Span<float> target)
    {
        var a = Math.Max(from, note.Start);
        var b = Math.Min(from + target.Length, note.End);
        if (a >= b)
        {
            return;
        }

        var (attack, decay, gain) = Shape(note.Voice);
        var w = 2.0 * Math.PI * note.Hz / Rate;
        var local = a - note.Start;
        var (sin, cos) = Math.SinCos(w * local);
        var (stepSin, stepCos) = Math.SinCos(w);
        var detune = note.Voice == MusicVoice.Pad ? 1.003 : 1.0;
        var (sin2, cos2) = Math.SinCos(w * detune * local);
        var (stepSin2, stepCos2) = Math.SinCos(w * detune);
        var fall = Math.Exp(-decay * local / Rate);
        var fallStep = Math.Exp(-decay / Rate);
        var attackSamples = attack * Rate;
        var releaseAt = note.Held;
        var releaseSamples = Math.Max(1.0, note.ReleaseSamples);
        var k = note.Velocity * gain;
        for (var s = a; s < b; s++, local++)
        {
            var level = fall * Math.Min(1.0, local / attackSamples);
            if (local > releaseAt)
            {
                level *= Math.Max(0.0, 1.0 - ((local - releaseAt) / releaseSamples));
            }

            var sin2x = 2.0 * sin * cos;
            var tone = note.Voice switch
            {
                // Two slightly apart sines: a slow beating that keeps the pad alive.
                MusicVoice.Pad => sin + (0.8 * sin2) + (0.3 * sin2x),
                MusicVoice.Bass => sin + (0.25 * sin2x),
                MusicVoice.Melody => sin + (0.22 * sin2x) + (0.07 * ((3.0 * sin) - (4.0 * sin * sin * sin))),
                _ => sin,
            };
            target[(int)(s - from)] += (float)(k * level * tone);

            (sin, cos) = ((sin * stepCos) + (cos * stepSin), (cos * stepCos) - (sin * stepSin));
            (sin2, cos2) = ((sin2 * stepCos2) + (cos2 * stepSin2), (cos2 * stepCos2) - (sin2 * stepSin2));
            fall *= fallStep;
        }
    }

    private static float Release(MusicVoice voice) => voice switch
    {
        MusicVoice.Pad => 1.4f,
        MusicVoice.Bass => 0.25f,
        MusicVoice.Melody => 0.5f,
        _ => 0.3f,
    };

    // Seconds of rise, fall per second (plucked voices), and level of each voice.
    private static (double Attack, double Decay, double Gain) Shape(MusicVoice voice) => voice switch
    {
        MusicVoice.Pad => (0.9, 0.0, 0.045 * Level),
        MusicVoice.Bass => (0.012, 1.6, 0.13 * Level),
        MusicVoice.Melody => (0.01, 1.8, 0.11 * Level),
        _ => (0.004, 5.0, 0.035 * Level),
    };

    private readonly record struct Voiced(long Start, long Held, long ReleaseSamples, float Hz, MusicVoice Voice, float Velocity)
    {
        public long End => Start + Held + ReleaseSamples;
    }
}
