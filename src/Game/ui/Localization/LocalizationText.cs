using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Wendalo.Injection;

namespace Wendalo.Localizations;

/// <summary>
/// Shows a <see cref="Rule"/>'s text on the label of its scene object and keeps it in the current language: the
/// element joins the registry at its start (and is translated then) and leaves it when destroyed. The registry
/// is a service of the run (<see cref="LocalizedTexts"/>).
/// </summary>
public sealed class LocalizationText : Component
{
#pragma warning disable CA1051 // Set on a template like any other component field.
    public Rule rule;
#pragma warning restore CA1051

    private static Dictionary<SceneObject, Rule> Registry => FrameworkRoot.Get<LocalizedTexts>().Rules;

    /// <summary>The elements registered now, in the order they joined.</summary>
    public static IReadOnlyCollection<SceneObject> Registered => Registry.Keys;

    /// <summary>Registers the element with its rule (or replaces its rule) and translates it at once.</summary>
    public static void Add(SceneObject element, Rule rule)
    {
        ArgumentNullException.ThrowIfNull(element);
        Registry[element] = rule;
        Translate(element, rule);
    }

    public static void Remove(SceneObject element) => FrameworkRoot.Find<LocalizedTexts>()?.Rules.Remove(element);

    public static void TranslateAll()
    {
        foreach (var (element, rule) in Registry.ToArray())
        {
            Translate(element, rule);
        }
    }

    /// <summary>Puts the rule's text on the element's label; an element without a label is left alone.</summary>
    public static void Translate(SceneObject element, Rule rule)
    {
        var label = element.GetComponent<TextLabel>();
        if (label is null)
        {
            return;
        }

        var text = rule.GetText();
        if (text.Length == 0 && rule.SkipChangeVisibleIfnNotTranslated)
        {
            return;
        }

        label.Text = text;
        element.GetComponent<ContentSizeFitter>()?.SetLayoutHorizontal();
    }

    /// <summary>Translates the element with this component's own rule.</summary>
    public void UpdateView() => Translate(SceneObject, rule);

    protected override void Start() => Add(SceneObject, rule);

    protected override void OnDestroy() => Remove(SceneObject);
}

/// <summary>The elements whose text follows the current language in this run, with their rules, in the order they joined.</summary>
public sealed class LocalizedTexts
{
    public Dictionary<SceneObject, Rule> Rules { get; } = [];
}
