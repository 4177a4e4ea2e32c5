namespace Wendalo.Analytics.Platforms;

/// <summary>A place kept for a Huawei service: it starts and sends nothing.</summary>
public sealed class HuaweiAnalyticsPlatform : AnalyticsPlatformBase;
