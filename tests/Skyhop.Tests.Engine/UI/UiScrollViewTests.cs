using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;

namespace Skyhop.Tests.Engine.UI;

public class UiScrollViewTests
{
    private readonly UiFixture _ui = new();
    private readonly UiScrollView _list;
    private readonly UiButton[] _cells = new UiButton[24];
    private readonly int[] _clicks = new int[24];

    /// <summary>A window 400 × 600 at the canvas's (160, 300), holding 24 cells 100 px tall.</summary>
    public UiScrollViewTests()
    {
        var go = new GameObject(_ui.Engine, "shop list", _ui.Root.Transform, active: false);
        go.Transform.LocalPosition = new Vector3(160, 300, 0);
        var panel = go.AddComponent<UiPanel>();
        panel.Clipping = true;
        panel.ClipRect = new Rect(0, 0, 400, 600);
        var area = go.AddComponent<UiSprite>();
        area.Pivot = Vector2.Zero;
        area.Width = 400;
        area.Height = 600;
        area.Alpha = 0;
        area.HitTarget = true;
        var content = new GameObject(_ui.Engine, "cells", go.Transform);
        for (int i = 0; i < 24; i++)
        {
            int n = i;
            _cells[i] = _ui.Button("cell " + i, 200, 50 + 100 * i, 380, 90, content.Transform);
            _cells[i].OnClick.Add(() => _clicks[n]++);
        }
        _list = go.AddComponent<UiScrollView>();
        _list.Content = content.Transform;
        _list.ContentLength = 2400;
        go.SetActive(true);
        _ui.Engine.Step(UiFixture.Frame);
    }

    private void Drag(float x, float fromY, float toY)
    {
        _ui.Engine.Input.QueuePointerDown(x, fromY);
        _ui.Engine.Step(UiFixture.Frame);
        for (int step = 1; step <= 4; step++)
        {
            _ui.Engine.Input.QueuePointerMove(x, fromY + (toY - fromY) * step / 4);
            _ui.Engine.Step(UiFixture.Frame);
        }
        _ui.Engine.Input.QueuePointerUp(x, toY);
        _ui.Engine.Step(UiFixture.Frame);
    }

    /// <summary>Whether any of the widget's box lies inside the clip box it was drawn with.</summary>
    private bool Shows(string name)
    {
        int i = _ui.Engine.Frame.IndexOf(name);
        if (i < 0) return false;
        var c = _ui.Engine.Frame[i];
        return c.Dest.X < c.Clip.XMax && c.Dest.XMax > c.Clip.X && c.Dest.Y < c.Clip.YMax && c.Dest.YMax > c.Clip.Y;
    }

    [Fact]
    public void Dragging_moves_the_list_by_the_pointers_distance_within_its_ends_and_cells_outside_neither_draw_nor_take_taps()
    {
        Assert.Equal(1800, _list.MaxOffset);
        Assert.False(Shows("cell 6")); // starts at 300 + 650: just below the window
        Assert.Equal(-1, _ui.Engine.Frame.IndexOf("cell 20")); // far below: not even sent to the back end

        Drag(360, 800, 500); // finger up 300 px: the list moves up 300 px
        Assert.Equal(300, _list.Offset, 3);
        Assert.Equal(new Vector3(0, -300, 0), _list.Content!.LocalPosition);
        Assert.True(Shows("cell 6"));
        Assert.All(_clicks, c => Assert.Equal(0, c)); // the press began on a cell, but it scrolled

        _ui.Tap(360, 310); // cell 3 is now at the top of the window...
        _ui.Tap(360, 250); // ...and cell 2 is scrolled out above it: not hit though still under the pointer
        Assert.Equal(1, _clicks[3]);
        Assert.Equal(0, _clicks[2]);

        Drag(360, 300, 890);
        Drag(360, 300, 890);
        Assert.Equal(0, _list.Offset); // never past the start
        _list.ScrollBy(5000);
        Assert.Equal(1800, _list.Offset); // nor past the end
    }

    [Fact]
    public void A_small_wobble_on_a_cell_is_still_a_click()
    {
        _ui.Tap(360, 460, 366, 470);
        Assert.Equal(1, _clicks[1]);
        Assert.Equal(0, _list.Offset);
    }

    [Fact]
    public void The_wheel_scrolls_the_list_under_it_and_nothing_elsewhere()
    {
        _ui.Engine.Input.QueueWheel(360, 500, -2); // towards the user: on down the list
        _ui.Engine.Step(UiFixture.Frame);
        Assert.Equal(120, _list.Offset);
        _ui.Engine.Step(UiFixture.Frame); // a turn counts in one frame only
        Assert.Equal(120, _list.Offset);

        _ui.Engine.Input.QueueWheel(360, 1000, -3); // below the window
        _ui.Engine.Step(UiFixture.Frame);
        Assert.Equal(120, _list.Offset);

        _ui.Engine.Input.QueueWheel(360, 500, 5);
        _ui.Engine.Step(UiFixture.Frame);
        Assert.Equal(0, _list.Offset);
        Assert.All(_clicks, c => Assert.Equal(0, c));
    }
}
