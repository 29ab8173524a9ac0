using Ascent.Bench;

// Benchmarks print one "name value" line per figure.
var mode = args.Length > 0 ? args[0] : "engine";
var benches = BenchRegistry.All;
if (!benches.TryGetValue(mode, out var run))
{
    Console.Error.WriteLine($"unknown benchmark '{mode}'; choose one of: {string.Join(", ", benches.Keys)}");
    return 2;
}
run(args.Skip(1).ToArray());
// A benchmark that checks what it measures (the soak) says so in the exit code.
return Environment.ExitCode;
