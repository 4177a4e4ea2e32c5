/*
 * Checks the services a container runs by itself: IInitializable ones during Build and ITickable
 * ones in each frame after it. A shared string list records constructions and Initialize calls in
 * order, while Counter holds its own tick count. Build creates and initialises the services, the
 * TestRuntime's steps then drive Tick, and disposing the container ends the ticking.
 */
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Injection;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.Injection;

public sealed class EntryPointTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    private readonly List<string> _log = [];

    public void Dispose() => _rt.Dispose();

    private abstract class Recorder(List<string> log) : IInitializable
    {
        protected List<string> Log { get; } = log;

        /// <summary>
        /// Uses the runtime type's name, so each derived class logs under its own name without an
        /// override.
        /// </summary>
        public virtual void Initialize() => Log.Add($"{GetType().Name}.Initialize");
    }

    private sealed class Alpha : Recorder
    {
        public Alpha(List<string> log)
            : base(log) => log.Add("Alpha created");
    }

    private sealed class Beta : Recorder
    {
        public Beta(List<string> log)
            : base(log) => log.Add("Beta created");
    }

    private sealed class Failing(List<string> log) : Recorder(log)
    {
        /// <summary>
        /// Throws before logging, so this service leaves no entry in the list and is visible only
        /// through the error log.
        /// </summary>
        public override void Initialize() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Inherits Initialize but is registered just under its own type. Build must therefore neither
    /// create nor initialise it, although the class implements IInitializable.
    /// </summary>
    private sealed class NotAnEntryPoint(List<string> log) : Recorder(log);

    private class Counter : ITickable, IDisposable
    {
        public int Ticks { get; private set; }

        public void Tick() => Ticks++;

        public void Dispose()
        {
        }
    }

    [Fact]
    public void Initialisable_services_are_created_then_initialised_in_registration_order_at_build()
    {
        // Has to exist before Build, since the failure is logged during that call.
        using var log = new RecordingLogSink();
        var builder = new ContainerBuilder();
        builder.RegisterInstance(_log);
        builder.Register<Beta>(Lifetime.Single).AsImplementedInterfaces().AsSelf();
        builder.Register<Failing>(Lifetime.Single).As<IInitializable>();
        builder.Register<NotAnEntryPoint>(Lifetime.Single);
        builder.Register<Alpha>(Lifetime.Single).AsImplementedInterfaces();

        using var container = builder.Build();

        // All the services are constructed before the first Initialize, both times in registration
        // order. The failure between Beta and Alpha does not stop Alpha.
        Assert.Equal(["Beta created", "Alpha created", "Beta.Initialize", "Alpha.Initialize"], _log);
        Assert.Contains(log.Lines, l => l.Message.StartsWith("[Container] Initialize of Failing failed:", StringComparison.Ordinal));
        // Resolving Beta returns the object Build already made, so the log stays at four entries.
        container.Resolve<Beta>();
        Assert.Equal(4, _log.Count);
    }

    [Fact]
    public void Tickables_tick_every_frame_until_the_scope_is_disposed()
    {
        var builder = new ContainerBuilder();
        builder.Register<Counter>(Lifetime.Single).AsImplementedInterfaces().AsSelf();
        var container = builder.Build();
        var counter = container.Resolve<Counter>();
        // Build creates the service but does not tick it; the first tick needs a frame.
        Assert.Equal(0, counter.Ticks);

        _rt.Steps(3);
        container.Dispose();
        _rt.Steps(2);

        // Three steps before disposal count and the two after it do not.
        Assert.Equal(3, counter.Ticks);
    }

    [Fact]
    public void Tick_stops_at_once_when_a_tickable_disposes_its_scope()
    {
        var builder = new ContainerBuilder();
        // AsSelf lets the test fetch the counter by its own type, while As<ITickable> is what
        // makes it tick.
        builder.Register<Counter>(Lifetime.Single).As<ITickable>().AsSelf();
        builder.Register<ScopeBreaker>(Lifetime.Single).As<ITickable>();
        builder.Register<LateCounter>(Lifetime.Single).As<ITickable>().AsSelf();
        using var container = builder.Build();
        // Both are fetched before stepping, because the container refuses to resolve once the
        // breaker has disposed it.
        var (first, last) = (container.Resolve<Counter>(), container.Resolve<LateCounter>());

        _rt.Steps(2);

        Assert.True(container.IsDisposed);
        // In frame one Counter ticks, ScopeBreaker disposes the container and LateCounter is
        // skipped, although it was due in the same pass. Frame two ticks nothing, leaving 1 and 0.
        Assert.Equal((1, 0), (first.Ticks, last.Ticks));
    }

    /// <summary>
    /// A separate type, so that two counters can sit on either side of the breaker and be resolved
    /// apart.
    /// </summary>
    private sealed class LateCounter : Counter;

    /// <summary>
    /// Receives the container that owns it, without that container being registered.
    /// </summary>
    private sealed class ScopeBreaker(Container container) : ITickable
    {
        public void Tick() => container.Dispose();
    }
}
