using MatchPile.Engine.Scenes;

namespace MatchPile.Desktop.Demo;

/// <summary>Which of the demo's colours a ball of the demo pile has.</summary>
public sealed class DemoBallColor : Component
{
    public int Index;
}
