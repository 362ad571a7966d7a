using Skyhop.Engine.Core;
using Skyhop.Game.Assets.Fonts;
using Skyhop.Game.Hazards;
using Skyhop.Game.Run;

namespace Skyhop.Game.Scene;

/// <summary>
/// Builds the game scene in code: orders the area builders and wires what one area needs from
/// another. The order is the order things wake: everything is built under an inactive root that is
/// switched on at the end, and the run controller's object comes last, so when it brings the run
/// up every other object is already live.
/// </summary>
internal static class GameSceneBuilder
{
    public static void Build(GameHost host)
    {
        var kit = new SceneKit(host.Engine);
        var engine = kit.Engine;
        var options = host.Options;

        // Made first so the gold spawner can be built under it; moved to the end of the root below.
        var runControllerObject = new GameObject(engine, "MainController", kit.Root, active: false);
        var registry = kit.Object<SpriteController>("SpriteController");
        registry.AddSprites(kit.Assets.Sprites.Library);
        foreach (var s in kit.Effects.All) registry.AddSprite(s);
        var pool = kit.Object<ObjectPoolController>("ObjectPool");

        var localize = kit.Object<UI.Localize>("Localize");
        localize.fonts = new[] { GameFonts.Default, GameFonts.Japanese };
        localize.uFonts = new[] { GameFonts.Default, GameFonts.Japanese };
        kit.Object<UI.TextParser>("TextParser");

        var gameControl = kit.Object<GameControl>("GameControl");
        gameControl.isDevMode = options.DevMode;
        gameControl.showLog = options.DevMode; // developer lines on the console, e.g. each screen change
        gameControl.isTestServer = options.UseTestServer;
        kit.Object<Data.PlayerData>("PlayerData");
        var phone = PlatformBuilder.Build(engine, kit.Root, options);
        OnlineBuilder.Build(kit, options, phone);

        new SoundBuilder(kit).Build();
        var world = new WorldBuilder(kit);
        var camera = world.BuildCamera(options.Platform);
        var character = world.BuildCharacter(camera);
        var (background, grid) = world.BuildSky(camera);
        character._gridBackgroundControl = grid;

        var obstacles = new HazardsBuilder(kit).Build(character, camera);
        var gold = new GoldBuilder(kit);
        var coins = gold.Build(character, camera, runControllerObject.Transform);
        character._obstructorSpawnControl = obstacles;
        character._coinSpawnControl = coins;
        gold.DressCharacter(character);
        world.BuildLaneAreas(camera, character);

        var ui = UiKit.Create(kit);
        var hud = new HudBuilder(ui).Build(character, options.DevMode);
        var nitro = new NitroBuilder(ui).Build(character);
        var pause = new PauseScreenBuilder(ui).Build();
        var start = new StartScreenBuilder(ui).Build(pause, hud.Contrast);
        new ResultScreenBuilder(ui).Build();
        var tutorial = new TutorialBuilder(ui).Build();
        var currencyIcons = new[] { kit.Art("Coin_1"), kit.Art("Gem_Ruby"), kit.Art("Gem_Emerald"), kit.Art("Gem_Amethyst") };
        var dialogs = new DialogBuilder(engine, ui.Root, GameFonts.Default).Build(currencyIcons);
        var shop = new CostumeShopBuilder(ui).Build(dialogs.Panels);
        var settings = new SettingsScreenBuilder(ui).Build(dialogs.Panels, options.Platform);
        var desktopPages = new DesktopPagesBuilder(ui).Build(settings.Pages);
        start.ReadOuts = ReadOutWidgets(hud.Height.GameObject, hud.Speed.GameObject, nitro.GameObject);
        start.openShop = shop.Shop.Show;
        start.openSettings = settings.Settings.Show;
        settings.Settings.replayTutorial = () => tutorial.ReplayTutorial(() => settings.Settings.ShowOn(settings.Settings.tutorialButton));
        BackupPageBuilder.Build(settings.Pages);
        kit.Object<UI.SaveProblemNotice>(nameof(UI.SaveProblemNotice)); // save trouble goes up as a toast
        kit.Object<Data.DroppedSaveImport>(nameof(Data.DroppedSaveImport)); // a save file dropped on the window
        kit.Object<Data.FolderInUse>(nameof(Data.FolderInUse)).choice = options.WhenFolderInUse; // another copy holds the saves
        kit.Object<Controls.GamepadWatch>(nameof(Controls.GamepadWatch)).pauseRun = () => { if (pause.canPause) pause.PauseBtnClicked(); };
        FloatingTextBuilder.Build(engine, kit.Root);
        if (options.DevMode) ToolkitShowcaseBuilder.Build(engine, ui.Root, camera.Transform, kit.Art, kit.Effects.Firework);
        var overlays = new OverlayBuilder(engine, ui.Root, GameFonts.Default).Build(phone, options, kit.Art(Assets.BackdropPainter.SkyTile1),
            camera.camera!, new[] { hud.Height.GameObject, hud.Speed.GameObject });
        if (overlays.DevPanel is { } devPanel)
            devPanel.openPage = name =>
            {
                if (!desktopPages.TryGetValue(name, out var page)) return false;
                settings.Settings.Show();
                page.Show();
                return true;
            };
        // After the pop-up, so the Enter that opens a dialog is not also taken as its answer.
        FocusFrameBuilder.Build(ui);
        kit.Object<Screens.ScreenBackKey>(nameof(Screens.ScreenBackKey));

        // The run controller wakes after every other object of the scene; what is built under it
        // wakes right after it, once the pools exist.
        runControllerObject.Transform.SetParent(null, false);
        runControllerObject.Transform.SetParent(kit.Root, false);
        var main = runControllerObject.AddComponent<MainController>();
        main.gravity = RunTunables.gravity;
        main._spriteController = registry;
        main._objectPoolController = pool;
        main._cameraControl = camera;
        main._backgroundControl = background;
        main._characterControl = character;
        main._obstructorSpawnControl = obstacles;
        main._coinSpawnControl = coins;
        main._fireworkEffects = world.BuildFireworks(camera);
        main._heightInfoNewRecode = hud.NewRecordBadge;
        main._tutorialControl = tutorial.ShowTutorial;
        runControllerObject.SetActive(true);

        kit.RootObject.SetActive(true);
    }

    /// <summary>The widgets of these objects and their children, which the title keeps from being drawn.</summary>
    private static Skyhop.Engine.UI.UiWidget[] ReadOutWidgets(params GameObject[] objects)
    {
        var found = new List<Skyhop.Engine.UI.UiWidget>();
        void Walk(Transform t)
        {
            if (t.GameObject.GetComponent<Skyhop.Engine.UI.UiWidget>() is { } w) found.Add(w);
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        foreach (var o in objects) Walk(o.Transform);
        return found.ToArray();
    }
}
