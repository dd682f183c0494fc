namespace Velt.Engine.Platform;

/// <summary>An observable that delivers one value (read at subscription) and completes.</summary>
public sealed class SingleValue<T> : IObservable<T>
{
    sealed class None : IDisposable { public static readonly None Instance = new(); public void Dispose() { } }

    readonly Func<T> value;
    readonly Func<Exception> error;

    public SingleValue(Func<T> value) => this.value = value;
    SingleValue(Func<Exception> error, bool _) => this.error = error;

    /// <summary>An observable that fails at once with the given error.</summary>
    public static SingleValue<T> Failing(Func<Exception> error) => new(error, true);

    public IDisposable Subscribe(IObserver<T> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        if (error != null) { observer.OnError(error()); return None.Instance; }
        observer.OnNext(value());
        observer.OnCompleted();
        return None.Instance;
    }
}
