using System.Globalization;
using System.Text;
using Client.Protobuf;
using Wendalo.DataManager.Provider;

namespace Korrimo.Tests.Hosts;

/// <summary>A value of the binary object file: one generation number, repeated so that a mix of two shows.</summary>
public sealed class GenerationValue
{
    public int Generation { get; set; }

    public List<int> Items { get; set; } = [];
}

/// <summary>
/// Three files that name one generation in every part, saved the ways the game saves its data: a protobuf record, a
/// text and a binary object. Odd and even generations differ in length, so a new value written into an old file
/// would leave a visible tail. A reader tells a whole generation from a broken or mixed file.
/// </summary>
public static class GenerationFiles
{
    public const string ProtobufName = "progress.bin";
    public const string TextName = "notes.txt";
    public const string BinaryName = "value.bin";

    public static readonly string[] Names = [ProtobufName, TextName, BinaryName];

    /// <summary>Saves the three files of <paramref name="generation"/>, one after the other; false when a save failed.</summary>
    public static bool Write(FileProvider files, string folder, int generation)
    {
        var count = Count(generation);
        var progress = new ProgressList();
        for (var id = 0; id < count; id++)
        {
            progress.Progresses[id] = new ProgressMeta { LevelIndex = id, TimeSpent = generation, ReasonWin = Label(generation) };
        }

        var text = new StringBuilder();
        for (var line = 0; line < count; line++)
        {
            text.Append(Label(generation)).Append('\n');
        }

        var value = new GenerationValue { Generation = generation, Items = Enumerable.Repeat(generation, count).ToList() };
        return files.SaveProtobufAsync(progress, Path.Combine(folder, ProtobufName)).GetAwaiter().GetResult()
               && files.SaveString(Path.Combine(folder, TextName), text.ToString())
               && files.SaveBinaryAsync(Path.Combine(folder, BinaryName), value).GetAwaiter().GetResult();
    }

    /// <summary>The generation each file holds whole, by name; a problem text instead when a file is missing, broken or mixed.</summary>
    public static IReadOnlyDictionary<string, (int Generation, string? Problem)> Read(FileProvider files, string folder) =>
        new Dictionary<string, (int, string?)>
        {
            [ProtobufName] = ReadProtobuf(files, Path.Combine(folder, ProtobufName)),
            [TextName] = ReadText(files, Path.Combine(folder, TextName)),
            [BinaryName] = ReadBinary(files, Path.Combine(folder, BinaryName)),
        };

    /// <summary>The newest generation found, so that a restarted writer goes on counting up; 0 for none.</summary>
    public static int Latest(FileProvider files, string folder) =>
        Read(files, folder).Values.Where(r => r.Problem is null).Select(r => r.Generation).DefaultIfEmpty(0).Max();

    private static (int, string?) ReadProtobuf(FileProvider files, string path)
    {
        var list = files.LoadProtobufAsync(ProgressList.Parser, path).GetAwaiter().GetResult();
        if (list is null || !list.Progresses.TryGetValue(0, out var first))
        {
            return (0, "no record");
        }

        var generation = first.TimeSpent;
        return list.Progresses.Count == Count(generation) && list.Progresses.Values.All(p => p.TimeSpent == generation && p.ReasonWin == Label(generation))
            ? (generation, null)
            : (generation, $"{list.Progresses.Count} entries do not all hold generation {generation}");
    }

    private static (int, string?) ReadText(FileProvider files, string path)
    {
        var lines = files.LoadString(path)?.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (lines is not { Length: > 0 } || !lines[0].StartsWith("generation ", StringComparison.Ordinal)
            || !int.TryParse(lines[0]["generation ".Length..], CultureInfo.InvariantCulture, out var generation))
        {
            return (0, "no text");
        }

        return lines.Length == Count(generation) && lines.All(l => l == Label(generation))
            ? (generation, null)
            : (generation, $"{lines.Length} lines do not all name generation {generation}");
    }

    private static (int, string?) ReadBinary(FileProvider files, string path)
    {
        var value = files.LoadBinaryAsync<GenerationValue>(path).GetAwaiter().GetResult();
        if (value is null)
        {
            return (0, "no value");
        }

        return value.Items.Count == Count(value.Generation) && value.Items.All(i => i == value.Generation)
            ? (value.Generation, null)
            : (value.Generation, $"{value.Items.Count} items do not all hold generation {value.Generation}");
    }

    private static int Count(int generation) => generation % 2 == 0 ? 2000 : 150;

    private static string Label(int generation) => "generation " + generation.ToString(CultureInfo.InvariantCulture);
}
