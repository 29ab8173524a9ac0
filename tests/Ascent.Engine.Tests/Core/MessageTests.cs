/*
 * Checks messages addressed by object name and method name, sent with World.SendMessage from other
 * threads. A send queues the message, and the next _host.Step delivers it on the thread that runs
 * the step, where the private methods of Receiver record it or throw. The tests let their sending
 * threads finish before they step, so what the frame has to deliver is fixed. Failed deliveries
 * are expected as error lines in the log, and the messages behind them must still arrive.
 */
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Engine.Logging;

namespace Ascent.Engine.Tests.Core;

public sealed class MessageTests
{
    private readonly HeadlessHost _host = new();

    private sealed class Receiver : Component
    {
        /// <summary>
        /// A plain list without a lock, which relies on delivery from a single thread. The thread
        /// id and frame number kept with the text let a test check where and when it arrived.
        /// </summary>
        public readonly List<(string Text, int Thread, long Frame)> Got = new();

        // Reached by name, the way a native side calls into the game.
        private void OnMessageFromOutside(string text) =>
            Got.Add((text, Environment.CurrentManagedThreadId, World.Time.FrameCount));

        private void Explode(string text) => throw new InvalidOperationException("bad message " + text);
    }

    private Receiver NewReceiver(string name = "EngineReceiver") => new SceneObject(name).AddComponent<Receiver>();

    private static void FromOtherThread(Action send)
    {
        var thread = new Thread(() => send());
        thread.Start();
        // Waits for the sender, so the message is queued before the caller goes on; otherwise a
        // following step could run too early and deliver nothing.
        thread.Join();
    }

    [Fact]
    public void A_message_from_another_thread_is_delivered_on_the_main_thread_in_the_next_frame()
    {
        var receiver = NewReceiver();
        _host.Step();
        var world = _host.World;

        FromOtherThread(() => world.SendMessage("EngineReceiver", "OnMessageFromOutside", "{\"iMsgId\":305,\"text\":\"登录\"}"));
        // Still empty after the sender has finished, so the send itself does not call the method.
        Assert.Empty(receiver.Got);

        _host.Step();

        var got = Assert.Single(receiver.Got);
        Assert.Equal("{\"iMsgId\":305,\"text\":\"登录\"}", got.Text);
        // The test thread runs Step, so its id stands for the main thread here.
        Assert.Equal(Environment.CurrentManagedThreadId, got.Thread);
        Assert.Equal(world.Time.FrameCount, got.Frame);
        _host.Step(2);
        // Two further frames add nothing, which shows that a delivered message leaves the queue.
        Assert.Single(receiver.Got);
    }

    [Fact]
    public void Messages_from_many_threads_all_arrive_and_keep_each_senders_order()
    {
        var receiver = NewReceiver();
        var world = _host.World;
        var threads = new Thread[4];
        for (var t = 0; t < threads.Length; t++)
        {
            // Copied because the lambdas share the one loop variable t, which changes before the
            // threads run; without the copy they would send wrong sender numbers.
            var sender = t;
            threads[t] = new Thread(() =>
            {
                for (var i = 0; i < 250; i++) world.SendMessage("EngineReceiver", "OnMessageFromOutside", $"{sender}:{i}");
            });
        }
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        // One step must both start the new receiver and deliver all 4 * 250 = 1000 messages.
        _host.Step();

        Assert.Equal(1000, receiver.Got.Count);
        for (var sender = 0; sender < threads.Length; sender++)
        {
            var prefix = sender + ":";
            // Senders may interleave freely, so each one's messages are picked out by prefix and
            // their numbers must run from 0 to 249 in order.
            var order = receiver.Got.FindAll(g => g.Text.StartsWith(prefix, StringComparison.Ordinal))
                .ConvertAll(g => int.Parse(g.Text[prefix.Length..], System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(Enumerable.Range(0, 250), order);
        }
    }

    [Fact]
    public void A_message_for_an_unknown_object_writes_an_error_line_and_the_frame_goes_on()
    {
        var receiver = NewReceiver();
        var world = _host.World;
        _host.ExpectErrors("no active object named \"NoSuchObject\"");
        // Both messages come from one thread, so "after" is queued behind the undeliverable one
        // and arrives only if the failure does not stop the delivery.
        FromOtherThread(() =>
        {
            world.SendMessage("NoSuchObject", "OnMessageFromOutside", "lost");
            world.SendMessage("EngineReceiver", "OnMessageFromOutside", "after");
        });

        _host.Step();

        Assert.Contains(_host.LogSink.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("NoSuchObject"));
        Assert.Equal("after", Assert.Single(receiver.Got).Text);
    }

    [Fact]
    public void A_missing_method_or_a_throwing_one_writes_an_error_line_and_later_messages_still_arrive()
    {
        var receiver = NewReceiver();
        var world = _host.World;
        // The two failures differ: the first method is not found, the second is found and throws.
        // "z" is sent last to prove that neither holds up the queue.
        _host.ExpectErrors("has no method NoSuchMethod(string)", "Explode threw");
        FromOtherThread(() =>
        {
            world.SendMessage("EngineReceiver", "NoSuchMethod", "x");
            world.SendMessage("EngineReceiver", "Explode", "y");
            world.SendMessage("EngineReceiver", "OnMessageFromOutside", "z");
        });

        _host.Step();

        var errors = _host.LogSink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.Contains(errors, e => e.Contains("NoSuchMethod"));
        Assert.Contains(errors, e => e.Contains("bad message y"));
        Assert.Equal("z", Assert.Single(receiver.Got).Text);
    }

    [Fact]
    public void An_inactive_object_does_not_receive_and_the_message_is_reported()
    {
        var receiver = NewReceiver();
        // Lookup by name passes over inactive objects, so this ends in the same error as a name
        // that does not exist.
        receiver.SceneObject.SetActive(false);
        _host.ExpectErrors("no active object named \"EngineReceiver\"");
        var world = _host.World;
        FromOtherThread(() => world.SendMessage("EngineReceiver", "OnMessageFromOutside", "while away"));

        _host.Step();

        Assert.Empty(receiver.Got);
        Assert.True(_host.LogSink.Contains("EngineReceiver"));
    }
}
