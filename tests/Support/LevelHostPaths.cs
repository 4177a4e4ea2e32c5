using System.Globalization;

namespace Korrimo.TestSupport;

/// <summary>The level content host's path table; "{0}" is a level id (or a library part) in decimal.</summary>
public static class LevelHostPaths
{
    public const string Library = "data/library/library.bin";
    public const string LibraryPart = "data/library/library_{0}.bin";
    public const string TestLibrary = "data/test_library/library.bin";
    public const string TestLibraryPart = "data/test_library/library_{0}.bin";
    public const string RemovedList = "data/library/removed_list.bin";
    public const string Level = "data/levels/{0}.bin";
    public const string Preview = "data/levels/{0}.img";
    public const string Bundle = "data/levels/{0}.img.android";

    public static string Of(string template, int id) => string.Format(CultureInfo.InvariantCulture, template, id);
}
