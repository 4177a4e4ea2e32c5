/*
 * Checks which user id CrashlyticsManager settles on and where its reports end up. Start installs
 * the fake Firebase services through FirebaseHarness and may add a device-id query or another
 * crash-report platform to the same root. The tests then call the static manager and read the
 * outcome from the harness's recording Crashlytics.
 */
using Korrimo.Game.Tests.Services.Firebase;
using Wendalo.Crashlytics;

namespace Korrimo.Game.Tests.Services.Crashlytics;

public sealed class CrashlyticsManagerTests : IDisposable
{
    /// <summary>
    /// Stays null until Start runs, which is why Dispose uses a null-conditional call.
    /// </summary>
    private FirebaseHarness? _firebase;

    public void Dispose() => _firebase?.Dispose();

    /// <summary>Fake Firebase services, with the device-id query and the crash-report platform given in the run's root.</summary>
    private FirebaseHarness Start(IAdjustDeviceIdQuery? deviceIdQuery = null, ICrashlyticsPlatform? platform = null) =>
        _firebase = new FirebaseHarness(builder =>
        {
            if (deviceIdQuery is not null)
            {
                builder.RegisterInstance(deviceIdQuery);
            }

            if (platform is not null)
            {
                builder.RegisterInstance(platform);
            }
        });

    private sealed class FixedDeviceId(string? id) : IAdjustDeviceIdQuery
    {
        /// <summary>
        /// Answers inside the call, so the id is already known when Initialize returns and the
        /// tests need no frames.
        /// </summary>
        public void GetAdid(Action<string?> onDeviceId) => onDeviceId(id);
    }

    [Fact]
    public void Without_initialize_the_default_user_id_is_empty_user()
    {
        Start(new FixedDeviceId("adid-1"));

        Assert.False(CrashlyticsManager.IsInitialized);
        Assert.Equal("empty_user", CrashlyticsManager.GetDefaultUserId());
    }

    [Theory]
    [InlineData("adid-1", "adid-1")]
    [InlineData("", "empty_user")]
    [InlineData(null, "empty_user")]
    public void Initialize_with_the_default_user_id_takes_the_device_id_when_there_is_one(string? deviceId, string expected)
    {
        var firebase = Start(new FixedDeviceId(deviceId));

        CrashlyticsManager.Initialize(defaultUserId: true);

        Assert.True(CrashlyticsManager.IsInitialized);
        Assert.Equal(expected, CrashlyticsManager.GetDefaultUserId());
        // The fallback is only what GetDefaultUserId answers: for an empty or null device id,
        // "empty_user" is not passed on and the recorded user id stays null.
        Assert.Equal(string.IsNullOrEmpty(deviceId) ? null : deviceId, firebase.Crashlytics.UserId);
    }

    [Fact]
    public void Reports_and_the_user_id_go_to_firebase_crashlytics()
    {
        // Initialize is left out here, so reports and user ids must get through without it.
        var firebase = Start();
        var problem = new InvalidOperationException("board lost");

        CrashlyticsManager.LogException(problem);
        CrashlyticsManager.SetUserId("player-7");

        Assert.Same(problem, Assert.Single(firebase.Crashlytics.Reports));
        Assert.Equal("player-7", firebase.Crashlytics.UserId);
    }

    [Fact]
    public void The_mock_platform_reports_nothing()
    {
        var firebase = Start(platform: new MockupCrashlyticsPlatform());

        CrashlyticsManager.Initialize(defaultUserId: false);
        CrashlyticsManager.LogException(new InvalidOperationException());

        Assert.True(CrashlyticsManager.IsInitialized);
        // The given platform takes the place of the one that forwards to Firebase, so the recorder
        // stays empty even after Initialize.
        Assert.Empty(firebase.Crashlytics.Reports);
    }
}
