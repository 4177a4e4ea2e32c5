namespace LevelEditor;

/// <summary>Starts the play-test again from the beginning.</summary>
public sealed class RestarEditorLevelBtn : PlayTestButton
{
    protected override void OnClick(EditorController editor) => editor.ResetGame();
}
