namespace MatchPile.Desktop.Hooks;

/// <summary>The hooks of a run, called in the order they were added; the run ends after a frame that any of them ends.</summary>
internal sealed class FrameHooks
{
    private readonly List<IFrameHook> _hooks = [];

    public int Count => _hooks.Count;

    /// <summary>Adds <paramref name="hook"/> unless it is none (a knob that is not set).</summary>
    public FrameHooks Add(IFrameHook? hook)
    {
        if (hook != null)
        {
            _hooks.Add(hook);
        }

        return this;
    }

    public void BeforeStep()
    {
        foreach (var hook in _hooks)
        {
            hook.BeforeStep();
        }
    }

    /// <summary>Every hook sees every frame, also the one that ends the run.</summary>
    public bool AfterFrame()
    {
        var stop = false;
        foreach (var hook in _hooks)
        {
            stop |= hook.AfterFrame();
        }

        return stop;
    }

    public void AfterRun()
    {
        foreach (var hook in _hooks)
        {
            hook.AfterRun();
        }
    }
}
