/*
 * Checks that the plane ride's canvas and its open key give way whenever a panel takes over the
 * screen. Both tests start level 0 through LevelRig and wait for the jump button; one then pauses
 * and resumes, the other ends the level at a chosen stage of the ride. Visibility is read from the
 * UI objects, and a raycast at a button's centre shows what a press there would really hit.
 */
using Ascent.Engine.Input;
using Ascent.Engine.UI;

namespace Ascent.Game.Tests.Scenes.Flight;

/// <summary>The plane ride's canvas lies above the panels; a pause during the ride must still show the pause panel on top.</summary>
public sealed class RideUnderPanelsTests
{
    [Fact]
    public void Pausing_over_the_drop_zone_hides_the_ride_ui_and_its_key_until_the_game_resumes()
    {
        var rig = new LevelRig(level: 0);
        var host = rig.Game.Host;
        var plane = rig.World.FindComponent<PlaneController>()!;
        Assert.True(host.StepUntil(() => host.FindUi("PlaneRideCanvas/FreefallBtn") != null, 60 * 10), "the jump button never showed");

        rig.Game.Click("Game_UI/Pause");
        rig.Step(2);
        Assert.False(rig.Game.Exists("PlaneRideCanvas/RouteMap"));
        Assert.False(rig.Game.Exists("PlaneRideCanvas/FreefallBtn"));
        // Nothing of the ride lies over the pause panel, and the open key does not drop the climber behind it.
        var resume = UiRect.Of(rig.Game.Object("Pause_UI/Panel/ResumeButton")).ScreenRect.Center;
        // The topmost hit is expected to be a child of the button, so its parent's name is
        // compared; its own name only counts when it has no parent.
        Assert.Equal("ResumeButton", rig.World.Ui.Raycast(resume)?.Transform.Parent?.SceneObject.Name ?? rig.World.Ui.Raycast(resume)?.Name);
        host.HoldKey(Key.Space, 2);
        Assert.False(plane.isFreefall);

        rig.Game.Click("Pause_UI/Panel/ResumeButton");
        rig.Step(2);
        Assert.True(rig.Game.Exists("PlaneRideCanvas/RouteMap"));
        // The jump must still work after the pause, so hiding the button has not used up the drop.
        rig.Game.Click("PlaneRideCanvas/FreefallBtn");
        Assert.True(plane.isFreefall);
    }

    [Theory]
    [InlineData("plane")]
    [InlineData("freefall")]
    [InlineData("canopy")]
    public void A_level_that_ends_during_the_ride_shows_nothing_of_the_ride_over_the_summit_card(string stage)
    {
        var rig = new LevelRig(level: 0);
        var host = rig.Game.Host;
        Assert.True(host.StepUntil(() => host.FindUi("PlaneRideCanvas/FreefallBtn") != null, 60 * 10), "the jump button never showed");
        // The stages build on each other: "canopy" also runs this block, falls for 90 steps and
        // only then presses the open key.
        if (stage != "plane")
        {
            rig.Game.Click("PlaneRideCanvas/FreefallBtn");
            rig.Step(90);
        }
        if (stage == "canopy")
        {
            host.HoldKey(Key.Space, 2);
            rig.Step(60);
        }

        GameApp_Vantor.Instance!.EndGame(true);
        rig.Step(2);
        foreach (var part in new[] { "RouteMap", "FreefallBtn", "ParachuteBtn", "ParachuteHint", "CanopyHint" })
            Assert.False(rig.Game.Exists("PlaneRideCanvas/" + part), $"{part} shows over the summit card");
        // A press on the card's button reaches it.
        var button = rig.Game.Object("End_UI/Panel/NextLevelButton");
        // The ray may hit a child such as the caption, so the loop climbs the parents until it
        // meets the button. Running out of parents leaves null, which means something else lies on
        // top.
        var hit = rig.World.Ui.Raycast(UiRect.Of(button).ScreenRect.Center)?.Transform;
        while (hit != null && hit.SceneObject != button) hit = hit.Parent;
        Assert.NotNull(hit);
    }
}
