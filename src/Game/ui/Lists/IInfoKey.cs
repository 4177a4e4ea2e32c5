namespace Wendalo.DynamicLibrary;

/// <summary>An entry of a pooled list, known by its key: for levels the level id, also the key of its picture.</summary>
public interface IInfoKey
{
    long Key { get; }
}

/// <summary>A plain entry made from a key.</summary>
public sealed record BaseDynamicLibraryItemInfo(long Key) : IInfoKey;
