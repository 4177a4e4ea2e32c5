using Korrimo.Engine.Rendering;

/// <summary>Told to redraw by the observable it was added to.</summary>
public interface IObserver
{
    void UpdateView();
}

/// <summary>
/// A list of observers told to redraw, in the order they were added; the twin of <see cref="AObservable{T}"/>
/// without a value. Empty entries are skipped.
/// </summary>
public abstract class AObservable
{
    private readonly List<IObserver?> _observers = [];

    public void AddObserver(IObserver observer) => _observers.Add(observer);

    /// <summary>Removes the first occurrence only.</summary>
    public void RemoveObserver(IObserver observer) => _observers.Remove(observer);

    public bool ContainsObserver(IObserver observer) => _observers.Contains(observer);

    public void UpdateObservers()
    {
        foreach (var observer in _observers)
        {
            observer?.UpdateView();
        }
    }
}

namespace Wendalo.Effects
{
    /// <summary>A record holding one colour.</summary>
    public sealed record ColorType(Color Color);

    /// <summary>Names the elements of an array field after the members of <see cref="TargetEnum"/>, for editors.</summary>
    [AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
    public sealed class NamedArrayAttribute(Type targetEnum) : Attribute
    {
        public Type TargetEnum { get; } = targetEnum;
    }

    /// <summary>The speeds and activation time of radial scrolling.</summary>
    public static class RadialScrollInputSettings
    {
        public const float DEFAULTSCROLLSPEEDMIN = 7.5f;
        public const float DEFAULTSCROLLSPEEDMAX = 100f;
        public const float DEFAUTLSCROOLTIMEACTIVATE = 0.1f;
    }
}
