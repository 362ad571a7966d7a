using Skyhop.Engine.Core;
using Skyhop.Game.Anim;

namespace Skyhop.Game.Data;

/// <summary>Which costumes the player owns and which one is worn, stored by costume name.</summary>
public sealed class CostumeData : Component
{
    public const string category = "CostumeData";
    public const string currentCostume_key = "currentCostume_key";
    public const string ownCostume_key = "ownCostume";

    private static string _currentCostume = "";
    private static Costume __currentCostume = Costume.Ninja;
    public static readonly List<Costume> OwnCostumes = new();

    /// <summary>
    /// Raised when a costume is put on, before its sound; the character listens and redraws itself
    /// in its idle animation so the new costume shows at once.
    /// </summary>
    public static event Action<Costume>? costumeWorn;

    static CostumeData() => GameStatics.Register(() =>
    {
        _currentCostume = "";
        __currentCostume = Costume.Ninja;
        OwnCostumes.Clear();
        costumeWorn = null;
    });

    /// <summary>The worn costume; Ninja until another is put on.</summary>
    public static Costume currentCostume
    {
        get
        {
            if (_currentCostume.Length == 0) _currentCostume = SaveData.getString(category, currentCostume_key);
            if (_currentCostume.Length == 0)
            {
                _currentCostume = nameof(Costume.Ninja);
                __currentCostume = Costume.Ninja;
                SaveData.setString(category, currentCostume_key, _currentCostume);
            }
            else __currentCostume = EnumParser.ParseEnum<Costume>(_currentCostume);
            return __currentCostume;
        }
        set
        {
            __currentCostume = value;
            _currentCostume = value.ToString();
            costumeWorn?.Invoke(value);
            AudioSourcePool.AudioPlay(SfxEffect.costumeChange);
            SaveData.setString(category, currentCostume_key, _currentCostume);
        }
    }

    /// <summary>Builds the owned list from the store; Ninja is owned from the start.</summary>
    public static void makeOwnCostume()
    {
        OwnCostumes.Clear();
        int count = EnumParser.enumCount<Costume>();
        for (int i = 0; i < count; i++)
        {
            var costume = (Costume)i;
            if (i == 0)
            {
                SaveData.setBool(category, ownCostume_key, costume.ToString(), true);
                OwnCostumes.Add(costume);
            }
            else if (SaveData.getBool(category, ownCostume_key, costume.ToString())) OwnCostumes.Add(costume);
        }
    }

    public static bool ownCostume(Costume _c) => OwnCostumes.Contains(_c);

    /// <summary>Records a costume bought or won.</summary>
    public static void addNewCostume(Costume _costume)
    {
        if (!OwnCostumes.Contains(_costume)) OwnCostumes.Add(_costume);
        SaveData.setBool(category, ownCostume_key, _costume.ToString(), true);
    }
}
