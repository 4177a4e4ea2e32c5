/*
 * Checks the device_info event that the hub sends to Firebase when it becomes ready, and pieces it
 * is built from: processor architecture, free storage and the low-memory flag. The harness is
 * built with the report switched on, fixed DeviceFacts and a StorageSwitchBridge registered in the
 * container. A stored preference keeps the report from going out twice, so two tests call Restart
 * to play a second run over the same preferences. Bridge calls go through Current, which a test
 * can exchange while the hub is running.
 */
using Korrimo.Desktop.Android;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Storage;
using Wendalo.Analytics;
using Wendalo.Analytics.Platforms;
using Wendalo.Injection;
using Wendalo.Tools;

namespace Korrimo.Game.Tests.Services.Analytics;

/// <summary>The device report sent once per install when the hub first becomes ready.</summary>
public sealed class DeviceReportTests : IDisposable
{
    private static readonly DeviceFacts Facts = new()
    {
        Processor = "Intel(R) Core(TM) i7",
        Model = "ThinkPad",
        SystemVersion = "Linux 6.1",
        ScreenWidth = 540,
        ScreenHeight = 960,
        Dpi = 96f,
        SystemMemoryMegabytes = 16000,
        GraphicsType = "OpenGL",
    };

    /// <summary>
    /// Field initialisers run before the constructor body, so the bridge exists when NewHub
    /// registers it.
    /// </summary>
    private readonly StorageSwitchBridge _bridge = new();
    private AnalyticsHarness _hub;

    public DeviceReportTests()
    {
        _hub = NewHub(Facts);
    }

    /// <summary>The hub over a fresh run whose platform tells these facts of the device, through the switchable bridge.</summary>
    private AnalyticsHarness NewHub(DeviceFacts facts) =>
        new(deviceReport: true, register: builder =>
        {
            builder.RegisterInstance(facts);
            builder.RegisterInstance<IAndroidBridge>(_bridge);
        });

    public void Dispose() => _hub.Dispose();

    [Fact]
    public void The_report_goes_to_firebase_alone_without_defaults_when_the_hub_becomes_ready()
    {
        AnalyticsManager.Initialize();

        var report = _hub.Firebase.Events.Single(e => e.Name == "device_info");
        // Of the hub's defaults just session_id is present, as the report's own first parameter.
        Assert.Equal(["session_id", "architecture", "processor", "model", "systemVersion", "width", "height", "dpi", "ram", "freeDiskStorage",
            "isLowRamDevice", "lowPowerMode", "graphicsSize", "graphicsType"], report.Names);
        Assert.Equal("x86_64", report["architecture"]);
        Assert.Equal(540, report["width"]);
        Assert.IsType<long>(report["freeDiskStorage"]);
        Assert.True((long)report["freeDiskStorage"]! > 0);
        Assert.Equal(false, report["isLowRamDevice"]);
        Assert.Empty(_hub.Adjust.Events);
        Assert.Empty(_hub.Facebook.Events);
        Assert.Equal(1, Prefs.GetInt(AnalyticsManager.EVENT_KEY));
    }

    [Fact]
    public void A_low_memory_warning_before_the_report_marks_the_device()
    {
        // The warning must come before Initialize, since the report is built as the hub becomes
        // ready.
        _hub.Runtime.NotifyLowMemory();

        AnalyticsManager.Initialize();

        Assert.Equal(true, _hub.Firebase.Events.Single(e => e.Name == "device_info")["isLowRamDevice"]);
    }

    [Fact]
    public void The_report_is_sent_once_per_install()
    {
        AnalyticsManager.Initialize();
        // Tried again in the same run and then in a second run; the recorder's list covers both,
        // so a single event means both repeats were held back.
        AnalyticsManager.SendDeviceAnalytics();
        _hub.Restart();
        AnalyticsManager.Initialize();

        Assert.Single(_hub.Firebase.Events, e => e.Name == "device_info");
    }

