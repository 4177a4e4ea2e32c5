namespace Wendalo.Ads;

/// <summary>A platform that starts the mediators it is given.</summary>
public interface IMediatorPlatform
{
    void InitializePlatforms(List<MediatorTypes> types, string uid);
}
