using Ascent.Engine.Logging;
using Ascent.Engine.Storage;

// Saves the store at args[0] over and over, each round a new consistent state: "round" = r, and for every k
// "int{k}" = r * 1000 + k and "text{k}" names round r. It continues from the round already on disk, and prints
// "saved <round>" after its first save so the parent knows when killing it can hit a save.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Ascent.StoreWriter <store file> [keys]");
    return 2;
}

var path = args[0];
var keys = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 200;
var logger = new Logger();
logger.AddSink(new ConsoleLogSink());
var store = SettingsStore.Open(path, logger);
var round = store.GetInt("round");
var padding = new string('山', 40);

while (true)
{
    round++;
    store.SetInt("round", round);
    for (var k = 0; k < keys; k++)
    {
        store.SetInt("int" + k, round * 1000 + k);
        store.SetString("text" + k, $"第{round}轮 \"{k}\" {padding}");
    }
    store.Save();
    if (store.SaveCount == 1)
    {
        Console.Out.WriteLine("saved " + round);
        Console.Out.Flush();
    }
}
