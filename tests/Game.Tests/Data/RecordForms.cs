namespace Korrimo.Game.Tests.Data;

/// <summary>The record kinds of the data layer, each in its awaitable and its callback form.</summary>
public static class RecordForms
{
    public static TheoryData<string, bool> KindsByCallback => new()
    {
        { "json", false },
        { "json", true },
        { "binary", false },
        { "binary", true },
        { "protobuf", false },
        { "protobuf", true },
    };
}
