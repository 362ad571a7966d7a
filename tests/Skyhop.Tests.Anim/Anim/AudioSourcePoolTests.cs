/*
 * Checks the sound pool's ring of effect players, its repeated effects, its music switch and
 * fades, and the AudioPlay component. The constructor builds a bare engine with a save store, and
 * Pool then adds the sound object and steps one frame so that the field music starts. Tests act
 * through the pool or its static methods, move game time on in steps of Dt, and read the result
 * from the recording audio back end and the music source. The sound switches are static, so their
 * state is reset before each test.
 */
using Skyhop.Engine.Audio;
using Skyhop.Engine.Core;
using Skyhop.Game;
using Skyhop.Game.Anim;
using Skyhop.Game.Data;

namespace Skyhop.Tests.Game.Anim;

public sealed class AudioSourcePoolTests : IDisposable
{
    /// <summary>
    /// A fortieth of a second divides the times used here evenly: a tenth of a second is 4 steps
    /// and a quarter is 10.
    /// </summary>
    private const float Dt = 0.025f;

    private readonly TempDir _dir = new();
    private readonly GameEngine _engine;
    private readonly RecordingAudioBackend _audio;

    public AudioSourcePoolTests()
    {
        // Reset comes before the engine is built, so that a pool or a sound switch from an earlier
        // test does not reach this one.
        GameStatics.ResetAll();
        _engine = new GameEngine(new EngineOptions { DataDirectory = _dir.Path });
        // The cast relies on these options giving the engine a recording back end; with another
        // one the constructor would throw.
        _audio = (RecordingAudioBackend)_engine.Audio;
        // The sound switches live in the profile, which reads the save store.
        FileSystem.Configure(_engine, DevicePlatform.Android, "Android 14");
        new GameObject(_engine, nameof(SaveData)).AddComponent<SaveData>();
    }

    public void Dispose()
    {
        // The engine goes first, as its data directory is the folder deleted next.
        _engine.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// At 1000 samples a second the array length is the clip's length in milliseconds: 1 s gives
    /// 1000 samples, all zero and so silent.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, 1000, new short[(int)(seconds * 1000)]);

    /// <summary>The sound pool as the scene sets it up: one-second effect clips named after their effects, a looping field track.</summary>
    private AudioSourcePool Pool(bool start = true)
    {
        // Built inactive, so that the clips, volume and music source are in place before
        // activation runs the pool's hooks.
        var go = new GameObject(_engine, "Sound", active: false);
        var pool = go.AddComponent<AudioSourcePool>();
        pool.audioObject = _engine.CreateTemplate(p => new GameObject(_engine, "SfxPlayer", p, active: false).AddComponent<AudioSource>());
        var effects = Enum.GetValues<SfxEffect>();
        pool.SfxEffectClips = new AudioClip?[effects.Length];
        // The effect's enum value is its index in the array, so the values must run from zero
        // without gaps.
        foreach (var e in effects) pool.SfxEffectClips[(int)e] = Clip(e.ToString(), 1f);
        pool.EffectVolume = 0.8f;
        var bgm = new GameObject(_engine, "Music", go.Transform).AddComponent<AudioSource>();
        bgm.Loop = true;
        pool.BGMSource = bgm;
        pool.FieldMusic = Clip("field", 30f);
        go.SetActive(true);
        if (start) _engine.Step(Dt);
        return pool;
    }

    /// <summary>Steps for a while and gives the game times at which a clip started.</summary>
    private List<double> PlayTimes(string clip, float seconds)
    {
        // The first pass takes no step, so a clip that started before the call is listed at the
        // current time. After that each step adds one entry for each new play, with seen holding
        // how many are already listed. For 0.5 s the loop makes 20 steps.
        var times = new List<double>();
        for (int i = 0, seen = 0; i <= (int)MathF.Round(seconds / Dt); i++)
        {
            if (i > 0) _engine.Step(Dt);
            for (int n = _audio.CountOf(clip); seen < n; seen++) times.Add(Math.Round(_engine.Time.Time, 3));
        }
        return times;
    }

    [Fact]
    public void The_ring_starts_at_player_one_wraps_after_fourteen_and_cuts_off_the_oldest()
    {
        var pool = Pool();
        Assert.Same(pool, AudioSourcePool.current);
        Assert.Equal(15, pool.PooledItems.Count);
        Assert.All(pool.PooledItems, p =>
        {
            Assert.Same(pool.Transform, p.Transform.Parent);
            Assert.Equal(0.8f, p.Volume);
            Assert.True(p.GameObject.ActiveInHierarchy);
        });

        var order = new List<int>();
        // The index moves on before a player is taken: from 0 the first call gives player 1, and
        // the fifteenth wraps round to player 0.
        for (int i = 0; i < 16; i++) order.Add(pool.PooledItems.IndexOf(pool.getAudioSouce()!));
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 0, 1 }, order);

