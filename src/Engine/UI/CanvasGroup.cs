namespace Korrimo.Engine.UI;

/// <summary>
/// Settings for a whole subtree of the interface: its opacity (multiplied with that of groups above), whether its
/// controls take input, and whether its graphics stop the pointer at all. A group that ignores parent groups
/// starts afresh from its own values.
/// </summary>
public sealed class CanvasGroup : UIBehaviour
{
    private bool _interactable = true;
    private bool _ignoreParentGroups;

    public float Alpha { get; set; } = 1f;

    /// <summary>False makes the controls of the subtree refuse input and show their disabled state.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable != value)
            {
                _interactable = value;
                NotifySelectables();
            }
        }
    }

    /// <summary>False lets the pointer pass through the subtree's graphics to whatever lies below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set
        {
            if (_ignoreParentGroups != value)
            {
                _ignoreParentGroups = value;
                NotifySelectables();
            }
        }
    }

    /// <summary>Whether the groups from <paramref name="element"/> up let its controls take input.</summary>
    public static bool AllowsInteraction(RectTransform element)
    {
        for (var t = element.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup { IsActiveAndEnabled: true } group)
                {
                    continue;
                }

                if (!group.Interactable)
                {
                    return false;
                }

                if (group.IgnoreParentGroups)
                {
                    return true;
                }
            }
        }

        return true;
    }

    protected internal override void OnEnable() => NotifySelectables();

    protected internal override void OnDisable() => NotifySelectables();

    private void NotifySelectables()
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }

        foreach (var selectable in GetComponentsInChildren<Selectable>())
        {
            selectable.OnCanvasGroupChanged();
        }
    }
}
