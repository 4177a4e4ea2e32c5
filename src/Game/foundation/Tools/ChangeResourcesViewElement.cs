/// <summary>One entry of a state-to-resource list: the resource (a component, a sprite...) shown in a state.</summary>
public sealed class ChangeResourcesViewElement<T, C>
    where T : struct, Enum
{
    public T State { get; set; }

    public C? StateComponent { get; set; }

    public C? ReturnCompontent() => StateComponent;

    public static bool operator ==(ChangeResourcesViewElement<T, C>? element, T value) =>
        element is not null && EqualityComparer<T>.Default.Equals(element.State, value);

    public static bool operator !=(ChangeResourcesViewElement<T, C>? element, T value) => !(element == value);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj) || (obj is T state && this == state);

    public override int GetHashCode() => State.GetHashCode();
}

/// <summary>A list that picks the resource for a state, with a fallback state, and says when to hide the resource.</summary>
public sealed class ChangeResourcesViewElements<T, C>
    where T : struct, Enum
{
    public List<ChangeResourcesViewElement<T, C>> Components { get; set; } = [];

    public bool ShouldDisable { get; set; }

    /// <summary>The resource of the first entry for <paramref name="state"/>, else of the first for <paramref name="noneEnumValue"/>, else none.</summary>
    public C? ReturnResource(T state, T noneEnumValue) =>
        (Find(state) ?? Find(noneEnumValue)) is { } element ? element.ReturnCompontent() : default;

    public bool HasState(T state) => Find(state) is not null;

    /// <summary>The resource should be hidden: the list says so and has no entry for the state.</summary>
    public bool DisableComponent(T state) => ShouldDisable && !HasState(state);

    private ChangeResourcesViewElement<T, C>? Find(T state)
    {
        foreach (var element in Components)
        {
            if (element == state)
            {
                return element;
            }
        }

        return null;
    }
}
