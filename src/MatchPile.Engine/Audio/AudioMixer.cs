namespace MatchPile.Engine.Audio;

/// <summary>
/// Groups that sources play through, and exposed volume parameters in decibels. A source's gain is
/// scaled by 10^(dB/20) of every exposed parameter of its group's mixer: -80 dB is silence, 0 dB
/// leaves it as it is.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>At or below this level a parameter mutes what goes through it.</summary>
    public const float SilenceDb = -80f;

    private readonly Dictionary<string, float> _exposed = new(StringComparer.Ordinal);
    private readonly List<AudioMixerGroup> _groups = [];

    public AudioMixer(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    public IReadOnlyCollection<string> ExposedParameters => _exposed.Keys;

    public AudioMixerGroup AddGroup(string name)
    {
        var g = new AudioMixerGroup(name, this);
        _groups.Add(g);
        return g;
    }

    /// <summary>Exposes a volume parameter at a starting level.</summary>
    public void Expose(string param, float db) => _exposed[param] = db;

    /// <summary>Sets an exposed parameter; false, with nothing changed, for a name that is not exposed.</summary>
    public bool SetFloat(string param, float db)
    {
        if (!_exposed.ContainsKey(param))
        {
            return false;
        }

        _exposed[param] = db;
        return true;
    }

    /// <summary>Reads an exposed parameter; false, with 0, for a name that is not exposed.</summary>
    public bool GetFloat(string param, out float db) => _exposed.TryGetValue(param, out db);

    /// <summary>The product of 10^(dB/20) over every exposed parameter; 0 when any is at or below <see cref="SilenceDb"/>.</summary>
    public float Gain
    {
        get
        {
            var gain = 1f;
            foreach (var db in _exposed.Values)
            {
                if (db <= SilenceDb)
                {
                    return 0f;
                }

                gain *= DbToAmplitude(db);
            }

            return gain;
        }
    }

    public static float DbToAmplitude(float db) => MathF.Pow(10f, db / 20f);

    public override string ToString() => Name;
}
