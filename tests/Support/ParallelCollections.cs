using Xunit;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Korrimo.TestSupport;

/// <summary>
/// Marks a test class whose tests may run beside any other: they touch nothing the test process shares (statics of
/// the engine or the game, the log, which other tests record, environment variables, the culture, the current
/// folder), and a window test among them
/// reaches its windows only through <see cref="ChildProcess"/>, <see cref="X11WindowCloser"/> and
/// <see cref="XdoPointer"/>, needs no window manager, and asserts no wall-clock figure. In the window tests the class
/// gets a private virtual display of its own. An unmarked class shares one collection with every other unmarked
/// class, whose tests run one at a time on the display the tests were started on.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class RunsInParallelAttribute : Attribute
{
}

/// <summary>
/// The collections of an assembly that opts in with
/// <c>[assembly: CollectionBehavior(SerialUnlessMarked.FactoryType, SerialUnlessMarked.FactoryAssembly)]</c>: a class
/// named into a collection (<see cref="CollectionAttribute"/>) is in that collection, a class marked
/// <see cref="RunsInParallelAttribute"/> is a collection of its own, and every other class is in
/// <see cref="SharedCollectionName"/>, whose tests run one at a time. A new test class is thus serial until it is
/// marked safe.
/// </summary>
public sealed class SerialUnlessMarked : IXunitTestCollectionFactory
{
    public const string FactoryType = "Korrimo.TestSupport.SerialUnlessMarked";
    public const string FactoryAssembly = "Korrimo.TestSupport";
    public const string SharedCollectionName = "Shared: one test at a time";

    private readonly ITestAssembly _assembly;
    private readonly Dictionary<string, ITypeInfo> _definitions;
    private readonly Dictionary<string, ITestCollection> _named = [];
    private readonly ITestCollection _shared;

    public SerialUnlessMarked(ITestAssembly testAssembly, IMessageSink diagnosticMessageSink)
    {
        _assembly = testAssembly;
        _definitions = TestCollectionFactoryHelper.GetTestCollectionDefinitions(testAssembly.Assembly, diagnosticMessageSink);
        _shared = Named(SharedCollectionName);
    }

    public string DisplayName => "serial unless marked to run in parallel";

    public ITestCollection Get(ITypeInfo testClass)
    {
        ArgumentNullException.ThrowIfNull(testClass);
        if (testClass.GetCustomAttributes(typeof(CollectionAttribute)).FirstOrDefault() is { } collection)
        {
            return Named((string)collection.GetConstructorArguments().First());
        }

        return IsMarked(testClass) ? new TestCollection(_assembly, null, "Parallel: " + testClass.Name) : _shared;
    }

    /// <summary>True when the class runs in a collection of its own.</summary>
    public static bool IsMarked(ITypeInfo testClass) =>
        testClass.GetCustomAttributes(typeof(RunsInParallelAttribute)).Any() && !testClass.GetCustomAttributes(typeof(CollectionAttribute)).Any();

    private ITestCollection Named(string name)
    {
        lock (_named)
        {
            if (!_named.TryGetValue(name, out var collection))
            {
                collection = new TestCollection(_assembly, _definitions.GetValueOrDefault(name), name);
                _named[name] = collection;
            }

            return collection;
        }
    }
}
