using System.Reflection;
using BenchmarkDotNet.Attributes;

namespace Korrimo.Game.Tests.Bench;

/// <summary>
/// Every benchmark class builds, runs its set-up and each of its benchmarks once, and cleans up: a benchmark that
/// cannot run fails here rather than in a benchmark run nobody reads.
/// </summary>
public sealed class BenchmarkSetupTests
{
    public static TheoryData<string> BenchmarkClasses()
    {
        var data = new TheoryData<string>();
        foreach (var type in BenchmarkTypes())
        {
            data.Add(type.Name);
        }

        return data;
    }

    [Fact]
    public void The_bench_has_benchmarks_to_check() => Assert.NotEmpty(BenchmarkTypes());

    [Theory]
    [MemberData(nameof(BenchmarkClasses))]
    public void A_benchmark_sets_up_and_runs_once(string name)
    {
        var type = BenchmarkTypes().Single(t => t.Name == name);
        var instance = Activator.CreateInstance(type)!;
        try
        {
            Invoke<GlobalSetupAttribute>(instance);
            foreach (var benchmark in Marked<BenchmarkAttribute>(type))
            {
                Invoke<IterationSetupAttribute>(instance);
                Call(instance, benchmark);
                Invoke<IterationCleanupAttribute>(instance);
            }
        }
        finally
        {
            Invoke<GlobalCleanupAttribute>(instance);
        }
    }

    private static List<Type> BenchmarkTypes() =>
        [.. typeof(Korrimo.Bench.BenchRuntime).Assembly.GetTypes().Where(t => !t.IsAbstract && Marked<BenchmarkAttribute>(t).Any()).OrderBy(t => t.Name)];

    private static IEnumerable<MethodInfo> Marked<T>(Type type)
        where T : Attribute =>
        type.GetMethods(BindingFlags.Public | BindingFlags.Instance).Where(m => m.GetCustomAttribute<T>() is not null);

    private static void Invoke<T>(object instance)
        where T : Attribute
    {
        foreach (var method in Marked<T>(instance.GetType()))
        {
            Call(instance, method);
        }
    }

    /// <summary>Calls the method and waits for a task it answers; the method's own exception is what fails the test.</summary>
    private static void Call(object instance, MethodInfo method)
    {
        object? result;
        try
        {
            result = method.Invoke(instance, null);
        }
        catch (TargetInvocationException invocation) when (invocation.InnerException is { } inner)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(inner).Throw();
            throw;
        }

        if (result is Task task)
        {
            task.GetAwaiter().GetResult();
        }
    }
}
