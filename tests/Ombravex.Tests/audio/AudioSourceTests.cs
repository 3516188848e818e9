/*
 * Checks the play state and position of a single source as the world is stepped. The constructor
 * gives every test its own world, audio system and source, loaded with a half-second clip but not
 * yet playing. Steps are a sixtieth of a second, so the clip lasts 30 of them, and the expected
 * positions follow from counting steps.
 */
using Ombravex.Platform.Audio;
using Ombravex.Platform.Runtime;
using Xunit;

namespace Ombravex.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// Silence will do, as only the clip's length matters to these tests.
    /// </summary>
    private static readonly AudioClip HalfSecond = new("half", new float[Pcm.Rate / 2]);
    private readonly TestWorld _world = new();
    private readonly AudioSource _source;

    public AudioSourceTests()
    {
        _world.Engine.AddSystem(new AudioSystem());
        _source = _world.Scene.CreateObject("Speaker").Add<AudioSource>();
        _source.Clip = HalfSecond;
    }

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(1f, 0.45f, true)]
    [InlineData(1f, 0.55f, false)]
    [InlineData(0f, 0.45f, true)]
    [InlineData(0f, 0.55f, false)]
    public void Playing_ends_after_the_clip_length_in_real_time_whatever_the_time_scale(float timeScale, float seconds, bool playing)
    {
        _world.Clock.TimeScale = timeScale;
        _source.Play();

        // 0.45 s is 27 steps and 0.55 s is 33, three either side of the clip's end at 30. A time
        // scale of 0 must not hold the source back.
        _world.Step((int)MathF.Round(seconds * 60));

        Assert.Equal(playing, _source.IsPlaying);
        // A source that has run out reports position 0, not the clip's length.
        Assert.Equal(playing ? seconds : 0f, _source.Time, 0.01f);
    }

    [Fact]
    public void A_looping_source_plays_on_and_wraps_its_position()
    {
        _source.Loop = true;
        _source.Play();

        _world.Step(42);

        Assert.True(_source.IsPlaying);
        // 42 steps are 0.7 s, which is 0.2 s into the second round.
        Assert.Equal(0.2f, _source.Time, 0.01f);
    }

    [Fact]
    public void Stop_ends_playing_and_rewinds()
    {
        _source.Play();
        _world.Step(6);

        _source.Stop();
        _world.Step(6);

        Assert.False(_source.IsPlaying);
        Assert.Equal(0f, _source.Time);
    }

    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-1f, 0f)]
    [InlineData(9f, 0.5f)]
    public void A_seek_moves_the_position_within_the_clip(float to, float expected)
    {
        _source.Play();

        _source.Time = to;

        // Seeks are clamped to the clip: -1 becomes 0, and 9 becomes its length of 0.5.
        Assert.Equal(expected, _source.Time, 0.0001f);
    }

    [Fact]
    public void A_seek_shortens_what_is_left_to_play()
    {
        _source.Play();
        _source.Time = 0.4f;

        // From 0.4 s, five steps reach about 0.483 s, still inside the clip; two more reach 0.517
        // s, past its end.
        _world.Step(5);
        Assert.True(_source.IsPlaying);
        _world.Step(2);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void Changing_the_clip_stops_the_source_until_it_is_played_again()
    {
        var other = new AudioClip("other", new float[Pcm.Rate]);
        _source.Play();
        _world.Step(6);

        _source.Clip = other;
        Assert.False(_source.IsPlaying);
        _source.Clip = other;
        _source.Play();
        _world.Step(45);

        Assert.True(_source.IsPlaying);
        // 45 steps give 0.75 s. That is beyond the old clip's length, so the new one is in force,
        // and the 6 steps played before the change are not counted.
        Assert.Equal(0.75f, _source.Time, 0.01f);
    }

    [Fact]
    public void Play_without_a_clip_does_nothing_and_play_on_create_starts_at_creation()
    {
        var silent = _world.Scene.CreateObject("Silent").Add<AudioSource>();
        silent.Play();
        var auto = _world.Scene.CreateObject("Auto").Add<AudioSource>();
        auto.Clip = HalfSecond;
        // Set after the component is added but before the first step, which is when it takes
        // effect.
        auto.PlayOnCreate = true;

        _world.Step();

        Assert.False(silent.IsPlaying);
        Assert.True(auto.IsPlaying);
    }
}
