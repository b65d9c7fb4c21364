namespace MatchPile.Tools.Checking;

/// <summary>
/// One unit of the checker's work: one bot run of a level (<see cref="Seed"/> from 1), or the
/// settle pass that measures the resting pile (<see cref="Seed"/> 0). Jobs depend on nothing but
/// the level set, so any worker may run any of them and the results come out the same.
/// <see cref="Boosters"/> is how many boosters the bot may buy in the run.
/// </summary>
public readonly record struct CheckJob(int PlayIndex, int Seed, float MaxSeconds, int Boosters = 0)
{
    public bool IsSettle => Seed == 0;
}
