namespace Tarnwick.UI;

/// <summary>A bound list that is never null; changes inside it are published with FireOnChanged.</summary>
public class BoundObjectList<T> : BoundObject<List<T>>
{
    public BoundObjectList() => Value = new List<T>();
}
