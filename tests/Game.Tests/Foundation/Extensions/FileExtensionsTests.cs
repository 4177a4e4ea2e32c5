/*
 * Checks CreateDirectoryIfNull against real folders inside the data directory of a TestRuntime,
 * which each test gets afresh and disposes afterwards.
 */
using Korrimo.TestSupport;
using Wendalo.Tools.Extensions;

namespace Korrimo.Game.Tests.Foundation.Extensions;

public sealed class FileExtensionsTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    [Fact]
    public void Creates_a_folder_with_its_missing_parents()
    {
        var folder = Path.Combine(_rt.DataDirectory, "LocalContainer", "Cache", "levels");

        FileExtensions.CreateDirectoryIfNull(folder);

        Assert.True(Directory.Exists(folder));
    }

    [Fact]
    public void Leaves_an_existing_folder_and_its_files_alone()
    {
        var file = Path.Combine(_rt.DataDirectory, "kept.txt");
        File.WriteAllText(file, "kept");

        FileExtensions.CreateDirectoryIfNull(_rt.DataDirectory);

        Assert.Equal("kept", File.ReadAllText(file));
    }

    /// <summary>
    /// Creating a directory where a file has the same path raises an IOException, which must not be
    /// swallowed. Assert.Throws accepts that exact type, not a derived one.
    /// </summary>
    [Fact]
    public void A_file_in_the_way_reaches_the_caller()
    {
        var file = Path.Combine(_rt.DataDirectory, "taken");
        File.WriteAllText(file, "");

        Assert.Throws<IOException>(() => FileExtensions.CreateDirectoryIfNull(file));
    }
}
