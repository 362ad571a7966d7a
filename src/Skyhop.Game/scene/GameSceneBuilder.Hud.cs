/*
 * Builds the screen-space side of the scene: the run's read-outs, the record badge, the save
 * notice and the dialogs. BuildHud comes first, because it creates the UI root that Label and
 * BuildDialogs hang their objects on. Each read-out is a label with a component beside it that
 * holds the label and, for height and speed, the character it reports on.
 */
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
    /// <summary>
    /// Null until BuildHud sets it, so whatever parents itself to the UI root has to be built after
    /// that.
    /// </summary>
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
        speedInfo._label = speed;

        // Built inactive and kept in _newRecordBadge so it can be switched on later. The text is a
        // child of the badge and appears and disappears with the plate.
        var badge = new GameObject(_engine, "NewRecord", _uiRoot, active: false);
        badge.Transform.Position = new Vector3(580, 182, 0);
        var plate = badge.AddComponent<UiSprite>();
        plate.Width = 150;
        plate.Height = 52;
        plate.Color = new Color(0.95f, 0.3f, 0.35f);
        plate.Depth = 10;
        var text = Label("NewRecordText", new Vector2(580, 182), 32, Color.White, badge.Transform);
        text.Text = "NEW!";
        // Replaces the 5 that Label sets, which would put the text behind its own plate at 10.
        text.Depth = 11;
        _newRecordBadge = badge;

        BuildSaveProblemNotice();

        if (_host.Options.DevMode)
        {
            var fps = Label("FrameUI", new Vector2(90, 130), 24, Color.Green);
            fps.GameObject.AddComponent<FrameUI>().frameText = fps;
        }
    }

    /// <summary>The save-trouble notice: a dark plate with one line under the read-outs, over the run.</summary>
    private void BuildSaveProblemNotice()
    {
        // The component sits on the holder and the plate is a child, so hiding the plate, with the
        // text under it, leaves the notice component itself active.
        var holder = new GameObject(_engine, nameof(SaveProblemNotice), _uiRoot);
        var plate = new GameObject(_engine, "SaveProblemPlate", holder.Transform);
        plate.Transform.Position = new Vector3(360, 330, 0);
        var back = plate.AddComponent<UiSprite>();
        back.Width = 680;
        back.Height = 64;
        back.Color = new Color(0.1f, 0.08f, 0.12f, 0.88f);
        back.Depth = 40;
        var text = Label("SaveProblemText", new Vector2(360, 330), 24, new Color(1f, 0.85f, 0.4f), plate.Transform);
        text.Depth = 41;
        var notice = holder.AddComponent<SaveProblemNotice>();
        notice._plate = plate;
        notice._label = text;
    }

    /// <summary>The back stack, the pop-up, the toast slots and the loading backdrop, over every screen.</summary>
    private void BuildDialogs()
    {
        var icons = new[] { Art("Coin_1"), Art("Gem_Ruby"), Art("Gem_Emerald"), Art("Gem_Amethyst") };
        new DialogBuilder(_engine, _uiRoot, GameFonts.Default).Build(icons);
    }

    /// <summary>
    /// The point is set as a world position after parenting, so a label under another object, such
    /// as the badge text, still takes full canvas coordinates and not an offset from its parent.
    /// </summary>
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
