/*
 * Checks the life of a particle burst: where it starts, how far it flies, when it dies and what
 * triggers it. Make builds an emitter with five particles, and the tests then step the host by
 * hand to move time past chosen points of the lifetime.
 */
using System.Numerics;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;

namespace MatchPile.Engine.Tests.Rendering;

public sealed class ParticleEmitterTests
{
    private static ParticleEmitter Make(GameHost host, bool playOnAwake)
    {
        // The component is added before its settings are given, so the build scope has to hold
        // back its awake step until they are in; the burst must see Count 5 and PlayOnAwake.
        using (host.BeginBuild())
        {
            var o = new SceneObject("fx");
            o.Transform.Position = new Vector3(1, 2, 0);
            var e = o.AddComponent<ParticleEmitter>();
            e.PlayOnAwake = playOnAwake;
            e.Count = 5;
            e.Lifetime = 0.5f;
            e.Speed = 2f;
            return e;
        }
    }

    [Fact]
    public void Burst_flies_out_from_the_object_and_dies_after_its_lifetime()
    {
        var host = new GameHost();
        using var entered = host.Enter();
        var e = Make(host, playOnAwake: true);
        Assert.Equal(5, e.Particles.Count);
        Assert.All(e.Particles, p => Assert.Equal(new Vector3(1, 2, 0), p.Position));

        host.Step(0.2f);
        Assert.True(e.IsPlaying);
        Assert.All(e.Particles, p =>
        {
            var d = Vector3.Distance(p.Position, new Vector3(1, 2, 0));
            // Each particle flies at between half and all of Speed, so after 0.2 seconds at Speed
            // 2 it is 0.2 to 0.4 away.
            Assert.InRange(d, 0.2f * 1f - 1e-4f, 0.2f * 2f + 1e-4f);
        });

        // This brings the age to 0.51, just past the lifetime of 0.5.
        host.Step(0.31f);
        Assert.False(e.IsPlaying);
        Assert.Empty(e.Particles);
    }

    [Fact]
    public void Without_play_on_awake_nothing_until_play()
    {
        var host = new GameHost();
        using var entered = host.Enter();
        var e = Make(host, playOnAwake: false);
        host.Step(0.1f);
        Assert.False(e.IsPlaying);
        // Each call adds a burst of 5 to the particles already alive, and does not restart the
        // emitter.
        e.Play();
        e.Play();
        Assert.Equal(10, e.Particles.Count);
    }
}
