namespace Client.DataManger.AppDataProvider;

/// <summary>Draws a level's preview from its record, for levels that have no preview file.</summary>
public interface ILevelPreviewMaker
{
    /// <summary>The preview as a PNG file, or null when the level cannot be drawn (no record, no renderer).</summary>
    Task<byte[]?> MakePreview(long id);
}
