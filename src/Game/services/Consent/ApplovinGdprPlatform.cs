using Korrimo.Engine.Loop;
using Wendalo.Ads.Applovin;

namespace Wendalo.Legal;

/// <summary>
/// A terms gate over the AppLovin MAX SDK: once the SDK has started (at once when it has) it records, under the key, whether a consent
/// value has been set on it (1 or 0), then answers that no terms window is needed.
/// </summary>
public sealed class ApplovinGdprPlatform(string overrideGdprKey) : AGdprPlatform(overrideGdprKey)
{
    public override void RequestToCheckShouldShowGDPR(Action<bool> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (MaxSdk.Installed is not { } sdk)
        {
            result(false);
            return;
        }

        if (sdk.IsSdkInitialized)
        {
            Answer(sdk, result);
            return;
        }

        // The SDK may report from its own thread; the consent flow goes on on the frame thread.
        var runtime = EngineRuntime.Current;
        void OnInitialized(MaxSdkConfiguration _)
        {
            sdk.OnSdkInitializedEvent -= OnInitialized;
            if (runtime.IsFrameThread)
            {
                Answer(sdk, result);
            }
            else
            {
                runtime.Dispatcher.Enqueue(() => Answer(sdk, result));
            }
        }

        sdk.OnSdkInitializedEvent += OnInitialized;
    }

    public override void OnGdprClickedAccept()
    {
    }

    private void Answer(IMaxSdk sdk, Action<bool> result)
    {
        IsGDPRAccepted = sdk.IsUserConsentSet;
        result(false);
    }
}
