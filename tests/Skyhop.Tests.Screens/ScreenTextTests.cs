/*
 * Drives the listed screens through their states in each language and collects what LabelAudit
 * finds wrong with their labels. The theory starts one GameTestHost per row, fills in wide
 * numbers, then runs the row's iterator once a language. An iterator stops at each yield with its
 * screen standing open; the theory steps time and reads the labels, and only then does the
 * iterator go on to change or close the screen. As the host is shared between languages, a row
 * must leave the game where its next pass can start. LabelAuditTests tests the audit itself, with
 * a faulty caption beside a good one.
 */
using Skyhop.Engine.Core;
using Skyhop.Engine.UI;
using Skyhop.Game.Data;
using Skyhop.Game.Ads;
using Skyhop.Game.Run;
using Skyhop.Game.Screens;
using Skyhop.Game.UI;

namespace Skyhop.Tests.Game.Screens;

/// <summary>
/// Every screen in every language: each is opened in each of its states and every text it shows
/// is read (see <see cref="LabelAudit"/>). A new screen is one more row of <see cref="Rows"/>.
/// </summary>
public sealed class ScreenTextTests
{
    /// <summary>One state of a screen: the objects whose labels are read, and the card they must stay on (none: the canvas).</summary>
    private sealed record View(string Name, GameObject[] Roots, UiSprite? Card = null)
    {
        public View(string name, GameObject root, UiSprite? card = null) : this(name, new[] { root }, card) { }
    }

    /// <summary>Opens a screen in the current language and yields each of its states; called once a language, on the same launch.</summary>
    private delegate IEnumerable<View> Screen(GameTestHost game);

    /// <summary>
    /// The key is both the test case's name and the way back to the iterator. Calling a row runs
    /// none of its code yet: the body starts when the theory's foreach asks for the first view.
    /// </summary>
    private static readonly Dictionary<string, Screen> Rows = new()
    {
        ["start"] = StartScreen,
        ["run"] = RunScreen,
        ["result"] = ResultScreen,
        ["pause"] = PauseScreen,
        ["tutorial"] = TutorialScreen,
        ["settings"] = SettingsScreens,
        ["shop"] = ShopScreen,
        ["buy"] = BuyScreen,
        ["achievement"] = AchievementScreens,
        ["pop-ups"] = PopUps,
        ["toasts"] = Toasts,
    };

