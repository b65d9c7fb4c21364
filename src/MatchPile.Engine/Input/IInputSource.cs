namespace MatchPile.Engine.Input;

/// <summary>Polled once a frame: writes the frame's pointer, touches and keys into the state.</summary>
public interface IInputSource
{
    void Sample(InputState state);
}