    [Fact]
    public void A_report_firebase_was_not_ready_for_is_lost_and_not_sent_again()
    {
        // The real Firebase platform takes the recorder's place while Firebase itself is not
        // started. Nothing is sent, yet the key is stored.
        AnalyticsManager.RegisterPlatform(AnalyticPlatforms.Firebase, new FirebaseAnalyticsPlatform());
        AnalyticsManager.Initialize();
        Assert.Empty(_hub.Services.Analytics.Calls);
        Assert.True(Prefs.HasKey(AnalyticsManager.EVENT_KEY));

        _hub.Restart();
        // Firebase is started this time, so the stored key is what holds the report back.
        _hub.Services.StartFirebase();
        AnalyticsManager.Initialize();

        Assert.DoesNotContain(_hub.Firebase.Events, e => e.Name == "device_info");
    }

    /// <summary>
    /// ARM is recognised in either case, as ARMv8 and as arm64; an empty description gives x86_64
    /// like the Intel one.
    /// </summary>
    [Theory]
    [InlineData("ARMv8 Processor rev 4", "ARM64")]
    [InlineData("Qualcomm Technologies, Inc arm64", "ARM64")]
    [InlineData("Intel(R) Core(TM) i7", "x86_64")]
    [InlineData("", "x86_64")]
    public void The_architecture_follows_the_processor_description(string processor, string expected)
    {
        // The constructor has already built a hub over Facts. It is closed before the next one
        // opens, and the test's own Dispose later closes the replacement.
        _hub.Dispose();
        _hub = NewHub(Facts with { Processor = processor });

        Assert.Equal(expected, AnalyticsManager.Architecture());
    }

    [Fact]
    public void Free_storage_that_cannot_be_read_is_logged_and_reported_as_minus_one()
    {
        using var log = new RecordingLogSink();
        // The hub keeps the switch it was given; changing Current redirects its next call to the
        // failing bridge.
        _bridge.Current = new NoStorageBridge(_hub.Runtime.DataDirectory);

        Assert.Equal(-1, AnalyticsManager.GetFreeDiskStorage());
        Assert.True(log.Contains("[AnalyticsManager] GetFreeDiskStorage error: "));
    }

    /// <summary>The desktop's bridge over the current run's folder until a test puts another in its place.</summary>
    private sealed class StorageSwitchBridge : IAndroidBridge
    {
        private IAndroidBridge? _current;

        public IAndroidBridge Current
        {
            // Made on first use because the data folder comes from the running EngineRuntime, and
            // the switch is created before the harness. The result is kept, so later calls use the
            // same folder until Current is set.
            get => _current ??= new DesktopAndroidBridge(Korrimo.Engine.Loop.EngineRuntime.Current.DataDirectory);
            set => _current = value;
        }

        public object? ReadCurrentActivity() => Current.ReadCurrentActivity();

        public object? ReadWindow(object activity) => Current.ReadWindow(activity);

        public int? ReadSdkInt() => Current.ReadSdkInt();

        public void RunOnUiThread(object? activity, Action target) => Current.RunOnUiThread(activity, target);

        public long? ReadAvailableStorageBytes() => Current.ReadAvailableStorageBytes();

        public string? ReadDefaultLocale() => Current.ReadDefaultLocale();

        public float ReadDisplayDensity() => Current.ReadDisplayDensity();
    }

    private sealed class NoStorageBridge(string dataDirectory) : IAndroidBridge
    {
        private readonly DesktopAndroidBridge _desktop = new(dataDirectory);

        public object? ReadCurrentActivity() => null;

        public object? ReadWindow(object activity) => null;

        public int? ReadSdkInt() => null;

        public void RunOnUiThread(object? activity, Action target) => _desktop.RunOnUiThread(activity, target);

        /// <summary>
        /// The exception, not a null, is what GetFreeDiskStorage has to turn into -1 and a log
        /// line.
        /// </summary>
        public long? ReadAvailableStorageBytes() => throw new IOException("no storage statistics");

        public string? ReadDefaultLocale() => null;

        public float ReadDisplayDensity() => 1f;
    }
}
