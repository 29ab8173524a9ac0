using System.Globalization;
using Ascent.GameRunner;

// play <data folder> <seed>: the game, played until it is killed.
// kills <count> [parallel]: the kill test; prints "kill.* value" lines and exits 1 when a kill lost anything.
if (args.Length >= 3 && args[0] == "play")
    return GamePlay.Run(args[1], int.Parse(args[2], CultureInfo.InvariantCulture));
// reports <data folder> <report service root> <clicks>: the game reporting to a service, for the outbox's kill test.
if (args.Length >= 4 && args[0] == "reports")
    return ReportRun.Run(args[1], args[2], int.Parse(args[3], CultureInfo.InvariantCulture));
if (args.Length >= 2 && args[0] == "kills")
{
    var options = new KillTest.Options
    {
        Kills = int.Parse(args[1], CultureInfo.InvariantCulture),
        Parallel = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : Math.Max(1, Environment.ProcessorCount / 2),
    };
    var result = KillTest.Run(options, Console.Out);
    result.Print(Console.Out);
    return result.Failures.Count == 0 ? 0 : 1;
}
Console.Error.WriteLine("usage: Ascent.GameRunner play <data folder> <seed> | kills <count> [parallel]");
return 2;
