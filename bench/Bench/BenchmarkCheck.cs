using System.Reflection;
using BenchmarkDotNet.Attributes;

namespace Korrimo.Bench;

/// <summary>
/// "--check": builds every benchmark class, runs its set-up and each of its benchmarks once, and cleans up, without
/// timing anything; answers 1 when any of them fails, so a benchmark that cannot run is found in seconds.
/// </summary>
public static class BenchmarkCheck
{
    public const string Option = "--check";

    public static int Run(TextWriter output)
    {
        var failed = 0;
        foreach (var type in BenchmarkTypes())
        {
            try
            {
                RunOnce(type);
                output.WriteLine("[BenchmarkCheck] ok " + type.Name);
            }
            catch (Exception exception)
            {
                failed++;
                output.WriteLine($"[BenchmarkCheck] FAILED {type.Name}: {exception}");
            }
        }

        return failed == 0 ? 0 : 1;
    }

    public static IReadOnlyList<Type> BenchmarkTypes() =>
        [.. typeof(BenchmarkCheck).Assembly.GetTypes().Where(t => !t.IsAbstract && Marked<BenchmarkAttribute>(t).Any()).OrderBy(t => t.Name, StringComparer.Ordinal)];

    private static void RunOnce(Type type)
    {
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

    /// <summary>Calls the method and waits for a task it answers; the method's own exception is what is reported.</summary>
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
