namespace Skyhop.Engine.Audio;

/// <summary>
/// The volume of each <see cref="AudioChannel"/> and a switch that silences everything (a game
/// sent to the background). A source plays at its own volume times its channel's; a change here
/// reaches the sources already sounding at once.
/// </summary>
public sealed class AudioMix
{
    private readonly float[] _volumes = { 1f, 1f, 1f };
    // Room for every player a scene has (the effects ring, the music, the menus), so a player
    // sounding for the first time mid-run adds itself without growing the list.
    private readonly List<AudioSource> _sources = new(64);
    private bool _silenced;

    public float VolumeOf(AudioChannel channel) => _volumes[(int)channel];

    public void SetVolume(AudioChannel channel, float volume)
    {
        _volumes[(int)channel] = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
        Reapply();
    }

    /// <summary>Every channel silent while set; the volumes come back when cleared.</summary>
    public bool Silenced
    {
        get => _silenced;
        set
        {
            if (_silenced == value) return;
            _silenced = value;
            Reapply();
        }
    }

    /// <summary>What a source of <paramref name="channel"/> at <paramref name="volume"/> is played at.</summary>
    public float Gain(AudioChannel channel, float volume) => _silenced ? 0f : volume * _volumes[(int)channel];

    internal void Add(AudioSource source) => _sources.Add(source);
    internal void Remove(AudioSource source) => _sources.Remove(source);

    private void Reapply()
    {
        foreach (var s in _sources) s.ApplyVolume();
    }
}
