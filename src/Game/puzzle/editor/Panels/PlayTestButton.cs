using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;

namespace LevelEditor;

/// <summary>A play-test button: it takes over its button's clicks and hands them to the scene's editor.</summary>
public abstract class PlayTestButton : Component
{
    protected override void Awake()
    {
        if (GetComponent<Button>() is not { } button)
        {
            return;
        }

        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            if (SceneSearch.FindFirst<EditorController>() is { } editor)
            {
                OnClick(editor);
            }
        });
    }

    protected abstract void OnClick(EditorController editor);
}
