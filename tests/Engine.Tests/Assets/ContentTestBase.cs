using Korrimo.Engine.Diagnostics;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.Assets;

/// <summary>A test runtime whose content folder is a fresh temporary one, with the log recorded.</summary>
public abstract class ContentTestBase : IDisposable
{
    private protected ContentTestBase()
    {
        Rt = new TestRuntime(Content.Root);
    }

    private protected TempContentFolder Content { get; } = new();

    private protected TestRuntime Rt { get; }

    private protected RecordingLogSink Logged { get; } = new();

    public virtual void Dispose()
    {
        Logged.Dispose();
        Rt.Dispose();
        Content.Dispose();
    }
}
