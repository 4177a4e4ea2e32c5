using System.Diagnostics;
using Korrimo.Engine.Storage;
using Korrimo.Tests.Hosts;

// Saves one generation after another into the store in the given folder, as fast as it can, and prints
// each generation number once it is saved. A test kills it at random moments and checks the file.
// It stops by itself after a while so that a test that dies first leaves nothing running.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: PrefsFlushHost <folder> [seconds]");
    return 2;
}

var folder = args[0];
var seconds = args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 30;
var store = PreferenceStore.OpenIn(folder);
var generation = GenerationRecord.StoredGeneration(store);
var running = Stopwatch.StartNew();
while (running.Elapsed.TotalSeconds < seconds)
{
    GenerationRecord.Write(store, ++generation);
    if (!store.Save())
    {
        return 1;
    }

    Console.Out.WriteLine(generation);
    Console.Out.Flush();
}

return 0;
