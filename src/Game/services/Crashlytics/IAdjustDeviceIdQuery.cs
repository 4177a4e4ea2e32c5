namespace Wendalo.Crashlytics;

/// <summary>The attribution SDK's asynchronous device-id query; the answer may be empty or never come.</summary>
public interface IAdjustDeviceIdQuery
{
    void GetAdid(Action<string?> onDeviceId);
}
