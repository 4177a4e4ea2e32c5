using System.Diagnostics;
using Korrimo.Tests.Hosts;
using Korrimo.TestSupport;
using Wendalo.DataManager.Provider;

// Saves one generation of the three data files after another into the given folder, as fast as it can, and prints
// each generation number once all three are saved. A test kills it at random moments and reloads the files.
// It stops by itself after a while so that a test that dies first leaves nothing running.
var command = HostArguments.Parse("DataCrashHost", "usage: DataCrashHost <folder> [seconds]", args);
command.Require(command.Values.Count is 1 or 2, "a folder and at most a number of seconds are expected");
var seconds = command.NumberAt(1, 30);
if (!command.IsValid)
{
    return command.Fail();
}

var folder = command.Values[0];
var files = new FileProvider();
var generation = GenerationFiles.Latest(files, folder);
var running = Stopwatch.StartNew();
while (running.Elapsed.TotalSeconds < seconds)
{
    if (!GenerationFiles.Write(files, folder, ++generation))
    {
        Console.Error.WriteLine($"generation {generation} was not saved");
        return 1;
    }

    Console.Out.WriteLine(generation);
    Console.Out.Flush();
}

return 0;
