namespace Korrimo.Engine.Rendering;

/// <summary>
/// A renderer that can keep a picture of the world and show it in place of drawing the world again: the frame
/// pass uses it while the world lies under a pop-up's dim and nothing in it changes (<see cref="RenderWorld.Covered"/>).
/// The picture has the surface's size; showing it replaces every pixel under it, so it looks exactly as the world drawn.
/// </summary>
public interface IWorldPictureRenderer
{
    /// <summary>Sends the world's draws that follow into the kept picture, cleared to <paramref name="clear"/>; false (nothing changed) when no picture can be made.</summary>
    bool BeginWorldPicture(Color clear);

    /// <summary>Ends the drawing into the picture; what follows draws on the surface again.</summary>
    void EndWorldPicture();

    /// <summary>Shows the kept picture over the whole surface, in place of what is there.</summary>
    void DrawWorldPicture();

    /// <summary>
    /// Makes the picture's storage for the surface's present size ahead, so that the first picture only draws into
    /// it; nothing is drawn or shown. The storage follows the surface's size as <see cref="BeginWorldPicture"/> keeps it.
    /// </summary>
    void PrepareWorldPicture();

    /// <summary>Lets the kept picture go; it is not shown again until drawn anew (a renderer may keep its storage for the next).</summary>
    void ReleaseWorldPicture();
}
