namespace MatchPile.Desktop.Hooks;

/// <summary>Something a window run does at fixed points of every frame: a bot, a developer's measurement, a stop.</summary>
internal interface IFrameHook
{
    /// <summary>Before the host steps the frame.</summary>
    void BeforeStep()
    {
    }

    /// <summary>After the frame is shown; true ends the run.</summary>
    bool AfterFrame() => false;

    /// <summary>Once, after the run has ended.</summary>
    void AfterRun()
    {
    }
}
