/*
 * Stands in for crash reporting by keeping the reported exceptions in order and the last user id
 * set, with nothing sent anywhere.
 */
using Wendalo.FirebaseManagers;

namespace Korrimo.Game.Tests.Services.Firebase;

internal sealed class RecordingCrashlytics : IFirebaseCrashlytics
{
    public List<Exception> Reports { get; } = [];

    public string? UserId { get; private set; }

    public void LogException(Exception exception) => Reports.Add(exception);

    public void SetUserId(string id) => UserId = id;
}
