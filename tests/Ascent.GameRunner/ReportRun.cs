using System.Globalization;
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Engine.Logging;
using Ascent.Engine.Storage;
using Ascent.Engine.Timing;
using Ascent.Game;
using Ascent.Game.Platform;

namespace Ascent.GameRunner;

/// <summary>
/// A child for the report outbox's kill test: the real game on the store in a data folder, its report addresses
/// pointed at the given service, counting the given number of native-ad clicks once it has started. It prints
/// "outbox N" whenever the number of action reports waiting changes and that state is on disk, and "sent" once nothing
/// waits; then it plays on until it is killed or stopped.
/// </summary>
internal static class ReportRun
{
    public static int Run(string dataDirectory, string reportRoot, int clicks)
    {
        var clock = new ManualClock(DateTime.Now);
        var world = new World(clock);
        world.Logger.AddSink(new ConsoleLogSink());
        world.Settings = SettingsStore.Open(Path.Combine(dataDirectory, "settings.json"), world.Logger);
        GameSetup.Configure(world);
        var addresses = ServiceAddresses.Of(world);
        addresses.ReportBaseUrl = reportRoot + "api/";
        addresses.ReportActionUrl = reportRoot + "api/index/huawei";
        world.Http.TimeoutSeconds = 2f;
        var host = new HeadlessHost(world, clock);
        // Killed by a parent that goes by the machine's clock: the store saves on that clock too, not on the frames'.
        world.Settings.Time = TimeProvider.System;
        using var signals = new QuitSignals(world);
        host.Boot(0);
        host.Step(5);
        world.MakeCurrent();
        var reporter = GameBehaviorMgr.Instance ?? throw new InvalidOperationException("no reporter");
        for (var i = 0; i < clicks; i++) reporter.AdClick();

        var shown = -1;
        while (!host.HasEnded)
        {
            clock.Set(DateTime.Now);
            host.Step();
            Thread.Sleep(5);
            var waiting = 0;
            foreach (var e in reporter.Outbox.Entries)
                if (e.Kind == Ascent.Game.Report.OutboxKind.Action) waiting++;
            if (waiting == shown || world.Settings.HasUnsavedChanges) continue;
            shown = waiting;
            Console.Out.WriteLine("outbox " + waiting.ToString(CultureInfo.InvariantCulture));
            if (waiting == 0) Console.Out.WriteLine("sent");
        }
        return signals.ExitCode(0);
    }
}
