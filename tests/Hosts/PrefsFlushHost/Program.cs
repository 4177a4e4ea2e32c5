using System.Diagnostics;
using Korrimo.Engine.Storage;
using Korrimo.Tests.Hosts;
using Korrimo.TestSupport;

// Saves one generation after another into the store in the given folder, as fast as it can, and prints
// each generation number once it is saved. A test kills it at random moments and checks the file.
// It stops by itself after a while so that a test that dies first leaves nothing running.
var command = HostArguments.Parse("PrefsFlushHost", "usage: PrefsFlushHost <folder> [seconds]", args);
command.Require(command.Values.Count is 1 or 2, "a folder and at most a number of seconds are expected");
var seconds = command.NumberAt(1, 30);
if (!command.IsValid)
{
    return command.Fail();
}

var folder = command.Values[0];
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
