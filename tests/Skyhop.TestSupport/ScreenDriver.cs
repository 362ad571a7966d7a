using Skyhop.Engine.Core;
using Skyhop.Engine.Input;
using Skyhop.Engine.UI;
using Skyhop.Game.Platform;

namespace Skyhop.Tests.Game;

/// <summary>Plays the screens as a player does: clicks on buttons where they are drawn, key presses, videos watched to the end.</summary>
public static class ScreenDriver
{
    /// <summary>Clicks the centre of the button <paramref name="name"/> under <paramref name="screen"/>; it must be shown.</summary>
    public static void Click(this GameTestHost game, GameObject screen, string name)
    {
        var button = FindButton(screen.Transform, name) ?? throw new InvalidOperationException($"no {name} under {screen.Name}");
        Assert.True(button.GameObject.ActiveInHierarchy, $"{name} is not shown");
        var r = button.GameObject.GetComponent<UiWidget>()!.CanvasRect;
        float x = r.X + r.Width / 2, y = r.Y + r.Height / 2;
        game.Host.Input.PointerDown(x, y);
        game.Step();
        game.Host.Input.PointerUp(x, y);
        game.Step();
    }

    public static void Press(this GameTestHost game, Key key)
    {
        game.Host.Input.KeyDown(key);
        game.Step();
        game.Host.Input.KeyUp(key);
        game.Step();
    }

    /// <summary>Waits for the video the game asked for, lets it play out and closes it; the reward follows a real second later.</summary>
    public static void WatchVideo(this GameTestHost game)
    {
        var ads = game.Host.Engine.FindObjectOfType<AdSimulator>()!;
        game.StepUntil(() => ads.Showing is not null, maxSeconds: 10f);
        var video = ads.Showing!;
        game.StepUntil(() => video.Completed, maxSeconds: 30f);
        video.Close();
        game.Host.StepFor(1.2f);
    }

    /// <summary>The button named <paramref name="name"/> anywhere under <paramref name="t"/>, shown or not.</summary>
    public static UiButton? FindButton(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.GameObject.Name == name && c.GameObject.GetComponent<UiButton>() is { } button) return button;
            if (FindButton(c, name) is { } deeper) return deeper;
        }
        return null;
    }
}
