/*
 * Tests DistanceFromPlayer, which writes the distance to the player in whole metres and turns a
 * sign's board. The constructor places the sign at (5, 1, 5) with the board as its child. Each
 * test moves the player first and then steps a frame, because the label and the board are read
 * straight after that step.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Engine.UI;

namespace Ascent.Game.Tests.Control.Display;

public sealed class DistanceFromPlayerTests
{
    private readonly HeadlessHost _host = new();
    private readonly DistanceFromPlayer _distance;
    private readonly SceneObject _player;
    private readonly Label _label;
    private readonly Transform _board;

    public DistanceFromPlayerTests()
    {
        _host.World.MakeCurrent();
        _player = new SceneObject("Player");
        var sign = new SceneObject("Sign");
        sign.Transform.Position = new Vector3(5, 1, 5);
        var board = new SceneObject("Board");
        board.Transform.SetParent(sign.Transform, false);
        _board = board.Transform;
        _label = new SceneObject("Text").AddComponent<Label>();
        _distance = sign.AddComponent<DistanceFromPlayer>();
        _distance.distanceText = _label;
        _distance.player = _player.Transform;
        _distance.rect = _board;
    }

    /// <summary>
    /// The player stands at the sign's own x and height, so the row's number is the whole distance;
    /// 12.9 gives 12m, so the fraction is dropped, not rounded.
    /// </summary>
    [Theory]
    [InlineData(12.9f, "12m")]
    [InlineData(12f, "12m")]
    [InlineData(0.99f, "0m")]
    [InlineData(0f, "0m")]
    [InlineData(250.5f, "250m")]
    public void The_label_shows_whole_metres(float distance, string text)
    {
        _player.Transform.Position = new Vector3(5, 1, 5 + distance);
        _host.Step();
        Assert.Equal(text, _label.Text);
    }

    [Fact]
    public void The_label_follows_the_player_and_its_back_points_at_the_player()
    {
        _player.Transform.Position = new Vector3(5, 1, 15.5f);
        _host.Step();
        Assert.Equal("10m", _label.Text);
        _player.Transform.Position = new Vector3(-3, 1, 5);
        _host.Step();
        Assert.Equal("8m", _label.Text);

        // Text drawn on the board's local -z side reads from the player's side: forward points away from the player.
        var forward = _board.Forward;
        // The player is now 8 units to the -x side of the sign, so away from the player is +x.
        Assert.True(Vector3.Distance(forward, Vector3.UnitX) < 1e-4f, forward.ToString());
    }
}
