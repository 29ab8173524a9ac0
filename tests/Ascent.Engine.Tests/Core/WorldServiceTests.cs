/*
 * Checks how a world creates and keeps one state object per type. GetOrAddService runs the given
 * factory only when the world has no such object yet, CurrentService does the same for the current
 * world, and GetService only looks. The tests cover separate worlds, a thread without a current
 * world, and threads racing for the first creation.
 */
using Ascent.Engine.Core;

namespace Ascent.Engine.Tests.Core;

public sealed class WorldServiceTests
{
    private sealed class Counter
    {
        public int Value;
    }

    [Fact]
    public void Each_world_makes_its_own_state_once_and_keeps_it()
    {
        var made = 0;
        var first = new World();
        var second = new World();
        Counter Make(World w)
        {
            made++;
            return new Counter();
        }

        first.GetOrAddService(Make).Value = 7;
        second.MakeCurrent();
        World.CurrentService(Make).Value = 9;

        // The factory is passed again but must not run: the values 7 and 9 survive and the count
        // stays at 2, one for each world.
        Assert.Equal(7, first.GetOrAddService(Make).Value);
        Assert.Equal(9, second.GetOrAddService(Make).Value);
        Assert.Same(second.GetService<Counter>(), World.CurrentService(Make));
        Assert.Equal(2, made);
    }

    [Fact]
    public void Without_a_current_world_the_state_is_refused_and_no_world_gets_it()
    {
        var world = new World();
        // The exception is recorded inside the thread and checked after Join, since one that
        // escaped a thread would end the test process.
        Exception? thrown = null;
        // A fresh thread has no current world.
        var thread = new Thread(() => thrown = Record.Exception(() => World.CurrentService(_ => new Counter())));
        thread.Start();
        thread.Join();

        var refused = Assert.IsType<InvalidOperationException>(thrown);
        Assert.Contains(nameof(Counter), refused.Message);
        Assert.Null(world.GetService<Counter>());
    }

    [Fact]
    public void Threads_that_ask_at_once_share_the_one_state()
    {
        var world = new World();
        var made = 0;
        var seen = new Counter[8];
        // The barrier holds each thread until all eight have arrived, so their requests overlap as
        // closely as possible.
        using var start = new Barrier(seen.Length);
        var threads = Enumerable.Range(0, seen.Length).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            // Each thread writes only its own slot, and the slots are read after the joins, so the
            // array needs no lock.
            seen[i] = world.GetOrAddService(_ =>
            {
                Interlocked.Increment(ref made);
                return new Counter();
            });
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Equal(1, made);
        Assert.All(seen, c => Assert.Same(seen[0], c));
    }
}
