using System.Numerics;
using Ascent.Engine.Hosting;
using Ascent.Engine.Input;

namespace Ascent.Engine.Tests.Input;

public sealed class InputStateTests
{
    private readonly HeadlessHost _host = new();
    private InputState Input => _host.World.Input;

    [Fact]
    public void Touches_go_through_began_moved_stationary_and_ended_in_id_order()
    {
        Input.SetTouch(3, new Vector2(10, 10));
        Input.SetTouch(1, new Vector2(50, 50));
        _host.Step();
        Assert.Equal(new[] { (1, TouchPhase.Began), (3, TouchPhase.Began) }, Phases());

        Input.SetTouch(3, new Vector2(14, 13));
        _host.Step();
        Assert.Equal(new[] { (1, TouchPhase.Stationary), (3, TouchPhase.Moved) }, Phases());
        Assert.Equal(new Vector2(4, 3), Input.GetTouch(1).Delta);

        Input.ReleaseTouch(1);
        _host.Step();
        Assert.Equal(new[] { (1, TouchPhase.Ended), (3, TouchPhase.Stationary) }, Phases());

        _host.Step();
        Assert.Equal(new[] { (3, TouchPhase.Stationary) }, Phases());
    }

    [Fact]
    public void Keys_and_virtual_buttons_went_down_for_exactly_one_frame()
    {
        var vi = _host.World.VirtualInput;
        Input.SetKey(Key.Space, true);
        vi.PressButton("Jump");
        _host.Step();
        Assert.True(Input.KeyWentDown(Key.Space));
        Assert.True(vi.GetButtonDown("Jump"));

        _host.Step();
        Assert.False(Input.KeyWentDown(Key.Space));
        Assert.False(vi.GetButtonDown("Jump"));
        Assert.True(vi.GetButton("Jump"));

        vi.ReleaseButton("Jump");
        _host.Step();
        Assert.True(vi.GetButtonUp("Jump"));
        Assert.False(vi.GetButton("Jump"));

        // A tap that goes down and up between two frames is still seen once.
        vi.PressButton("Jump");
        vi.ReleaseButton("Jump");
        _host.Step();
        Assert.True(vi.GetButtonDown("Jump"));
        Assert.False(vi.AxisExists("Horizontal"));
        Assert.Equal(0f, vi.GetAxis("Horizontal"));
    }

    [Fact]
    public void Several_fingers_cost_no_allocation_per_frame()
    {
        Input.SetTouch(2, new Vector2(1, 1));
        Input.SetTouch(0, new Vector2(5, 5));
        Input.SetTouch(1, new Vector2(9, 9));
        _host.Step(5);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Input.SetTouch(1, new Vector2(9 + i, 9));
            _host.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private (int, TouchPhase)[] Phases() => Input.Touches.Select(t => (t.Id, t.Phase)).ToArray();
}
