/*
 * Builds single pieces of the interface with UiKit and NitroBuilder on a booted host, then reads
 * the engine's frame to see what is drawn. Each test builds first, switches the kit's root object
 * on and steps the host, as a change shows in the frame only after a step. IndexOf on the frame
 * gives the draw position of a picture or text, or -1 when it is not drawn.
 */
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.UI;
using Skyhop.Game;
using Skyhop.Game.Run;
using Skyhop.Game.Scene;

namespace Skyhop.Tests.Scene;

/// <summary>Area builders used alone, on a launch with no game scene: what a screen's builder and its test start from.</summary>
public sealed class AreaBuilderTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly GameHost _host;
    private readonly SceneKit _kit;
    private readonly UiKit _ui;

    public AreaBuilderTests()
    {
        // The seed is fixed and the data goes to this test's own temporary directory.
        _host = GameHost.Boot(new BootOptions { DataDirectory = _dir.Path, Seed = 3, BuildGameScene = false });
        _kit = new SceneKit(_host.Engine);
        _ui = UiKit.Create(_kit);
    }

    public void Dispose()
    {
        // The host goes before the directory it keeps its data in.
        _host.Dispose();
        _dir.Dispose();
    }

    private GameEngine Engine => _host.Engine;

    [Fact]
    public void The_nitro_gauge_built_alone_draws_its_stage_and_follows_the_characters_gauge()
    {
        var gage = new NitroBuilder(_ui).BuildGage();
        _kit.RootObject.SetActive(true);
        _host.Step();
        // Empty: the stage-0 picture with nothing of the next stage's fill over it.
        Assert.True(Engine.Frame.IndexOf("NitroGage_Level0") >= 0);
        Assert.Equal(-1, Engine.Frame.IndexOf("NitroGage_Level1"));

        // No run: a character that never wakes still raises the gauge's event.
        var character = new GameObject(Engine, "Character", active: false).AddComponent<CharacterControl>();
        // A gauge of 34 is just into stage 1, so one stage is full and the next has begun.
        character.jumpGage = 34f;
        _host.Step();
        Assert.Equal(1, gage.gageLevel);
        Assert.True(Engine.Frame.IndexOf("NitroGage_Level1") >= 0);
        // A later position in the frame means drawn on top: the fill of stage 2 lies over the
        // stage-1 picture.
        Assert.True(Engine.Frame.IndexOf("NitroGage_Level2") > Engine.Frame.IndexOf("NitroGage_Level1"));
        Assert.Equal(-1, Engine.Frame.IndexOf("NitroGage_Level0"));
    }

    [Fact]
    public void A_screen_made_of_the_kits_panel_label_and_button_shows_when_switched_on_and_takes_a_click()
    {
        int clicks = 0;
        var panel = _ui.Panel("TestScreen", depth: 10);
        var title = _ui.Label("Title", new Vector2(360, 300), 48, Skyhop.Engine.Rendering.Color.White, panel.Transform);
        title.Text = "1234";
        var button = _ui.Button("OkBtn", panel.Transform, new Vector2(360, 900), _kit.Art("Item_Magnet"), () => clicks++);
        _kit.RootObject.SetActive(true);
        _host.Step();
        // The root is on, but a new panel starts switched off, so its title is not drawn yet.
        Assert.Equal(-1, Engine.Frame.IndexOf("1234"));

        panel.GameObject.SetActive(true);
        _host.Step();
        Assert.True(Engine.Frame.IndexOf("1234") >= 0);
        Assert.True(Engine.Frame.IndexOf("Item_Magnet") >= 0);
        Assert.True(button.GetComponent<UiSprite>()!.Width > 0);

        // Aims at the button's centre, with a step each for press and release; the click is
        // counted once both are handled.
        _host.Input.PointerDown(360, 900);
        _host.Step();
        _host.Input.PointerUp(360, 900);
        _host.Step();
        Assert.Equal(1, clicks);

        // A click beside the button is not its click.
        _host.Input.PointerDown(100, 600);
        _host.Step();
        _host.Input.PointerUp(100, 600);
        _host.Step();
        Assert.Equal(1, clicks);
    }
}
