/// <summary>Told of a new value by the observable it was added to.</summary>
public interface IObserver<in T>
{
    void UpdateView(T type);
}

/// <summary>
/// A list of observers told of each new value, in the order they were added. An observer added twice is told
/// twice. Observers must not add or remove observers while being told; that stops the notification with an error.
/// </summary>
public abstract class AObservable<T>
{
    private readonly List<IObserver<T>?> _observers = [];

    public void AddObserver(IObserver<T> observer) => _observers.Add(observer);

    /// <summary>Removes the first occurrence only.</summary>
    public void RemoveObserver(IObserver<T> observer) => _observers.Remove(observer);

    public bool ContainsObserver(IObserver<T> observer) => _observers.Contains(observer);

    public virtual void UpdateObservers(T value)
    {
        foreach (var observer in _observers)
        {
            observer?.UpdateView(value);
        }
    }
}
