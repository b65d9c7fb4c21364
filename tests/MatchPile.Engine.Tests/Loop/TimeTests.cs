/*
 * Checks how the host turns the real length of a frame into scaled, unscaled, smoothed and fixed
 * time. Each test feeds chosen lengths to Step and reads the results through the static Time or
 * the host's own Time, which is why the host is entered for the life of the test object.
 */
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;

namespace MatchPile.Engine.Tests.Loop;

public sealed class TimeTests : IDisposable
{
    private readonly GameHost _host = new(new HostOptions { RethrowComponentErrors = true });
    private readonly HostScope _entered;

    public TimeTests() => _entered = _host.Enter();

    public void Dispose() => _entered.Dispose();

    /// <summary>
    /// The cap comes before the scale: 0.5 s becomes 1/3 s, then 1/6 s at scale 0.5. Negative
    /// lengths, negative scales and NaN give 0.
    /// </summary>
    [Theory]
    [InlineData(0.016f, 1f, 0.016f)]
    [InlineData(0.5f, 1f, 1f / 3f)]
    [InlineData(0.5f, 0.5f, 1f / 6f)]
    [InlineData(0.1f, 0f, 0f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(0.1f, -2f, 0f)]
    [InlineData(0.1f, float.NaN, 0f)]
    public void Frame_time_is_real_time_capped_at_a_third_of_a_second_times_the_scale(float real, float scale, float expected)
    {
        Time.TimeScale = scale;

        _host.Step(real);

        Assert.Equal(expected, Time.DeltaTime, 5);
        Assert.Equal(MathF.Max(0, MathF.Min(real, 1f / 3f)), Time.UnscaledDeltaTime, 5);
        Assert.Equal(expected, Time.GameTime, 5);
    }

    /// <summary>
    /// One long frame may move the average only part of the way from 0.02 to 0.1; sixty of them
    /// bring it there.
    /// </summary>
    [Fact]
    public void Smoothed_frame_time_follows_a_change_gradually()
    {
        for (var i = 0; i < 30; i++)
        {
            _host.Step(0.02f);
        }

        Assert.Equal(0.02f, Time.SmoothDeltaTime, 5);
        _host.Step(0.1f);
        Assert.InRange(Time.SmoothDeltaTime, 0.021f, 0.099f);
        for (var i = 0; i < 60; i++)
        {
            _host.Step(0.1f);
        }

        Assert.Equal(0.1f, Time.SmoothDeltaTime, 3);
    }

    [Fact]
    public void A_frame_after_a_rest_counts_in_game_time_but_not_in_the_smoothed_frame_time()
    {
        for (var i = 0; i < 30; i++)
        {
            _host.Step(0.02f);
        }

        // The long frame is below the 1/3 s cap, so game time takes it whole: 30 × 0.02 + 0.25 =
        // 0.85.
        _host.Render.FrameAtFullRate = false;
        _host.Step(0.25f);

        Assert.Equal(0.25f, _host.Time.DeltaTime, 5);
        Assert.Equal(0.85, _host.Time.GameTime, 4);
        Assert.Equal(0.02f, _host.Time.SmoothDeltaTime, 5);

        _host.Render.FrameAtFullRate = true;
        _host.Step(0.1f);
        Assert.InRange(_host.Time.SmoothDeltaTime, 0.021f, 0.099f);
    }

    /// <summary>
    /// The count is frames × length × scale / 0.02. Frames of 0.05 s hold 2.5 steps, so the
    /// remainder must carry over to make 25 in ten frames.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 1f, 10, 5)]
    [InlineData(0.02f, 1f, 10, 10)]
    [InlineData(0.05f, 1f, 10, 25)]
    [InlineData(0.02f, 0.5f, 10, 5)]
    [InlineData(0.02f, 0f, 10, 0)]
    public void Physics_steps_come_every_fixed_step_of_game_time(float frame, float scale, int frames, int steps)
    {
        var counter = new SceneObject("c").AddComponent<FixedCounter>();
        Time.TimeScale = scale;

        for (var i = 0; i < frames; i++)
        {
            _host.Step(frame);
        }

        Assert.Equal(steps, counter.Steps);
        // During FixedUpdate, DeltaTime reads as the fixed step, whatever the frame length or
        // scale.
        Assert.All(counter.Deltas, d => Assert.Equal(0.02f, d, 6));
        Assert.Equal(0.02f, Time.FixedDeltaTime);
    }

    [Fact]
    public void The_frame_counter_counts_frames()
    {
        _host.Step(0.1f);
        // A frame of zero length still counts.
        _host.Step(0f);

        Assert.Equal(2, Time.FrameCount);
    }

    private sealed class FixedCounter : Component, IFixedUpdate
    {
        public int Steps;

        public List<float> Deltas = [];

        public void FixedUpdate()
        {
            Steps++;
            Deltas.Add(Time.DeltaTime);
        }
    }
}
