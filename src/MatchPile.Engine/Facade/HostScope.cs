namespace MatchPile.Engine.Loop;

/// <summary>A host entered on the calling flow; disposing it puts back the host entered before.</summary>
public readonly struct HostScope : IDisposable
{
    private readonly GameHost? _previous;
    private readonly bool _changed;

    internal HostScope(GameHost host)
    {
        _previous = AmbientHost.Value;
        // Writing an async-local allocates: a host that is already entered is left as it is.
        _changed = _previous != host;
        if (_changed)
        {
            AmbientHost.Value = host;
        }
    }

    public void Dispose()
    {
        if (_changed)
        {
            AmbientHost.Value = _previous;
        }
    }
}
