using System.Diagnostics;
using Korrimo.Tests.Hosts;
using Wendalo.DataManager.Provider;

// Saves one generation of the three data files after another into the given folder, as fast as it can, and prints
// each generation number once all three are saved. A test kills it at random moments and reloads the files.
// It stops by itself after a while so that a test that dies first leaves nothing running.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: DataCrashHost <folder> [seconds]");
    return 2;
}

var folder = args[0];
var seconds = args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 30;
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