    /// <summary>
    /// Only the names go to the test runner, so a row added to the dictionary becomes a test case
    /// of its own.
    /// </summary>
    public static TheoryData<string> Screens => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_of_the_screen_is_drawn_whole_and_readable_in_every_language(string screen)
    {
        // One launch serves all the languages of a row, so gold, flags and open panels left by one
        // pass are still there in the next.
        using var game = new GameTestHost();
        game.IgnoreObstacles();
        WidestNumbers();
        var problems = new List<string>();
        foreach (var local in Enum.GetValues<Local>())
        {
            // The language changes before the row is enumerated, so the screen is opened, and its
            // texts are fetched, in the new language.
            Localize.Change(local);
            foreach (var view in Rows[screen](game))
            {
                // The iterator is suspended at its yield here, so this time passes with the view
                // still open. Rows that count seconds themselves must reckon with these extra 0.3
                // s per view.
                game.Host.StepFor(0.3f); // opening tweens run out
                // Problems are added to one list over all languages and judged after the loop, so
                // a single run reports the faults of the whole row.
                int read = LabelAudit.Check(game.Host.Engine, view.Name, local, view.Roots, view.Card, problems);
                // Guards against an empty pass: a view whose roots are hidden or wrongly chosen
                // would yield no problems and look fine.
                Assert.True(read > 0, $"{view.Name} showed no text in {local}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The longest numbers a player sees: a gold hoard, a record height, a long run's gold.</summary>
    private static void WidestNumbers()
    {
        // Ten digits, 483,647 short of the largest 32-bit integer, so there is little room to add
        // more gold in a row.
        CurrencyData.addGold(2_147_000_000);
        StatisticsData.maxHeight = 99_999;
        StatisticsData.totalJumHeight = 499_999;
        PlayerData.setCurrentHeight(99_999);
        PlayerData.Gold = 99_999;
        GameData.playTime = 1_000_000; // the free-gold video is on offer
        CostumeData.addNewCostume(Costume.Schoolgirl); // a shop cell in every state: worn, owned, for sale, locked
    }

    private static IEnumerable<View> StartScreen(GameTestHost game)
    {
        var start = GameStartViewControl.current!;
        // The rotating button takes its turn at each showing.
        for (int i = 0; i < start.RandomBtnObjects.Length; i++)
        {
            // The index is set before Show so that this showing is the one with button i, and the
            // view is named after that same button.
            GameData.randomBtn = i;
            start.Show();
            yield return new View("start " + start.RandomBtnObjects[i].Name, start.AllObjects);
        }
    }

    private static IEnumerable<View> RunScreen(GameTestHost game)
    {
        var start = GameStartViewControl.current!;
        // This row does not end the run it starts, so a later language may find the start view
        // already gone; the click is made only while it is shown.
        if (start.isShown) start.StartBtnClicked();
        var badge = MainController.current!._heightInfoNewRecode!;
        badge.SetActive(true); // as when the run passes the record
        // The height and speed displays are looked up by type and joined with the badge, as these
        // three are read in addition to what GamePlayObject holds.
        var hud = new[] { game.Host.Engine.FindObjectOfType<HeightInfo>()!.GameObject, game.Host.Engine.FindObjectOfType<SpeedInfo>()!.GameObject, badge };
        yield return new View("run", start.GamePlayObject.Concat(hud).ToArray());
    }

    private static IEnumerable<View> ResultScreen(GameTestHost game)
    {
        var result = ResultControl.current!;
        // The two states are chosen by these fields, which must be set before ShowResults: no
        // record and no continue used gives the continue offer, a record and one continue used
        // gives the gold offer.
        PlayerData.isNewRec = false;
        result.continueCount = 0;
        result.ShowResults();
        yield return new View("result, continue offer", result.PanelObject!, Plate(result.PanelObject!));
        PlayerData.isNewRec = true;
        // The results are shown again without hiding them first; the second view reads the same
        // panel with its new contents.
        result.continueCount = 1;
        result.ShowResults();
        yield return new View("result, gold offer and record", result.PanelObject!, Plate(result.PanelObject!));
        // Runs after the second view has been read, so the next language opens the panel from its
        // closed state.
        result.HideUI();
    }

    private static IEnumerable<View> PauseScreen(GameTestHost game)
    {
        var pause = PauseControl.current!;
        pause.PauseBtnClicked();
        yield return new View("pause", pause.PanelObject!, Plate(pause.PanelObject!));
        pause.PlayBtnClicked();
        // Only the countdown label is read here, and with no card given it has to stay on the
        // canvas.
        yield return new View("pause countdown", pause.TimerLabel!.GameObject);
        pause.hide();
        // The countdown is cut short by hide, so the time scale is set to normal by hand; the next
        // language and its timed steps then start from running time.
        game.Host.Engine.Time.TimeScale = 1f;
    }

    private static IEnumerable<View> TutorialScreen(GameTestHost game)
    {
        var tutorial = TutorialControl.current!;
        tutorial.ShowTutorial();
        // The first layer carries the TutorialLesson component, and is both the source of the step
        // count and the root that is read.
        var layer = tutorial.videoTutorialshow[0];
        var lesson = layer.GetComponent<TutorialLesson>()!;
        for (int step = 0; step < lesson.steps.Length; step++)
        {
            // The first wait only lets the lesson begin; later ones last one step. With the
            // theory's 0.3 s after each view, view k is yielded 0.05 + k × (stepSeconds + 0.3)
            // seconds after the showing.
            game.Host.StepFor(step == 0 ? 0.05f : lesson.stepSeconds);
            // The name comes from the lesson's own step at this moment, not from the loop counter,
            // so a report names the step really on screen.
            yield return new View($"tutorial step {lesson.step + 1}", layer);
        }
        tutorial.HideTutorial();
    }

    private static IEnumerable<View> SettingsScreens(GameTestHost game)
    {
        var settings = SettingControl.current!;
        settings.Show();
        // Panel checks that the panel is open before the view is yielded, with no frame in
        // between, so Show has to set NowThisPanelShow at once.
        yield return Panel("settings", settings);
        settings.languages!.Show();
        yield return Panel("language list", settings.languages);
        // The list lies over the settings and is closed by itself, leaving the settings open
        // beneath the pages that follow.
        settings.languages.HideUI();
        // Pages are found by type among the registered panels, so a further SettingsPage is read
        // without a change here.
        foreach (var page in UIPanelControl.current!.panels.OfType<SettingsPage>())
        {
            page.Show();
            yield return Panel("settings page " + page.GameObject.Name, page);
            page.HideUI();
        }
        CloseAll(game);
    }

    private static IEnumerable<View> ShopScreen(GameTestHost game)
    {
        var shop = CustomizeControl.current!;
        shop.Show();
        // Set by hand because the previous language's pass ended with the list at MaxOffset.
        shop.list!.Offset = 0;
        yield return Panel("shop, top of the list", shop);
        // Scrolling to the end brings up the cells that the first view leaves out of sight.
        shop.list.Offset = shop.list.MaxOffset;
        yield return Panel("shop, end of the list", shop);
        CloseAll(game);
    }

    private static IEnumerable<View> BuyScreen(GameTestHost game)
    {
        var buy = BuyCostumeControl.current!;
        foreach (var costume in new[] { Costume.Hamster, Costume.Witch })
        {
            buy.Show(costume, null);
            yield return Panel("buy " + costume, buy);
            // The same panel serves both costumes, so it is closed and given time to go before it
            // is shown for the next one.
            CloseAll(game);
        }
    }

    private static IEnumerable<View> AchievementScreens(GameTestHost game)
    {
        var shop = CustomizeControl.current!;
        shop.Show();
        // Each cell's click opens the one shared achievement panel over the shop. Only that panel
        // is hidden afterwards, as the shop must stay open for the next cell.
        foreach (var cell in shop.achievementCells)
        {
            cell.CellClicked();
            yield return Panel("achievement " + cell.costume, AchievementUIControl.current!);
            AchievementUIControl.current!.HideUI();
            game.Host.StepFor(0.3f);
        }
        CloseAll(game);
    }

    /// <summary>The questions and notices the game asks with its pop-up, with the captions it gives them.</summary>
    private static IEnumerable<View> PopUps(GameTestHost game)
    {
        var popUp = PopUp.current!;
        // One window serves all the questions below, so window and plate are looked up once. Each
        // question is answered and given 0.3 s to close before the next is asked.
        var window = popUp.GameObject.Transform.Find("Window")!.GameObject;
        var plate = Plate(window);
        UIPanelControl.current!.BackBtnBase();
        yield return new View("quit question", window, plate);
        // Answering no takes the question away without carrying out the quit.
        popUp.NOBtnClicked();
        game.Host.StepFor(0.3f);
        InterstitialControl.current!.AskForReview!();
        yield return new View("review question", window, plate);
        popUp.NOBtnClicked();
        game.Host.StepFor(0.3f);
        foreach (var notice in new[] { TextUnit.defaults.restoreAsk, TextUnit.defaults.restoreDataComplete, TextUnit.defaults.restoreRestarts, TextUnit.defaults.backupKeyRefused, TextUnit.defaults.banRestrict })
        {
            PopUp.Show(null, TextUnit.GetTextUnit(StringFileName.defaults, notice), TextUnit.OK, null);
            yield return new View(notice.ToString(), window, plate);
            popUp.OKBtnClicked();
            game.Host.StepFor(0.3f);
        }
        PopUp.ServerError("RC0010");
        yield return new View("server error", window, plate);
        popUp.OKBtnClicked();
        game.Host.StepFor(0.3f);
        // The price question is given a ten-digit amount next to a six-digit one, to try the width
        // of its currency figures.
        PopUp.ShowCurrency(TextUnit.GetTextUnit(StringFileName.defaults, TextUnit.defaults.shop), TextUnit.GetTextUnit(StringFileName.defaults, TextUnit.defaults.buyAsk),
            TextUnit.Yes, null, TextUnit.No, null, PopUp.currencyType.gold, 2_147_000_000, PopUp.currencyType.gold, 300_000);
        yield return new View("price question", window, plate);
        popUp.NOBtnClicked();
        game.Host.StepFor(0.3f);
    }

    /// <summary>What the game says in a toast; three are up at once at most.</summary>
    private static readonly TextUnit.defaults[] ToastTexts =
    {
        TextUnit.defaults.notEnoughGold, TextUnit.defaults.signInRequired, TextUnit.defaults.backupComplete,
        TextUnit.defaults.saveBackupLoaded, TextUnit.defaults.saveDiskFull, TextUnit.defaults.saveNoPermission,
        TextUnit.defaults.saveWriteFailed, TextUnit.defaults.loadNoPermission, TextUnit.defaults.loadFailed,
        TextUnit.defaults.saveImported, TextUnit.defaults.saveImportRefused, TextUnit.defaults.saveExported,
    };

    private static IEnumerable<View> Toasts(GameTestHost game)
    {
        // The slots are fixed objects reused for each batch, so the same roots are read every time
        // while their texts change.
        var slots = UIToastMessage.current!.toastObjects.Select(t => t.GameObject).ToArray();
        // One batch fills the slots: with three slots the twelve texts go in batches starting at
        // 0, 3, 6 and 9.
        for (int i = 0; i < ToastTexts.Length; i += slots.Length)
        {
            // A refused message fails the test at once; otherwise its text would go unread without
            // notice.
            foreach (var row in ToastTexts.Skip(i).Take(slots.Length))
                Assert.True(UIToastMessage.TryShowMessage(TextUnit.GetText(StringFileName.defaults, row), out _), $"no toast slot free for {row}");
            yield return new View("toasts from " + ToastTexts[i], slots);
            game.Host.StepFor(UIToastMessageObject.ShowSeconds); // gone before the next ones
        }
    }

    /// <summary>
    /// Makes the view of an open panel, which must have a child "Window" holding a "Card"; the
    /// labels are read under the window and held to the card.
    /// </summary>
    private static View Panel(string name, UIPanelBack panel)
    {
        Assert.True(panel.NowThisPanelShow, $"{name} did not open");
        var window = panel.GameObject.Transform.Find("Window")!;
        return new View(name, window.GameObject, window.Find("Card")!.GameObject.GetComponent<UiSprite>());
    }

    /// <summary>
    /// The result, pause and pop-up windows have their background as a direct child "Plate", unlike
    /// the panels read through Panel.
    /// </summary>
    private static UiSprite Plate(GameObject screen) => screen.Transform.Find("Plate")!.GameObject.GetComponent<UiSprite>()!;

    /// <summary>
    /// Hides the open panels together and lets their closing run out, so that the next Show does
    /// not meet a panel still on its way out.
    /// </summary>
    private static void CloseAll(GameTestHost game)
    {
        UIPanelControl.current!.HideAllUIPanelBack();
        game.Host.StepFor(0.3f);
    }
}

/// <summary>The reading of a screen's labels finds each kind of fault it looks for, on a small made-up card.</summary>
public sealed class LabelAuditTests
{
    /// <summary>
    /// The second caption is the good one's equal but for one fault. Boxes are 200 by 40: an offset
    /// of 20 down overlaps the good caption by half its height, 200 keeps clear of it, and 420
    /// across lies beyond half the 600 px card. In the Arabic row, {0} becomes the translated
    /// caption, wrapped in Unicode's left-to-right override.
    /// </summary>
    [Theory]
    [InlineData("long text", Local.English, "A caption far too long for a button of this size, even at the smallest size", 0f, 200f, "runs out of its")]
    [InlineData("a glyph the font lacks", Local.English, "Go 😀", 0f, 200f, "is not in font")]
    [InlineData("off the card", Local.English, "Go", 420f, 200f, "off its card")]
    [InlineData("over another text", Local.English, "Go", 0f, 20f, "drawn over each other")]
    [InlineData("Arabic forced left to right", Local.Arabic, "\u202D{0}\u202C", 0f, 200f, "not drawn right to left")]
    [InlineData("left in English", Local.Japanese, "NEW!", 0f, 200f, "not from the tables")]
    public void A_fault_on_a_card_is_reported(string fault, Local local, string text, float x, float y, string report)
    {
        using var game = new GameTestHost();
        var engine = game.Host.Engine;
        // Must come before the captions are made, as they take their text and font from the
        // current language once, at creation.
        Localize.Change(local);
        var screen = new GameObject(engine, "Screen", engine.Find(UiRoot.ObjectName)!.Transform);
        screen.Transform.Position = new System.Numerics.Vector3(360, 640, 0);
        var card = new GameObject(engine, "Card", screen.Transform).AddComponent<UiSprite>();
        (card.Width, card.Height) = (600, 600);
        // The control: a caption from the tables that fits its box, which the audit must not
        // report in any of the rows.
        Caption(screen, "Fine", TextUnit.GetText(StringFileName.defaults, TextUnit.defaults.start), 0, 0);
        Caption(screen, "Faulty", string.Format(text, TextUnit.GetText(StringFileName.defaults, TextUnit.defaults.start)), x, y);
        game.Step();

        var problems = new List<string>();
        LabelAudit.Check(engine, "card", Localize.currentLocal, new[] { screen }, card, problems);
        // Three things are required: something is reported, each report names the faulty caption,
        // and at least one has the expected wording. One fault may thus raise several reports, but
        // none against the good caption.
        Assert.True(problems.Count > 0 && problems.All(p => p.Contains("Faulty")) && problems.Exists(p => p.Contains(report)), $"{fault}: {string.Join("; ", problems)}");

        problems.Clear();
        // With the faulty caption hidden the same card must pass, which shows that it alone caused
        // the reports and that inactive labels are not read.
        screen.Transform.Find("Faulty")!.GameObject.SetActive(false);
        LabelAudit.Check(engine, "card", Localize.currentLocal, new[] { screen }, card, problems);
        Assert.Empty(problems);
    }

    /// <summary>A 32 px caption in a one-line box 200 px wide, as the buttons have.</summary>
    private static void Caption(GameObject card, string name, string text, float x, float y)
    {
        var go = new GameObject(card.Engine, name, card.Transform);
        go.Transform.LocalPosition = new System.Numerics.Vector3(x, y, 0);
        var label = go.AddComponent<UiLabel>();
        // The size is fixed and AutoSize is off, so a long text cannot widen its box and escape
        // the check.
        label.Font = Localize.uFont;
        (label.FontSize, label.AutoSize, label.Width, label.Height) = (32, false, 200, 40);
        label.Text = text;
    }
}
