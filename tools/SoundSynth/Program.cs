using System.Globalization;
using Korrimo.Tools.SoundSynth;

// Writes the game's placeholder clips into the folder given (the packaged Audio folder of the game).
if (args.Length != 1 || args[0] is "-h" or "--help")
{
    Console.Error.WriteLine("Usage: SoundSynth OUTPUT_FOLDER   (the game's is src/Game/Resources/Audio)");
    return 2;
}

var root = Path.GetFullPath(args[0]);
var total = 0L;
foreach (var (path, wav) in SoundBank.All())
{
    var file = Path.Combine(root, path);
    Directory.CreateDirectory(Path.GetDirectoryName(file)!);
    File.WriteAllBytes(file, wav);
    total += wav.Length;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{path,-36} {wav.Length,8:N0} bytes"));
}

Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"total",-36} {total,8:N0} bytes in {root}"));
return 0;
