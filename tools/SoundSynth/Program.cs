using System.Diagnostics;
using System.Globalization;
using Korrimo.Tools.SoundSynth;

// Writes the game's placeholder clips into the folder given (the packaged Audio folder of the game): the sounds
// as WAV, the music as Ogg Vorbis through oggenc (the game streams it), so no track is shipped uncompressed.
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
    if (SoundBank.IsMusic(path))
    {
        var ogg = Path.ChangeExtension(file, ".ogg");
        if (!Encoder.ToOggVorbis(file, ogg))
        {
            return 1;
        }

        File.Delete(file);
        file = ogg;
    }

    var size = new FileInfo(file).Length;
    total += size;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Path.GetRelativePath(root, file),-36} {size,8:N0} bytes"));
}

Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"total",-36} {total,8:N0} bytes in {root}"));
return 0;

internal static class Encoder
{
    // Quality 2 and a fixed stream serial: the same track always encodes to the same bytes with the same oggenc.
    public static bool ToOggVorbis(string wav, string ogg)
    {
        var start = new ProcessStartInfo("oggenc") { UseShellExecute = false };
        foreach (var argument in new[] { "--quiet", "-q", "2", "-s", "1", "-o", ogg, wav })
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            using var process = Process.Start(start)!;
            process.WaitForExit();
            if (process.ExitCode == 0)
            {
                return true;
            }

            Console.Error.WriteLine($"[SoundSynth] oggenc failed on {wav} (exit code {process.ExitCode}).");
        }
        catch (System.ComponentModel.Win32Exception exception)
        {
            Console.Error.WriteLine($"[SoundSynth] oggenc cannot be started ({exception.Message}): install vorbis-tools (apt-get install vorbis-tools).");
        }

        return false;
    }
}
