namespace LevelEditor;

/// <summary>Ends the play-test and goes back to editing the level.</summary>
public sealed class BackToEditorBtn : PlayTestButton
{
    protected override void OnClick(EditorController editor) => editor.BackToMenu();
}
