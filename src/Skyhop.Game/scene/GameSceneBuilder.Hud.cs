using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;
using Skyhop.Game.Assets.Fonts;
using Skyhop.Game.Run;
using Skyhop.Game.UI;

namespace Skyhop.Game.Scene;

internal sealed partial class GameSceneBuilder
{
    private GameObject? _newRecordBadge;
    private Transform _uiRoot = null!;

    /// <summary>The UI root and the in-run read-outs: height at the top, speed below it, the record badge beside the height.</summary>
    private void BuildHud(CharacterControl character)
    {
        var rootGo = new GameObject(_engine, UiRoot.ObjectName, _root.Transform);
        rootGo.AddComponent<UiRoot>();
        _uiRoot = rootGo.Transform;

        var height = Label("HeightInfo", new Vector2(360, 182), 64, Color.White);
        var heightInfo = height.GameObject.AddComponent<HeightInfo>();
        heightInfo._characterControl = character;
        heightInfo._label = height;
        height.Text = "0M";

        var speed = Label("SpeedInfo", new Vector2(360, 236), 28, new Color(1, 1, 1, 0.85f));
        var speedInfo = speed.GameObject.AddComponent<SpeedInfo>();
        speedInfo._characterControl = character;
        speedInfo._label = speed.GameObject.AddComponent<ZoLabel>();

        var badge = new GameObject(_engine, "NewRecord", _uiRoot, active: false);
        badge.Transform.Position = new Vector3(580, 182, 0);
        var plate = badge.AddComponent<UiSprite>();
        plate.Width = 150;
        plate.Height = 52;
        plate.Color = new Color(0.95f, 0.3f, 0.35f);
        plate.Depth = 10;
        var text = Label("NewRecordText", new Vector2(580, 182), 32, Color.White, badge.Transform);
        text.Text = "NEW!";
        text.Depth = 11;
        _newRecordBadge = badge;


        if (_host.Options.DevMode)
        {
            var fps = Label("FrameUI", new Vector2(90, 130), 24, Color.Green);
            fps.GameObject.AddComponent<FrameUI>().frameText = fps;
        }
    }

    /// <summary>The back stack, the pop-up, the toast slots and the loading backdrop, over every screen.</summary>
    private void BuildDialogs()
    {
        var icons = new[] { Art("Coin_1"), Art("Gem_Ruby"), Art("Gem_Emerald"), Art("Gem_Amethyst") };
        new DialogBuilder(_engine, _uiRoot, GameFonts.Default).Build(icons);
        // Save trouble goes up as a toast.
        Object<SaveProblemNotice>(nameof(SaveProblemNotice));
        if (_host.Options.DevMode) Object<DialogSampler>("DialogSampler");
    }

    private UiLabel Label(string name, Vector2 at, float size, Color color, Transform? parent = null)
    {
        var go = new GameObject(_engine, name, parent ?? _uiRoot);
        go.Transform.Position = new Vector3(at, 0);
        var label = go.AddComponent<UiLabel>();
        label.Font = GameFonts.Default;
        label.FontSize = size;
        label.Color = color;
        label.Depth = 5;
        return label;
    }
}
