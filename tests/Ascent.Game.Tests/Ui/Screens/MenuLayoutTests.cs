/*
 * Opens the level selection and the settings at several window sizes and checks where the card and
 * its close button land. Cards supplies the pairs of opener and panel with the sizes, and the test
 * measures the rectangles after the layout has settled. It then closes the panel through that same
 * button, so the button must work where it was drawn.
 */
using System.Numerics;
using Ascent.Engine.UI;

namespace Ascent.Game.Tests.Ui.Screens;

/// <summary>The menu cards keep their parts together on every window shape.</summary>
public sealed class MenuLayoutTests
{
    public static TheoryData<string, string, int, int> Cards()
    {
        // Two panels by four sizes give eight rows, from 4:3 (800 by 600) to the very wide 1600 by
        // 600.
        var data = new TheoryData<string, string, int, int>();
        foreach (var (button, panel) in new[] { ("Main_UI/Background/LevelSelect", "LevelSelect_UI"), ("Main_UI/Background/Setting", "Setting_gameUI") })
            foreach (var (w, h) in new[] { (1280, 720), (800, 600), (1600, 600), (2340, 1080) })
                data.Add(button, panel, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cards))]
    public void The_close_button_sits_on_its_card_corner_and_the_card_is_on_screen(string opener, string panel, int width, int height)
    {
        var rig = new GameRig().Boot();
        rig.World.Screen.Width = width;
        rig.World.Screen.Height = height;
        rig.Click(opener);
        rig.Step(2);

        var card = UiRect.Of(rig.Object(panel + "/Window")).ScreenRect;
        var close = UiRect.Of(rig.Object(panel + "/Window/Close")).ScreenRect;
        var corner = new Vector2(card.XMax, card.YMax);
        // The button's centre may lie up to one button width from the corner, so it can overhang
        // the card a little but cannot drift away from it.
        Assert.True(Vector2.Distance(close.Center, corner) < close.Width, $"close {close} is loose from the card {card}'s corner");
        var screen = new Rect(0, 0, width, height);
        Assert.True(screen.Intersect(card) == card, $"card {card} is off the screen");
        Assert.True(screen.Intersect(close) == close, $"close {close} is off the screen");

        rig.Click(panel + "/Window/Close");
        rig.Step(2);
        Assert.Null(rig.Ui.Find(panel));
        Assert.NotNull(rig.Ui.Find("Main_UI"));
    }
}
