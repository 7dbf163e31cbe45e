namespace vornic;

/// <summary>One slot of an <see cref="ObjectPool{T}"/>: the item and whether it is handed out.</summary>
public sealed class ObjectPoolContainer<T>
{
    public ObjectPoolContainer(T item) => this.item = item;

    public T item;

    public bool Used { get; private set; }

    public void Consume() => Used = true;

    public void Release() => Used = false;
}
