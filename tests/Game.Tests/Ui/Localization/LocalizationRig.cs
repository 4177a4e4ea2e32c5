/*
 * Starts localization on a chosen device locale with chosen texts, on top of a DataEnvironment
 * whose Android bridge is replaced by a fake. A test ships its language files first, then calls
 * Initialize, then reads texts through the static LocalizationManager; Dispose ends the
 * environment. The fake bridge answers null to the device queries except the locale and the
 * display density, and it runs UI-thread work at once on the calling thread.
 */
using Google.Protobuf;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Korrimo.Game.Tests.Data;
using Wendalo;
using Wendalo.Injection;
using Wendalo.Localizations;
using Wendalo.Tools;

namespace Korrimo.Game.Tests.Ui.Localization;

/// <summary>A data environment whose shipped folder holds only the language files a test ships, and a device locale it sets.</summary>
internal sealed class LocalizationRig : IDisposable
{

    public LocalizationRig(string deviceLocale = "en_US")
    {
        // Set before Env, because the registration lambda reads this property when it runs and
        // would otherwise hand over null.
        Device = new LocaleBridge(deviceLocale);
        Env = new DataEnvironment(b => b.RegisterInstance<IAndroidBridge>(Device));
    }

    public DataEnvironment Env { get; }

    public LocaleBridge Device { get; }

    public static LexdekLangContainer Texts(params (LexdekKey Key, string Text)[] texts)
    {
        var container = new LexdekLangContainer();
        foreach (var (key, text) in texts)
        {
            // The index is the key's number, and assigning through it lets a key given twice keep
            // its last text instead of throwing.
            container.LangContainer[(int)key] = text;
        }

        return container;
    }

    /// <summary>Ships "Localizations/lexdek_{code}.bin".</summary>
    public void Ship(string code, params (LexdekKey Key, string Text)[] texts) =>
        Env.Ship($"Localizations/lexdek_{code}.bin", Texts(texts).ToByteArray());

    public bool Initialize(SystemLanguageWendalo language, bool loadDefault = false) =>
        Env.Await(LocalizationManager.Initialize(language, loadDefault));

    public bool SetLanguage(SystemLanguageWendalo language) => Env.Await(LocalizationManager.SetLanguage(language));

    /// <summary>A label on a scene object of its own.</summary>
    public static TextLabel Label(string text = "")
    {
        var element = new SceneObject("label");
        element.AddComponent<RectTransform>();
        var label = element.AddComponent<TextLabel>();
        label.Text = text;
        return label;
    }

    public void Dispose()
    {
        Env.Dispose();
    }
}

internal sealed class LocaleBridge(string? locale) : IAndroidBridge
{
    public string? Locale { get; set; } = locale;

    public object? ReadCurrentActivity() => null;

    public object? ReadWindow(object activity) => null;

    public int? ReadSdkInt() => null;

    /// <summary>
    /// The target has finished when this returns, and an exception in it reaches the caller
    /// directly.
    /// </summary>
    public void RunOnUiThread(object? activity, Action target) => target();

    public long? ReadAvailableStorageBytes() => null;

    public string? ReadDefaultLocale() => Locale;

    public float ReadDisplayDensity() => 1f;
}
