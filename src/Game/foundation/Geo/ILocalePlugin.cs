namespace Wendalo.Tools;

/// <summary>The maker's locale plugin of the phone.</summary>
public interface ILocalePlugin
{
    /// <summary>The device locale in the Java text form: language, underscore, region ("pt_BR", "en"); null when unknown.</summary>
    string? GetLocale();
}
