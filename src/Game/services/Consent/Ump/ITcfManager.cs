namespace Wendalo.Legal.Ump;

/// <summary>Reads the TC string the consent form stored on the device; null or empty when there is none.</summary>
public interface ITcfManager
{
    string? GetTCF();
}
