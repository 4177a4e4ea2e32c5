/*
 * Guards against copied windows whose events still call into the template they came from. The
 * theory builds a template for each window type found by reflection, copies its scene object and
 * expects StaleListeners to yield nothing. That walk reads the fields of the copy's components,
 * has Listeners turn each value into delegates and asks ReachesTemplate whether a delegate's
 * target leads back to the template. A second test plants such a listener, to prove that the walk
 * can fail.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Client.UI;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Korrimo.Game.Tests.Data.Stores;
using Korrimo.Game.Tests.Ui.Menu;
using Wendalo.Windows;

namespace Korrimo.Game.Tests.Ui.Windows;

/// <summary>
/// Every window the game builds is a template the window manager copies; a part of it that listens to another part
/// must, in the copy, listen to the copy's part. The check walks each copy's events and listener lists for a
/// listener that still lives in the template (directly, or through what a lambda captured).
/// </summary>
public sealed class TemplateWiringTests : IDisposable
{
    private readonly StoresRig _stores = new();

    /// <summary>
    /// xUnit makes a new instance for each case, so each gets its own loaded stores. The library is
    /// shipped before the load that reads it, and the menu is built before any template.
    /// </summary>
    public TemplateWiringTests()
    {
        _stores.Ship("library.bin", StoresRig.Library(60));
        _stores.StartAndLoad();
        _ = new MenuUi(_stores.Rt.Runtime);
    }

    public void Dispose() => _stores.Dispose();

    public static TheoryData<string> WindowTypes()
    {
        var data = new TheoryData<string>();
        // Keeps types that can be constructed with no arguments and used as a closed type
        // argument. Ordinal sorting gives the cases a stable order.
        foreach (var type in typeof(BaseWindow).Assembly.GetTypes()
                     .Where(t => t.IsSubclassOf(typeof(BaseWindow)) && !t.IsAbstract && !t.ContainsGenericParameters && t.GetConstructor(Type.EmptyTypes) is not null)
                     .OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            data.Add(type.FullName!);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(WindowTypes))]
    public void A_copied_window_listens_only_to_itself(string windowType)
    {
        var type = typeof(BaseWindow).Assembly.GetType(windowType)!;
        // The type is known only at run time, so the static generic method is closed by
        // reflection. It is looked up by name alone, and a second public overload would make that
        // lookup throw.
        var template = (BaseWindow)typeof(BaseWindow).GetMethod(nameof(BaseWindow.CreateTemplate))!.MakeGenericMethod(type).Invoke(null, null)!;
        // Compares by reference, so a component of the copy can't pass for its template
        // counterpart through an Equals override.
        var inTemplate = new HashSet<object>(template.SceneObject.GetComponentsInChildren<Component>(includeInactive: true), ReferenceEqualityComparer.Instance);

        var copy = SceneObject.Instantiate(template.SceneObject);
        var stale = StaleListeners(copy, inTemplate).ToList();

        Assert.Empty(stale);
    }

    [Fact]
    public void The_check_finds_a_copy_that_still_calls_its_template()
    {
        var template = SceneObject.CreateTemplate("tpl");
        var button = template.AddComponent<Button>();
        var inTemplate = new HashSet<object>(ReferenceEqualityComparer.Instance) { button };
        var copy = SceneObject.Instantiate(template);

        // As a wrongly wired copy would be: its button still calls the template's.
        copy.GetComponent<Button>()!.OnClick.AddListener(() => button.OnClick.Invoke());

        // The listener's target is the lambda's closure, whose generated name is left unchecked.
        // The field name is the backing field of an auto-property, so this text changes if OnClick
        // stops being one.
        Assert.StartsWith("Button.<OnClick>k__BackingField -> ", Assert.Single(StaleListeners(copy, inTemplate)));
    }

    private static IEnumerable<string> StaleListeners(SceneObject copy, HashSet<object> inTemplate)
    {
        foreach (var component in copy.GetComponentsInChildren<Component>(includeInactive: true))
        {
            // Reflection on a derived type leaves out the private fields of its bases, so each
            // level up to Component is read by itself, with DeclaredOnly preventing repeats.
            for (var type = component.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
            {
                foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    foreach (var listener in Listeners(field.GetValue(component)))
                    {
                        // A delegate to a static method has no target and is passed over.
                        if (listener.Target is { } target && ReachesTemplate(target, inTemplate, 0))
                        {
                            yield return $"{component.GetType().Name}.{field.Name} -> {target.GetType().Name}";
                        }
                    }
                }
            }
        }
    }

    /// <summary>
    /// A delegate field gives its whole invocation list. UI events are recognised by the start of
    /// their type name, which also matches generic forms, and read through the private _listeners
    /// array; renaming that field breaks this check. Null and other values give nothing.
    /// </summary>
    private static IEnumerable<Delegate> Listeners(object? value) => value switch
    {
        Delegate subscription => subscription.GetInvocationList(),
        not null when value.GetType().FullName?.StartsWith("Korrimo.Engine.UI.UIEvent", StringComparison.Ordinal) == true =>
            ((Array)value.GetType().GetField("_listeners", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(value)!).Cast<Delegate>(),
        _ => [],
    };

    private static bool ReachesTemplate(object target, HashSet<object> inTemplate, int depth)
    {
        if (inTemplate.Contains(target))
        {
            return true;
        }

        // Only closures are opened up, so the search doesn't wander through ordinary objects.
        // Objects at depths 0 to 4 are expanded; at depth 5 one is only compared with the set,
        // which also ends cycles.
        if (depth > 4 || !target.GetType().IsDefined(typeof(CompilerGeneratedAttribute), inherit: false))
        {
            return false;
        }

        return target.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Select(f => f.GetValue(target))
            .Any(v => v is not null && v is not Delegate && ReachesTemplate(v, inTemplate, depth + 1));
    }
}
