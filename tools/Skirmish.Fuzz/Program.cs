using System.Globalization;
using Skirmish.Engine;
using Skirmish.Fuzz;

// Fuzz targets for the data loaders. Under afl-fuzz (see fuzz.sh): Skirmish.Fuzz <target>, one input
// on standard input per run. Without it: Skirmish.Fuzz <target> --mutate <count> [seed] feeds seeded
// mutations of the target's seeds, and Skirmish.Fuzz <target> --replay <file> one input.
const string Usage = "Skirmish.Fuzz <save|levels|catalogue|sheet> [--mutate <count> [seed] | --replay <file>]";
if (args.Length == 0 || !FuzzTargets.Names.Contains(args[0]))
{
    Console.Error.WriteLine(Usage);
    return 2;
}
Log.WriteToStderr = false;
var target = FuzzTargets.Of(args[0]);
if (args.Length >= 2 && args[1] == "--replay")
{
    target(File.ReadAllBytes(args[2]));
    return 0;
}
if (args.Length >= 3 && args[1] == "--mutate")
{
    var count = int.Parse(args[2], CultureInfo.InvariantCulture);
    var seed = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 1;
    var mutator = new Mutator(Seeds.Of(args[0]), seed);
    for (var i = 0; i < count; i++) target(mutator.Next());
    Console.WriteLine($"{count} mutated inputs of '{args[0]}' (seed {seed}) loaded without a crash");
    return 0;
}
SharpFuzz.Fuzzer.Run(stream =>
{
    using var buffer = new MemoryStream();
    stream.CopyTo(buffer);
    target(buffer.ToArray());
});
return 0;
