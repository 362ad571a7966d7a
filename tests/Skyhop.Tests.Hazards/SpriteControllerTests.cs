/*
 * Checks that SpriteController finds sprites by exact name, returns null for a name it lacks and
 * refuses duplicates. Each test adds its sprites first, singly or from a SpriteLibrary, and then
 * calls Init, which also publishes the controller as the static instance.
 */
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Game;
using Skyhop.Game.Hazards;

namespace Skyhop.Tests.Game.Hazards;

public sealed class SpriteControllerTests
{
    private readonly GameEngine _engine = new();
    private readonly Texture _texture;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the statics are cleared before
    /// every one and no controller published by an earlier test is left behind.
    /// </summary>
    public SpriteControllerTests()
    {
        GameStatics.ResetAll();
        _texture = _engine.CreateTexture("sheet", new PixelImage(4, 4));
    }

    /// <summary>
    /// All sprites cover the same 4 by 4 texture; only their names differ, as the lookup goes by
    /// name.
    /// </summary>
    private Sprite Make(string name) => new(name, _texture, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 100);

    [Fact]
    public void Init_publishes_and_finds_sprites_by_their_own_names()
    {
        var library = new SpriteLibrary();
        var idle = Make("CR_Basic_Idle_1");
        library.Add(idle);
        library.Add(Make("CR_Basic_Obstructor"));
        var controller = new GameObject(_engine, "Sprites").AddComponent<SpriteController>();
        controller.AddSprites(library);
        controller.Init();

        Assert.Same(controller, SpriteController.instance);
        Assert.Same(idle, controller.GetSprite("CR_Basic_Idle_1"));
        Assert.Equal("CR_Basic_Obstructor", controller.GetSprite("CR_Basic_Obstructor")!.Name);
    }

    [Theory]
    [InlineData("CR_Ninja_Idle_1")] // a costume with no such picture
    [InlineData("cr_basic_idle_1")] // names are case-sensitive
    [InlineData("")]
    public void An_absent_name_gives_no_sprite(string name)
    {
        var controller = new GameObject(_engine, "Sprites").AddComponent<SpriteController>();
        controller.AddSprite(Make("CR_Basic_Idle_1"));
        controller.Init();

        Assert.Null(controller.GetSprite(name));
    }

    [Fact]
    public void Two_sprites_of_one_name_are_refused()
    {
        var controller = new GameObject(_engine, "Sprites").AddComponent<SpriteController>();
        controller.AddSprite(Make("CR_Basic_Hit"));
        controller.AddSprite(Make("CR_Basic_Hit"));

        // Adding the second sprite of the same name does not throw; the clash is reported when
        // Init runs.
        Assert.Throws<InvalidOperationException>(controller.Init);
    }
}
