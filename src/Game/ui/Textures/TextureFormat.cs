namespace Client.Managers;

/// <summary>The pixel layout of texture data handed to the texture cache.</summary>
public enum TextureFormat
{
    /// <summary>8 bits per channel, red, green, blue, alpha; rows from the top.</summary>
    Rgba32,

    /// <summary>Crunch-compressed ETC2 with alpha: the phone's preview format, which the desktop cannot load raw.</summary>
    Etc2Rgba8Crunched,
}
