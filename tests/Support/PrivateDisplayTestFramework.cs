using System.Reflection;
using Xunit;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Korrimo.TestSupport;

/// <summary>
/// The window tests' runner: xunit's own, except that each collection of a class marked
/// <see cref="RunsInParallelAttribute"/> runs with a <see cref="PrivateDisplay"/> of its own, which
/// <see cref="ChildProcess"/>, <see cref="X11WindowCloser"/> and <see cref="XdoPointer"/> then use. An assembly opts in
/// with <c>[assembly: TestFramework(PrivateDisplayTestFramework.TypeName, SerialUnlessMarked.FactoryAssembly)]</c>.
/// </summary>
public sealed class PrivateDisplayTestFramework(IMessageSink messageSink) : XunitTestFramework(messageSink)
{
    public const string TypeName = "Korrimo.TestSupport.PrivateDisplayTestFramework";

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformationProvider, IMessageSink diagnosticMessageSink)
        : XunitTestFrameworkExecutor(assemblyName, sourceInformationProvider, diagnosticMessageSink)
    {
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new AssemblyRunner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    private sealed class AssemblyRunner(
        ITestAssembly testAssembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink, IMessageSink executionMessageSink,
        ITestFrameworkExecutionOptions executionOptions)
        : XunitTestAssemblyRunner(testAssembly, testCases, diagnosticMessageSink, executionMessageSink, executionOptions)
    {
        protected override async Task AfterTestAssemblyStartingAsync()
        {
            await base.AfterTestAssemblyStartingAsync();
            TestCollectionOrderer = new SharedFirst(TestCollectionOrderer);
        }

        protected override async Task<RunSummary> RunTestCollectionAsync(
            IMessageBus messageBus, ITestCollection testCollection, IEnumerable<IXunitTestCase> testCases, CancellationTokenSource cancellationTokenSource)
        {
            var cases = testCases.ToList();
            if (cases.Count == 0 || !cases.All(c => SerialUnlessMarked.IsMarked(c.TestMethod.TestClass.Class)))
            {
                return await base.RunTestCollectionAsync(messageBus, testCollection, cases, cancellationTokenSource);
            }

            // Set on this flow only: the collection's tests, and the tasks they start, see it; other collections do not.
            using var display = new PrivateDisplay();
            PrivateDisplay.Current = display;
            return await base.RunTestCollectionAsync(messageBus, testCollection, cases, cancellationTokenSource);
        }
    }

    /// <summary>The shared collection, whose tests run one after another, starts first: it is the longest.</summary>
    private sealed class SharedFirst(ITestCollectionOrderer inner) : ITestCollectionOrderer
    {
        public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
            inner.OrderTestCollections(testCollections).OrderBy(c => c.DisplayName == SerialUnlessMarked.SharedCollectionName ? 0 : 1);
    }
}
