namespace MatchPile.Engine.Tweening;

/// <summary>Runs the tweens of one host. Tweens added while it runs start advancing on the next pass.</summary>
public sealed class TweenEngine
{
    private readonly List<Tween> _tweens = [];

    public int Count => _tweens.Count;

    public IReadOnlyList<Tween> Active => _tweens;

    internal void Add(Tween t) => _tweens.Add(t);

    internal void Update(TweenUpdate kind, float dt)
    {
        var count = _tweens.Count;
        var anyDone = false;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive)
            {
                anyDone = true;
                continue;
            }

            if (t.UpdateKind != kind)
            {
                if (t.LinkGone)
                {
                    t.Kill();
                    anyDone = true;
                }

                continue;
            }

            if (!t.Advance(dt))
            {
                anyDone = true;
            }
        }

        if (anyDone)
        {
            _tweens.RemoveAll(static t => !t.IsActive);
        }
    }

    internal void KillAll() => _tweens.Clear();
}
