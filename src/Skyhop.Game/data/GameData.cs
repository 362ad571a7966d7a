namespace Skyhop.Game.Data;

/// <summary>The player's profile: play time and the sound switches.</summary>
public static class GameData
{
    private static int _playTime;
    private static bool _sfxOff, _musicOff;

    static GameData() => GameStatics.Register(() => { _playTime = 0; _sfxOff = false; _musicOff = false; });

    public static int playTime { get => _playTime; set => _playTime = value; }
    public static void addPlayTimeSec() => _playTime++;
    public static bool sfxOff { get => _sfxOff; set => _sfxOff = value; }
    public static bool musicOff { get => _musicOff; set => _musicOff = value; }
}
