using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;
using Skyhop.Game.Run;
using Skyhop.Game.UI;

namespace Skyhop.Game.Scene;

/// <summary>The in-run read-outs: height at the top, speed below it, the record badge beside the height, and the frame counter in developer mode.</summary>
internal sealed class HudBuilder
{
    private readonly UiKit _ui;

    public HudBuilder(UiKit ui) => _ui = ui;

    public RunHud Build(CharacterControl character, bool devMode)
    {
        var height = _ui.Label("HeightInfo", new Vector2(360, 182), 64, Color.White);
        var heightInfo = height.GameObject.AddComponent<HeightInfo>();
        heightInfo._characterControl = character;
        heightInfo._label = height;
        height.Text = "0M";

        var speed = _ui.Label("SpeedInfo", new Vector2(360, 236), 28, new Color(1, 1, 1, 0.85f));
        var speedInfo = speed.GameObject.AddComponent<SpeedInfo>();
        speedInfo._characterControl = character;
        speedInfo._label = speed.GameObject.AddComponent<ZoLabel>();

        var badge = new GameObject(_ui.Scene.Engine, "NewRecord", _ui.Root, active: false);
        badge.Transform.Position = new Vector3(580, 182, 0);
        var plate = badge.AddComponent<UiSprite>();
        plate.Width = 180;
        plate.Height = 64;
        plate.Color = new Color(0.95f, 0.3f, 0.35f);
        plate.Depth = 10;
        // In the player's language, wrapping or shrinking to the badge where the words are long.
        var text = _ui.Label("NewRecordText", new Vector2(580, 182), 28, Color.White, badge.Transform);
        text.Depth = 11;
        (text.AutoSize, text.Width, text.Height, text.Overflow) = (false, 168, 58, LabelOverflow.Shrink);
        text.GameObject.AddComponent<ZoLabel>().Say(TextUnit.defaults.newRecord);

        var contrast = new GameObject(_ui.Scene.Engine, "HudContrast", _ui.Root).AddComponent<HudContrast>();
        contrast.plates = new[] { Plate(height, 300, 76), Plate(speed, 300, 36) };
        contrast.labels = new[] { height, speed };

        if (devMode)
        {
            // Held by its left edge, lines flush left: the second line is the longer one and must
            // not run off the window.
            var fps = _ui.Label("FrameUI", new Vector2(16, 130), 24, Color.Green);
            fps.Pivot = new System.Numerics.Vector2(0f, 0.5f);
            fps.Alignment = TextAnchor.MiddleLeft;
            fps.GameObject.AddComponent<FrameUI>().frameText = fps;
        }
        return new RunHud(heightInfo, speedInfo, badge, contrast);
    }

    /// <summary>A dark plate under a read-out (the high-contrast HUD), off until the setting asks for it; it shows and hides with the read-out.</summary>
    private GameObject Plate(UiLabel readOut, float width, float height)
    {
        var go = new GameObject(_ui.Scene.Engine, readOut.GameObject.Name + "Plate", readOut.Transform, active: false);
        go.Transform.LocalPosition = Vector3.Zero;
        var plate = go.AddComponent<UiSprite>();
        (plate.Width, plate.Height, plate.Color, plate.Depth) = (width, height, new Color(0, 0, 0, 0.78f), UiKit.LabelDepth - 1);
        return go;
    }
}
