using Client.Protobuf;

namespace Korrimo.Game.Tests.Data;

/// <summary>A small record for the JSON and binary object files.</summary>
public sealed class SampleRecord
{
    public string Name { get; set; } = string.Empty;

    public int Count { get; set; }

    public List<int> Values { get; set; } = [];

    public static SampleRecord Of(string name, int count = 1, int values = 0) =>
        new() { Name = name, Count = count, Values = Enumerable.Range(0, values).ToList() };
}

/// <summary>Another record type, for files that hold a value of the wrong type.</summary>
public sealed class OtherRecord
{
    public string Name { get; set; } = string.Empty;
}

internal static class Records
{
    public static ProgressList Progress(int levels, int generation = 1)
    {
        var list = new ProgressList();
        for (var id = 0; id < levels; id++)
        {
            list.Progresses[id] = new ProgressMeta { LevelIndex = id, TimeSpent = generation, MovesCount = generation, State = 1 };
        }

        return list;
    }
}
