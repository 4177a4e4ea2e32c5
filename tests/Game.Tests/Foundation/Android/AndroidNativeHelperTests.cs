/*
 * Checks the cached Android platform queries and the desktop bridge that answers them where there
 * is no Android. The helpers under test are static and find their IAndroidBridge through
 * FrameworkRoot, so a test first registers a bridge with Build and only then reads. CountingBridge
 * counts the reads that get through to it, which is how caching is proved. The runtime made for
 * each test starts a new run, and answers cached in an earlier run must not be seen in it.
 */
using System.Globalization;
using Korrimo.Desktop.Android;
using Korrimo.TestSupport;
using Wendalo.Injection;
using Wendalo.Tools;

namespace Korrimo.Game.Tests.Foundation.Android;

public sealed class AndroidNativeHelperTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    [Theory]
    [InlineData(33, 33)]
    [InlineData(null, AndroidNativeHelper.NoAndroidSdk)]
    public void Api_level_is_read_from_the_platform_once(int? platformAnswer, int expected)
    {
        var bridge = new CountingBridge { SdkInt = platformAnswer };
        FrameworkRoot.Build(b => b.RegisterInstance<IAndroidBridge>(bridge));

        // Asked twice on purpose: the second answer must come from the cache. In the null row the
        // bridge has no level to give, and that outcome, NoAndroidSdk, is cached as well.
        Assert.Equal(expected, AndroidNativeHelper.AndroidSDKInt);
        Assert.Equal(expected, AndroidNativeHelper.AndroidSDKInt);
        Assert.Equal(1, bridge.SdkReads);
    }

    [Fact]
    public void The_framework_s_helper_answers_as_the_global_one_from_the_same_single_read()
    {
        var bridge = new CountingBridge { SdkInt = 31, Activity = "activity" };
        FrameworkRoot.Build(b => b.RegisterInstance<IAndroidBridge>(bridge));

        // The qualified and the unqualified name are two helpers. Whichever is asked first does
        // the read, and the other must reuse the answer.
        Assert.Equal(31, Wendalo.Tools.AndroidNativeHelper.AndroidSDKInt);
        Assert.Equal(31, AndroidNativeHelper.AndroidSDKInt);
        Assert.Equal("window of activity", Wendalo.Tools.AndroidNativeHelper.Window);
        Assert.Equal(AndroidNativeHelper.Activity, Wendalo.Tools.AndroidNativeHelper.Activity);
        // Window needs the activity, so asking for the window alone already read both; the two
        // Activity reads after it add nothing to the counts.
        Assert.Equal((1, 1, 1), (bridge.SdkReads, bridge.ActivityReads, bridge.WindowReads));
    }

    [Fact]
    public void A_failed_read_reaches_the_caller_and_caches_nothing()
    {
        var bridge = new CountingBridge { SdkInt = 30, FailNextSdkRead = true };
        FrameworkRoot.Build(b => b.RegisterInstance<IAndroidBridge>(bridge));

        // The bridge's own exception comes out unwrapped, and since nothing was stored, the next
        // read asks again and gets 30.
        Assert.Throws<InvalidOperationException>(() => AndroidNativeHelper.AndroidSDKInt);
        Assert.Equal(30, AndroidNativeHelper.AndroidSDKInt);
        // Both attempts count, the failed one and the good one, because the bridge counts before
        // it throws.
        Assert.Equal(2, bridge.SdkReads);
    }

    [Fact]
    public void Activity_and_its_window_are_read_once()
    {
        var bridge = new CountingBridge { Activity = "activity" };
        FrameworkRoot.Build(b => b.RegisterInstance<IAndroidBridge>(bridge));

        Assert.Equal("activity", AndroidNativeHelper.Activity);
        Assert.Equal("window of activity", AndroidNativeHelper.Window);
        Assert.Equal("window of activity", AndroidNativeHelper.Window);
        // Activity was asked for first and is then reused to fetch the window, so the bridge sees
        // one activity read in all.
        Assert.Equal((1, 1), (bridge.ActivityReads, bridge.WindowReads));
    }

    [Fact]
    public void A_new_run_with_another_bridge_keeps_none_of_the_last_ones_answers()
    {
        FrameworkRoot.Build(b => b.RegisterInstance<IAndroidBridge>(new CountingBridge { SdkInt = 28 }));
        Assert.Equal(28, AndroidNativeHelper.AndroidSDKInt);

        // Starting another runtime is what ends the first run. Without it, 28 would be the right
        // answer still, because a level is read once per run.
        using var next = new TestRuntime();
        FrameworkRoot.Build(b => b.RegisterInstance<IAndroidBridge>(new CountingBridge { SdkInt = 34 }));
        Assert.Equal(34, AndroidNativeHelper.AndroidSDKInt);
    }

    [Fact]
    public void Without_a_platform_bridge_every_read_fails_saying_none_is_installed()
    {
        // No Build call comes before this, so the read finds no bridge. It has to fail with a
        // clear message and not pass for a device without an SDK.
        var failure = Assert.Throws<InvalidOperationException>(() => AndroidNativeHelper.AndroidSDKInt);

        Assert.Equal("[AndroidNativeHelper] No Android bridge is installed.", failure.Message);
    }

    [Fact]
    public void Desktop_has_no_activity_and_runs_ui_thread_work_in_the_frame_loop()
    {
        FrameworkRoot.Build(b => b.RegisterInstance<IAndroidBridge>(new DesktopAndroidBridge(_rt.DataDirectory)));
        var ranOnFrameThread = new List<bool>();

        // The work is queued and not run in place: the list is still empty after the call and
        // filled by the next frame, on the frame thread.
        AndroidNativeHelper.RunOnAndroidUiThread(() => ranOnFrameThread.Add(_rt.Runtime.IsFrameThread));
        Assert.Empty(ranOnFrameThread);
        _rt.Step();

        Assert.Equal([true], ranOnFrameThread);
        Assert.Null(AndroidNativeHelper.Activity);
        Assert.Null(AndroidNativeHelper.Window);
        Assert.Equal(AndroidNativeHelper.NoAndroidSdk, AndroidNativeHelper.AndroidSDKInt);
    }

    [Theory]
    [InlineData(null, null, "ru_RU.UTF-8", "ru_RU")]
    [InlineData(null, null, "pt_BR", "pt_BR")]
    [InlineData(null, null, "zh-CN.UTF-8", "zh_CN")]
    [InlineData(null, null, "de@euro", "de")]
    [InlineData(null, null, "en", "en")]
    [InlineData("ja_JP.UTF-8", "de_DE.UTF-8", "hi_IN.UTF-8", "ja_JP")]
    [InlineData(null, "de_DE.UTF-8", "hi_IN.UTF-8", "de_DE")]
    [InlineData("", "", "hi_IN.UTF-8", "hi_IN")]
    [InlineData("C", null, "ja_JP.UTF-8", null)]
    [InlineData(null, "POSIX", null, null)]
    [InlineData(null, null, "C.UTF-8", null)]
    [InlineData(null, null, "x", null)]
    [InlineData(null, null, null, null)]
    public void Desktop_locale_is_the_first_of_lc_all_lc_messages_and_lang_in_java_form(string? all, string? messages, string? lang, string? expected)
    {
        // The variables come from this table and not from the machine, so the result does not
        // depend on where the tests run.
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };

        // The first variable that is set decides, even when it gives nothing: C in LC_ALL yields
        // null although LANG holds ja_JP.UTF-8. From the chosen value the encoding or modifier is
        // cut off and a dash becomes an underscore, so zh-CN.UTF-8 gives zh_CN and de@euro gives
        // de.
        Assert.Equal(expected, new DesktopAndroidBridge(_rt.DataDirectory, environment: name => environment.GetValueOrDefault(name)).ReadDefaultLocale());
    }

    [Fact]
    public void Desktop_storage_is_the_free_space_of_the_disk_holding_the_data_folder()
    {
        var bridge = new DesktopAndroidBridge(_rt.DataDirectory, new FixedDisplayMetrics(2.5f));

        var free = bridge.ReadAvailableStorageBytes();

        Assert.NotNull(free);
        // The true figure differs by machine and moment, so it is only bounded: at least one byte,
        // and no more than the largest ready drive holds. Drives that are not ready are left out
        // because TotalSize throws for them.
        Assert.InRange(free.Value, 1, DriveInfo.GetDrives().Where(d => d.IsReady).Max(d => d.TotalSize));
        Assert.Equal(2.5f, bridge.ReadDisplayDensity());
    }

    [Fact]
    public void Desktop_locale_ignores_the_threads_cultures_the_game_sets_for_formatting()
    {
        // Sets a culture that disagrees with LANG, so an answer taken from the thread's culture
        // would be Russian and fail.
        using var scope = new CultureScope("ru-RU");

        Assert.Equal("fr_CA", new DesktopAndroidBridge(_rt.DataDirectory, environment: name => name == "LANG" ? "fr_CA.UTF-8" : null).ReadDefaultLocale());
    }

    /// <summary>
    /// Answers from preset values and counts the activity, window and SDK reads, so a test can tell
    /// a cached answer from a fresh one.
    /// </summary>
    private sealed class CountingBridge : IAndroidBridge
    {
        public int? SdkInt { get; init; }

        public object? Activity { get; init; }

        public bool FailNextSdkRead { get; set; }

        public int SdkReads { get; private set; }

        public int ActivityReads { get; private set; }

        public int WindowReads { get; private set; }

        public object? ReadCurrentActivity()
        {
            ActivityReads++;
            return Activity;
        }

        public object? ReadWindow(object activity)
        {
            WindowReads++;
            // Builds the activity into the result, so a test can see that the window was asked for
            // with the right activity.
            return "window of " + activity;
        }

        public int? ReadSdkInt()
        {
            SdkReads++;
            if (FailNextSdkRead)
            {
                // Cleared before throwing, so exactly one read fails and the next one succeeds.
                FailNextSdkRead = false;
                throw new InvalidOperationException("bridge down");
            }

            return SdkInt;
        }

        public void RunOnUiThread(object? activity, Action target) => target();

        public long? ReadAvailableStorageBytes() => null;

        public string? ReadDefaultLocale() => null;

        public float ReadDisplayDensity() => 1f;
    }
}
