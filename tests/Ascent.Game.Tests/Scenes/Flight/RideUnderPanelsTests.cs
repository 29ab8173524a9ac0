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
        Assert.Equal("ResumeButton", rig.World.Ui.Raycast(resume)?.Transform.Parent?.SceneObject.Name ?? rig.World.Ui.Raycast(resume)?.Name);
        host.HoldKey(Key.Space, 2);
        Assert.False(plane.isFreefall);

        rig.Game.Click("Pause_UI/Panel/ResumeButton");
        rig.Step(2);
        Assert.True(rig.Game.Exists("PlaneRideCanvas/RouteMap"));
        rig.Game.Click("PlaneRideCanvas/FreefallBtn");
        Assert.True(plane.isFreefall);
    }
}
