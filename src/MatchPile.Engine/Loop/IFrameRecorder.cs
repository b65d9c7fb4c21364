using MatchPile.Engine.Input;

namespace MatchPile.Engine.Loop;

/// <summary>What a recording of a run is told by the host, frame by frame.</summary>
public interface IFrameRecorder
{
    /// <summary>The frame's real time step and its input, final once the source and any script have written it.</summary>
    void InputReady(float realDelta, InputState input);

    /// <summary>The frame is over: its destructions and any scene load are done.</summary>
    void FrameEnded();
}
