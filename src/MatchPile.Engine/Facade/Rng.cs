/*
 * Draws from the entered host's one generator, so each caller's draws shift what later callers
 * get.
 */
using MatchPile.Engine.Loop;

namespace MatchPile.Engine.Services;

/// <summary>Static access to the current host's shared generator.</summary>
public static class Rng
{
    public static void InitState(int seed) => AmbientHost.Current.Random.InitState(seed);

    /// <summary>
    /// Argument types pick the overload: Range(0, 1) lands here, Range(0, 1f) on the float one.
    /// </summary>
    public static int Range(int min, int max) => AmbientHost.Current.Random.Range(min, max);

    public static float Range(float min, float max) => AmbientHost.Current.Random.Range(min, max);

    public static float Value => AmbientHost.Current.Random.Value;
}
