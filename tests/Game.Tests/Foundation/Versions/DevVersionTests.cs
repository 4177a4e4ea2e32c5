/*
 * Covers how the version text reaches DevVersion and how the desktop reader forms it. DevVersion
 * gets its text from the IVersionCodeReader registered with FrameworkRoot, keeps a successful
 * answer, and asks again after a failed one. The private readers at the end stand in for a
 * platform and let a test count or swap answers. The remaining tests call
 * AssemblyVersionCodeReader directly.
 */
using Korrimo.Desktop.Versions;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Scenes;
using Korrimo.TestSupport;
using Wendalo.Core.Tools;
using Wendalo.Injection;

namespace Korrimo.Game.Tests.Foundation.Versions;

public sealed class DevVersionTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    [Fact]
    public void The_version_code_is_read_once_and_kept()
    {
        var reader = new CountingReader("42");
        FrameworkRoot.Build(b => b.RegisterInstance<IVersionCodeReader>(reader));
        var devVersion = new SceneObject("version").AddComponent<DevVersion>();

        Assert.Equal("42", devVersion.Version);
        // The second read must come from the kept value, which the count of 1 then proves.
        Assert.Equal("42", devVersion.Version);
        Assert.Equal(1, reader.Reads);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Where_the_code_cannot_be_read_the_version_is_empty_with_a_warning_and_asked_again(bool readerInstalled)
    {
        // Without a platform reader the framework's own answers, which cannot tell.
        var reader = new SwitchReader(readerInstalled ? new CountingReader(null) : new NoVersionCodeReader());
        // The registration stays fixed for the whole test, so SwitchReader is what allows the
        // answer to change later.
        FrameworkRoot.Build(b => b.RegisterInstance<IVersionCodeReader>(reader));
        var devVersion = new SceneObject("version").AddComponent<DevVersion>();
        using var log = new RecordingLogSink();

        Assert.Equal("", devVersion.Version);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("[DevVersion] ", StringComparison.Ordinal));

        // An empty result is not kept: once the reader can answer, the same component returns "7".
        reader.Current = new CountingReader("7");
        Assert.Equal("7", devVersion.Version);
    }

    [Theory]
    [InlineData("0.1.0+5f3c2a1d", "0.1.0.0", "0.1.0")]
    [InlineData("0.1.0", "0.1.0.0", "0.1.0")]
    [InlineData("2.0.0-beta.1+abc", null, "2.0.0-beta.1")]
    [InlineData("+abc", "1.2.3.0", "1.2.3")]
    [InlineData(null, "1.2.3.4", "1.2.3.4")]
    [InlineData(null, "1.2", "1.2")]
    [InlineData(null, null, null)]
    public void The_desktop_code_is_the_built_version_without_its_build_metadata(string? informational, string? assembly, string? expected)
    {
        var version = assembly is null ? null : Version.Parse(assembly);
        Assert.Equal(expected, AssemblyVersionCodeReader.VersionText(informational, version));
    }

    [Fact]
    public void The_desktop_reader_answers_the_version_an_assembly_was_built_with()
    {
        var assembly = typeof(DevVersion).Assembly;
        // ToString(3) matches the reader as long as the assembly has no prerelease suffix and a
        // zero revision. Adding either to the build changes the expected text.
        var expected = assembly.GetName().Version!.ToString(3);

        Assert.Equal(expected, new AssemblyVersionCodeReader(assembly).ReadVersionCode());
    }

    private sealed class CountingReader(string? answer) : IVersionCodeReader
    {
        /// <summary>
        /// Counts calls even when the answer is null.
        /// </summary>
        public int Reads { get; private set; }

        public string? ReadVersionCode()
        {
            Reads++;
            return answer;
        }
    }

    private sealed class SwitchReader(IVersionCodeReader current) : IVersionCodeReader
    {
        public IVersionCodeReader Current { get; set; } = current;

        public string? ReadVersionCode() => Current.ReadVersionCode();
    }
}
