using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;
using Skyhop.Game.UI;

namespace Skyhop;

/// <summary>
/// A developer's look at the languages: a panel over the game with texts of the string tables in
/// boxes of the sizes the screens use, so shaping, right-to-left order, marks, wrapping and
/// shrinking can be judged in the window (<c>--text-sample</c>). Every two seconds it switches to
/// the next language, live, as the settings will; the language it found is put back on quit.
/// </summary>
public sealed class TextSample : Component
{
    private static readonly (StringFileName File, string Key, float Width, float Height, float Size)[] Rows =
    {
        (StringFileName.defaults, "applicationQuit", 600, 48, 32),
        (StringFileName.defaults, "severErrorMessage", 600, 96, 32),
        (StringFileName.defaults, "goReviewExplain", 600, 96, 32),
        (StringFileName.defaults, "notEnoughGold", 600, 48, 32),
        (StringFileName.defaults, "restoreDataComplete", 300, 64, 32),
        (StringFileName.achievementExplain, "achievement_total_jump", 600, 48, 32),
        (StringFileName.defaults, "shareText", 600, 96, 32),
        (StringFileName.defaults, "yes", 200, 48, 32),
        (StringFileName.defaults, "no", 200, 48, 32),
    };

    public const float SecondsPerLanguage = 2f;

    private readonly List<(UiLabel Label, int Row)> _labels = new();
    private Local _found;
    private float _shown;

    /// <summary>Adds the panel to a booted game, under its UI root.</summary>
    public static TextSample Add(GameEngine engine)
    {
        // Over every screen, a first launch's lesson too, so the texts are seen at full contrast.
        var root = UiRoot.Find(engine);
        var parent = root is null ? null : root.Overlay(UiOverlay.PopUps).Transform;
        var go = new GameObject(engine, "TextSample", parent);
        go.AddComponent<UiPanel>().Depth = 50;
        var back = new GameObject(engine, "TextSampleBack", go.Transform).AddComponent<UiSprite>();
        back.Transform.LocalPosition = new Vector3(360, 640, 0);
        back.Width = 680;
        back.Height = 1000;
        back.Color = new Color(0.05f, 0.07f, 0.15f, 0.92f);
        var sample = go.AddComponent<TextSample>();
        float y = 200;
        for (int i = 0; i < Rows.Length; i++)
        {
            var row = Rows[i];
            var label = new GameObject(engine, "Sample_" + row.Key, go.Transform).AddComponent<UiLabel>();
            label.Transform.LocalPosition = new Vector3(360, y + row.Height / 2, 0);
            label.AutoSize = false;
            label.Width = row.Width;
            label.Height = row.Height;
            label.FontSize = row.Size;
            label.Depth = 2;
            var frame = new GameObject(engine, "SampleBox_" + row.Key, go.Transform).AddComponent<UiSprite>();
            frame.Transform.LocalPosition = label.Transform.LocalPosition;
            frame.Width = row.Width;
            frame.Height = row.Height;
            frame.Color = new Color(1f, 1f, 1f, 0.08f);
            frame.Depth = 1;
            sample._labels.Add((label, i));
            y += row.Height + 24;
        }
        sample._found = Localize.currentLocal;
        sample.Refresh();
        Localize.LocalChangeEvent += sample.Refresh;
        return sample;
    }

    private void Refresh()
    {
        foreach (var (label, i) in _labels)
        {
            var row = Rows[i];
            label.Font = Localize.uFont;
            label.Text = TextUnit.GetText(row.File, row.Key, new object[] { "E-503 (12:05)" });
        }
    }

    protected override void Update()
    {
        _shown += Engine.Time.UnscaledDeltaTime;
        if (_shown < SecondsPerLanguage) return;
        _shown = 0;
        Localize.Change((Local)(((int)Localize.currentLocal + 1) % Enum.GetValues<Local>().Length));
    }

    protected override void OnApplicationQuit() => Localize.Change(_found);

    protected override void OnDestroy() => Localize.LocalChangeEvent -= Refresh;
}
