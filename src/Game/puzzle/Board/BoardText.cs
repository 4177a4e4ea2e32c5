using Korrimo.Engine.Rendering;

namespace Client.Scripts.Core.Board;

/// <summary>A world-space rich text of a board object: what it says and its colour.</summary>
public sealed class BoardText
{
    public string Text { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    public void SetAlpha(float alpha) => Color = Color.WithAlpha(alpha);

    public BoardText Clone() => (BoardText)MemberwiseClone();
}
