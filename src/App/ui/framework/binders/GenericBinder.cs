using Corvana.Engine;

namespace Tarnwick.UI;

/// <summary>
/// Binds one bound value of its view model: subscribes to the property <c>PropertyName</c> of type
/// <c>BoundObject&lt;T&gt;</c> and passes every value, the current one at once, to <see cref="ValueUpdated"/>.
/// </summary>
public abstract class GenericBinder<T> : ViewBinder
{
    protected BoundObject<T>? binding;

    public BoundObject<T>? Binding => binding;

    protected override void Setup()
    {
        // A page shown again binds anew; the old subscription must go, or a value owned by a
        // service would call this binder once per showing.
        Unbind();
        binding = vm!.GetProperty<BoundObject<T>>(PropertyName);
        if (binding is null)
        {
            Log.Error($"{PagePath.Describe(this)}: view model \"{ViewModel}\" has no property \"{PropertyName}\" of type {BinderTypes.Describe(typeof(BoundObject<T>))}");
            return;
        }
        binding.OnChanged += Binding_OnChanged;
        Binding_OnChanged();
    }

    protected void Binding_OnChanged() => ValueUpdated(binding!.Value);

    /// <summary>
    /// The component the binder drives, on its own object, found once; a missing one is logged as
    /// "there is no <paramref name="what"/> on its object" and gives false.
    /// </summary>
    protected bool TryOwn<TComponent>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] ref TComponent? cached, string what) where TComponent : class
    {
        cached ??= GetComponent<TComponent>();
        if (cached is null) Log.Error($"{PagePath.Describe(this)}: there is no {what} on its object");
        return cached is not null;
    }

    protected virtual void ValueUpdated(T val) { }

    protected override void OnDestroy() => Unbind();

    private void Unbind()
    {
        if (binding is not null) binding.OnChanged -= Binding_OnChanged;
        binding = null;
    }
}