        // Sixteen effects inside one clip's length: the sixteenth lands on the first one's player.
        pool.audioSourceIndex = 0;
        // With the index back at 0 and the field music's entry cleared, the fifteen coins take
        // players 1 to 14 and then 0, so the hit lands on player 1 again.
        _audio.Played.Clear();
        for (int i = 0; i < 15; i++) AudioSourcePool.AudioPlay(SfxEffect.coinGet);
        AudioSourcePool.AudioPlay(SfxEffect.hit);
        var voices = _audio.Played.ConvertAll(p => p.Voice);
        Assert.Equal(15, new HashSet<int>(voices.GetRange(0, 15)).Count);
        Assert.Equal(voices[0], voices[15]);
        Assert.True(pool.PooledItems[1].IsPlaying);
        Assert.Same(pool.SfxEffectClips[(int)SfxEffect.hit], pool.PooledItems[1].Clip);
        Assert.Same(pool.SfxEffectClips[(int)SfxEffect.coinGet], pool.PooledItems[2].Clip);
    }

    /// <summary>
    /// A count of zero or less still sounds once, at the moment of the call. A count of 3 at 0.5 s
    /// sounds at 0, 0.5 and 1 s; listening for 3 s would show any play too many.
    /// </summary>
    [Theory]
    [InlineData(3, 0.5f, new[] { 0, 0.5, 1 })]
    [InlineData(2, 0.25f, new[] { 0, 0.25 })]
    [InlineData(1, 0.5f, new[] { 0.0 })]
    [InlineData(0, 0.5f, new[] { 0.0 })]
    [InlineData(-2, 0.5f, new[] { 0.0 })]
    public void Repeats_sound_the_given_number_of_times_in_game_time(int count, float interval, double[] expected)
    {
        Pool();
        // The clock has already moved, because Pool steps a frame, so times are taken relative to
        // this moment.
        double t0 = Math.Round(_engine.Time.Time, 3);

        AudioSourcePool.AudioPlay(SfxEffect.firework, count, interval);
        var times = PlayTimes("firework", 3f).ConvertAll(t => Math.Round(t - t0, 3));

        Assert.Equal(expected, times);
    }

    [Fact]
    public void Repeats_stand_still_while_the_game_does_but_single_plays_sound()
    {
        Pool();
        AudioSourcePool.AudioPlay(SfxEffect.firework, 3, 0.5f);
        _engine.Time.TimeScale = 0f;
        // Two seconds would be enough for both remaining repeats, due at 0.5 and 1 s, if they did
        // not wait on game time.
        _engine.StepFor(2f, Dt);
        AudioSourcePool.AudioPlaySingle(SfxEffect.popup);

        Assert.Equal(1, _audio.CountOf("firework"));
        Assert.Equal(1, _audio.CountOf("popup"));
    }

    [Fact]
    public void With_effects_off_nothing_sounds_not_even_the_rest_of_a_repeat()
    {
        Pool();
        AudioSourcePool.AudioPlay(SfxEffect.beep, 4, 0.5f);
        // By 0.6 s the plays at 0 and 0.5 s have sounded; those due at 1 and 1.5 s fall after the
        // switch-off below.
        _engine.StepFor(0.6f, Dt);
        Assert.Equal(2, _audio.CountOf("beep"));

        GameData.sfxOff = true;
        AudioSourcePool.AudioPlay(SfxEffect.hit);
        AudioSourcePool.AudioPlaySingle(SfxEffect.beep);
        _engine.StepFor(2f, Dt);

        Assert.Equal(2, _audio.CountOf("beep"));
        Assert.Equal(0, _audio.CountOf("hit"));

        GameData.sfxOff = false;
        AudioSourcePool.AudioPlay(SfxEffect.hit);
        Assert.Equal(1, _audio.CountOf("hit"));
    }

    [Fact]
    public void Effects_without_a_pool_or_a_clip_are_silent_and_harmless()
    {
        // No pool has been made yet, so both the single and the repeated call have to cope without
        // one.
        AudioSourcePool.AudioPlay(SfxEffect.coinGet);
        AudioSourcePool.AudioPlay(SfxEffect.coinGet, 3, 0.5f);

        var pool = Pool();
        // Both slots are null, so an effect finds either an empty slot or an index beyond the end
        // of the array.
        pool.SfxEffectClips = new AudioClip?[2];
        AudioSourcePool.AudioPlay(SfxEffect.popup);
        AudioSourcePool.AudioPlay(SfxEffect.boost);

        Assert.Equal(new[] { "field" }, _audio.Played.ConvertAll(p => p.Clip));
        // A silent effect must not use up a player, so the ring has not moved.
        Assert.Equal(0, pool.audioSourceIndex);
    }

    [Fact]
    public void The_field_music_starts_once_and_choosing_it_again_does_nothing()
    {
        var pool = Pool();
        var field = Assert.Single(_audio.Played);
        Assert.Equal("field", field.Clip);
        Assert.True(field.Loop);
        Assert.Equal(music.field, pool.currentMusic);

        pool.PlayBGM(music.field);
        // Three seconds outlast a whole two-second fade, so a restart of the track would show in
        // the log.
        _engine.StepFor(3f, Dt);

        Assert.Single(_audio.Played);
        Assert.False(pool.nowMusicChange);
        Assert.Equal(1f, pool.BGMSource!.Volume);
    }

    [Fact]
    public void Music_switched_off_at_launch_is_loaded_silent_until_switched_on()
    {
        // Set before the pool is made, because the pool starts its music in the first frame.
        GameData.musicOff = true;
        var pool = Pool();
        _engine.StepFor(1f, Dt);

        Assert.Equal(0, _audio.CountOf("field"));
        // The clip is assigned though not played, which lets the switch below start it without
        // choosing the music again.
        Assert.Same(pool.FieldMusic, pool.BGMSource!.Clip);
        Assert.False(pool.BGMSource.IsPlaying);

        // The argument means "off", so false switches the music on.
        pool.MusicOnOff(false);

        var played = Assert.Single(_audio.Played);
        Assert.Equal(("field", 1f), (played.Clip, played.Volume));
        Assert.True(pool.BGMSource.IsPlaying);
    }

    [Fact]
    public void The_music_switch_stops_and_mutes_then_restarts_at_full_volume()
    {
        var pool = Pool();
        var bgm = pool.BGMSource!;

        pool.MusicOnOff(true);
        Assert.False(bgm.IsPlaying);
        Assert.Equal(0f, bgm.Volume);

        pool.MusicOnOff(false);
        pool.MusicOnOff(false); // switching on what is on does not restart the track
        Assert.True(bgm.IsPlaying);
        Assert.Equal(1f, bgm.Volume);
        // One play comes from the launch and one from the first switch-on.
        Assert.Equal(2, _audio.CountOf("field"));
    }

    [Fact]
    public void A_music_change_fades_out_in_ten_steps_switches_and_fades_back_in_ten()
    {
        var pool = Pool();
        var bgm = pool.BGMSource!;
        double t0 = _engine.Time.Time;

        pool.PlayBGM(music.none);
        Assert.True(pool.nowMusicChange);
        var volumes = new List<float>();
        bool playingAtSwitch = true;
        // 2.5 s is 100 steps, sampled at every fourth, which gives 25 volumes: ten down, ten up
        // and five at rest.
        for (int i = 1; i <= 2.5f / Dt; i++)
        {
            _engine.Step(Dt);
            if (i % 4 != 0) continue; // sample on each tenth of a second
            volumes.Add(MathF.Round(bgm.Volume, 2));
            // Step 40 is one second in, where the volume reaches 0 and the track is switched.
            if (i == 40) playingAtSwitch = bgm.IsPlaying;
        }

        // The volumes run 0.9 down to 0, then 0.1 up to 1, then stay at 1.
        var expected = new List<float>();
        for (int k = 9; k >= 0; k--) expected.Add(k / 10f);
        for (int k = 1; k <= 10; k++) expected.Add(k / 10f);
        for (int k = 0; k < 5; k++) expected.Add(1f);
        Assert.Equal(expected, volumes);
        Assert.False(playingAtSwitch); // the chosen music has no track: silence, not the old one
        Assert.False(pool.nowMusicChange);
        Assert.Equal(music.none, pool.currentMusic);
        Assert.Equal(2.5, Math.Round(_engine.Time.Time - t0, 3));
    }

    /// <summary>
    /// The volume is about 0.6 on the way down at 0.45 s and about 0.4 on the way up at 1.45 s.
    /// </summary>
    [Theory]
    [InlineData(0.45f)] // fading the old track out
    [InlineData(1.45f)] // fading the new one in
    public void Switching_the_music_off_during_a_change_ends_it_silent_on_the_new_track(float offAfter)
    {
        var pool = Pool();
        var bgm = pool.BGMSource!;
        pool.PlayBGM(music.none);
        _engine.StepFor(offAfter, Dt);
        Assert.True(pool.nowMusicChange);
        // Makes sure that the switch-off really falls in the middle of a fade; at either end the
        // test would prove nothing.
        Assert.InRange(bgm.Volume, 0.05f, 0.95f);

        pool.MusicOnOff(true);
        Assert.False(pool.nowMusicChange);
        _engine.StepFor(2f, Dt); // the rest of the fade would have turned the volume back up

        Assert.Equal(0f, bgm.Volume);
        Assert.False(bgm.IsPlaying);
        Assert.Null(bgm.Clip); // the chosen music's (no track), not the field music carried on
        Assert.Equal(music.none, pool.currentMusic);
    }

    [Fact]
    public void Music_changed_while_switched_off_changes_the_track_without_a_fade()
    {
        var pool = Pool();
        GameData.musicOff = true;
        pool.MusicOnOff(true);

        pool.PlayBGM(music.none);
        // One second is only half of a fade, so one started by mistake would still be under way at
        // the checks.
        _engine.StepFor(1f, Dt);

        Assert.False(pool.nowMusicChange);
        Assert.Null(pool.BGMSource!.Clip);
        Assert.Equal(0f, pool.BGMSource.Volume);
    }

    /// <summary>
    /// A count of 0 plays once, after the delay if there is one. A count of 3 repeats only with an
    /// interval above zero: 0.25 s gives 0, 0.25 and 0.5 s, while an interval of 0 gives a single
    /// play.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0, 0f, new[] { 0.0 })]
    [InlineData(true, 0.5f, 0, 0f, new[] { 0.5 })]
    [InlineData(true, 0f, 3, 0.25f, new[] { 0, 0.25, 0.5 })]
    [InlineData(true, 0f, 3, 0f, new[] { 0.0 })]
    [InlineData(false, 0f, 0, 0f, new double[0])]
    public void An_effect_object_plays_when_shown(bool playOnEnable, float delay, int count, float interval, double[] expected)
    {
        Pool();
        // Kept inactive while the fields are set, since showing the object is what triggers the
        // sound and reads them.
        var go = new GameObject(_engine, "Panel", active: false);
        var play = go.AddComponent<AudioPlay>();
        play.sfxEffect = SfxEffect.popup;
        play.PlayOnEnable = playOnEnable;
        play.delay = delay;
        play.count = count;
        play.interval = interval;
        double t0 = Math.Round(_engine.Time.Time, 3);

        go.SetActive(true);
        var times = PlayTimes("popup", 2f).ConvertAll(t => Math.Round(t - t0, 3));

        Assert.Equal(expected, times);
    }
}
