namespace Wendalo.Ads;

/// <summary>A banner background colour, each channel from 0 to 1.</summary>
public readonly record struct AdColor(float R, float G, float B, float A);
