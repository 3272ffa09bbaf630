/*
 * Pins how Bundle, a map from BundleKeys to values of any type, stores and reads its entries. Set
 * returns a bundle so calls can be chained, and Get checks the stored type strictly. A missing
 * entry and an entry holding null behave differently for value types, which callers must keep in
 * mind.
 */
using Vellisar.Game.Core;

namespace Vellisar.Game.Tests.Core;

public sealed class BundleTests
{
    private enum Colour
    {
        NONE = 0,
        RED = 1,
    }

    private class Item;

    private sealed class SpecialItem : Item;

    [Fact]
    public void Set_chains_into_one_shared_map()
    {
        var bundle = new Bundle()
            .Set(BundleKeys.UPDATED_VALUE, 12.5)
            .Set(BundleKeys.NEED_ANIMATE, true)
            .Set(BundleKeys.CLASS_NAME, "ShopDialog");
        var copy = bundle;
        // Writing through the second variable must show in the first, since assignment shares the
        // map and doesn't clone it.
        copy.Set(BundleKeys.SLOT, 3);

        Assert.Equal(12.5, bundle.Get<double>(BundleKeys.UPDATED_VALUE));
        Assert.True(bundle.Get<bool>(BundleKeys.NEED_ANIMATE));
        Assert.Equal("ShopDialog", bundle.Get<string>(BundleKeys.CLASS_NAME));
        Assert.Equal(3, bundle.Get<int>(BundleKeys.SLOT));
    }

    [Fact]
    public void Set_replaces_an_existing_entry()
    {
        var bundle = new Bundle().Set(BundleKeys.COUNT, 1L).Set(BundleKeys.COUNT, 4L);
        Assert.Equal(4L, bundle.Get<long>(BundleKeys.COUNT));
    }

    [Fact]
    public void Missing_entries_read_as_defaults()
    {
        var bundle = new Bundle();

        Assert.False(bundle.Contains(BundleKeys.COUNT));
        Assert.Equal(0L, bundle.Get<long>(BundleKeys.COUNT));
        Assert.False(bundle.Get<bool>(BundleKeys.MODE));
        Assert.Null(bundle.Get<string>(BundleKeys.CLASS_NAME));
        // A missing enum entry reads as the member with value 0, here NONE.
        Assert.Equal(Colour.NONE, bundle.Get<Colour>(BundleKeys.LOCATION_TYPE));
    }

    [Fact]
    public void Values_keep_their_exact_type()
    {
        var bundle = new Bundle()
            .Set(BundleKeys.UPDATED_VALUE, 5L)
            .Set(BundleKeys.SLOT, 2)
            .Set(BundleKeys.LOCATION_TYPE, Colour.RED)
            .Set(BundleKeys.COUNT, null);

        // Numbers are not converted, not even when widening: a stored long 5 can't be read as a
        // double, nor a stored int 2 as a long.
        Assert.Throws<InvalidCastException>(() => bundle.Get<double>(BundleKeys.UPDATED_VALUE));
        Assert.Throws<InvalidCastException>(() => bundle.Get<int>(BundleKeys.UPDATED_VALUE));
        Assert.Throws<InvalidCastException>(() => bundle.Get<long>(BundleKeys.SLOT));
        // An enum doesn't read as its underlying int either.
        Assert.Throws<InvalidCastException>(() => bundle.Get<int>(BundleKeys.LOCATION_TYPE));
        // A stored null is not a missing entry: a missing COUNT reads as 0, but this one throws.
        // Plain unboxing of null would give NullReferenceException, so the exception type matters
        // too.
        Assert.Throws<InvalidCastException>(() => bundle.Get<long>(BundleKeys.COUNT));
        Assert.Throws<InvalidCastException>(() => bundle.Get<string>(BundleKeys.SLOT));
        Assert.Equal(5L, bundle.Get<long>(BundleKeys.UPDATED_VALUE));
        Assert.Equal(Colour.RED, bundle.Get<Colour>(BundleKeys.LOCATION_TYPE));
    }

    [Fact]
    public void References_read_as_their_type_or_a_base_type()
    {
        var item = new SpecialItem();
        var bundle = new Bundle().Set(BundleKeys.COUNTRY_PRIZE_UI, item).Set(BundleKeys.TASK_NAME, null);

        Assert.Same(item, bundle.Get<Item>(BundleKeys.COUNTRY_PRIZE_UI));
        Assert.Same(item, bundle.Get<SpecialItem>(BundleKeys.COUNTRY_PRIZE_UI));
        Assert.Throws<InvalidCastException>(() => bundle.Get<string>(BundleKeys.COUNTRY_PRIZE_UI));
        // For a reference type a stored null is a valid value and comes back as null.
        Assert.Null(bundle.Get<Item>(BundleKeys.TASK_NAME));
    }
}
