/*
 * Checks when a bound value notifies its listeners and how a view model hands out its bound
 * properties by name. The equality rows run through Fires, which stores the first value before it
 * subscribes, so only the second assignment is counted. The other tests cover listener order, a
 * list changed in place and the lookup cache of GetProperty.
 */
using System.Numerics;
using Corvana.Engine;
using Tarnwick.UI;

namespace Corvana.App.Tests.UI;

public sealed class BoundObjectTests
{
    private static int Fires<T>(T first, T second)
    {
        var bound = new BoundObject<T> { Value = first };
        var fired = 0;
        bound.OnChanged += () => fired++;
        bound.Value = second;
        return fired;
    }

    /// <summary>
    /// Each row holds a delegate, so the assignments run inside the test and not while the rows are
    /// built; the text is the failure message.
    /// </summary>
    public static TheoryData<string, Func<int>, int> Cases()
    {
        // Shared instances let the "same one" rows pass an identical reference twice.
        var callback = new Action(() => { });
        var list = new List<int>();
        // The rule depends on the kind: NaN over NaN counts as unchanged for a float or a colour
        // channel, but a Vector3 with NaN fires, and so does null over null. Strings compare by
        // content, lists by reference, so two empty lists still fire once.
        return new()
        {
            { "bool, same value", () => Fires(true, true), 0 },
            { "bool, other value", () => Fires(true, false), 1 },
            { "int, same value", () => Fires(3, 3), 0 },
            { "enumeration, other value", () => Fires(DayOfWeek.Monday, DayOfWeek.Friday), 1 },
            { "float NaN set to NaN", () => Fires(float.NaN, float.NaN), 0 },
            { "float, other value", () => Fires(1f, 1.5f), 1 },
            { "colour with a NaN channel, same again", () => Fires(new Color(float.NaN, 0, 0), new Color(float.NaN, 0, 0)), 0 },
            { "colour, other alpha", () => Fires(new Color(1, 0, 0, 1), new Color(1, 0, 0, 0.5f)), 1 },
            { "vector, same value", () => Fires(new Vector3(1, 2, 3), new Vector3(1, 2, 3)), 0 },
            { "vector with NaN, same again", () => Fires(new Vector3(float.NaN, 0, 0), new Vector3(float.NaN, 0, 0)), 1 },
            { "string, equal content in another object", () => Fires("ab", new string(['a', 'b'])), 0 },
            { "null reference set to null", () => Fires<string?>(null, null), 1 },
            { "callback, same one", () => Fires(callback, callback), 0 },
            { "list, same one", () => Fires(list, list), 0 },
            { "list, another with the same content", () => Fires(list, new List<int>()), 1 },
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Setting_a_value_fires_exactly_when_it_differs_by_the_rule_of_its_kind(string kind, Func<int> fires, int expected)
    {
        Assert.True(expected == fires(), kind);
    }

    [Fact]
    public void Listeners_run_in_subscription_order_and_a_removed_one_is_not_called()
    {
        var bound = new BoundObject<int>();
        var calls = new List<string>();
        Action a = () => calls.Add("a"), b = () => calls.Add("b"), c = () => calls.Add("c");
        bound.OnChanged += a;
        bound.OnChanged += b;
        bound.OnChanged += c;
        bound.OnChanged -= b;

        bound.Value = 1;

        Assert.Equal(["a", "c"], calls);
    }

    [Fact]
    public void A_bound_list_starts_empty_and_changes_inside_it_are_published_only_by_FireOnChanged()
    {
        var bound = new BoundObjectList<string>();
        var fired = 0;
        bound.OnChanged += () => fired++;

        Assert.Empty(bound.Value);
        // Add changes the list without going through the Value setter, so no listener hears of it.
        bound.Value.Add("x");
        Assert.Equal(0, fired);
        bound.FireOnChanged();
        Assert.Equal(1, fired);
    }

    [Fact]
    public void GetProperty_finds_by_name_and_type_and_caches_the_first_answer_by_name()
    {
        var vm = new OtherViewModel();

        Assert.Same(vm.Title, vm.GetProperty<BoundObject<string>>("Title"));
        Assert.Null(vm.GetProperty<BoundObject<string>>("Missing"));
        // The cache is by name only: a second type gets the first answer.
        Assert.Same(vm.Title, vm.GetProperty<object>("Title"));
        // A new instance is needed because vm has already cached its Title. Here the wrong type is
        // asked for first, and that null is cached too, so the right type then gets null as well.
        var fresh = new OtherViewModel();
        Assert.Null(fresh.GetProperty<BoundObject<int>>("Title"));
        Assert.Null(fresh.GetProperty<BoundObject<string>>("Title"));
    }
}
