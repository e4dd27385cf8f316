/*
 * Checks how SerializableDataSet groups named values by type when it writes a record, and how its
 * constructor sorts a record back by the runtime type of each value.
 */
using Sawdust.Sdk.Core;

namespace Sawdust.Sdk.Tests.Core;

public sealed class SerializableDataSetTests
{
    [Fact]
    public void Writes_ints_floats_bools_texts_in_that_order_and_reads_back_by_type()
    {
        // The calls run b, c, d, a, so the expected a, d, c, b can come neither from call order
        // nor from the alphabet.
        var set = new SerializableDataSet().SetString("b", "walnut").SetBool("c", true).SetFloat("d", 0.5f).SetInt("a", 3);

        var record = set.ToRecord();
        Assert.Equal(new[] { "a", "d", "c", "b" }, record.Select(r => r.Key));

        // 2.5 is a double, not a float, so the entry is dropped without an error and only reading
        // it throws.
        var copy = new SerializableDataSet(record.Append(new KeyValuePair<string, object?>("ignored", 2.5)));
        Assert.Equal(3, copy.GetInt("a"));
        Assert.Equal(0.5f, copy.GetFloat("d"));
        Assert.True(copy.GetBool("c"));
        Assert.Equal("walnut", copy.GetString("b"));
        Assert.Throws<KeyNotFoundException>(() => copy.GetInt("ignored"));
        Assert.Throws<KeyNotFoundException>(() => copy.GetString("a"));
    }

    [Fact]
    public void A_name_lives_in_one_map_and_the_later_put_wins()
    {
        var set = new SerializableDataSet().SetInt("x", 1).SetString("x", "oak");
        Assert.Equal("oak", set.GetString("x"));
        Assert.Throws<KeyNotFoundException>(() => set.GetInt("x"));
        Assert.Equal(new KeyValuePair<string, object?>("x", "oak"), Assert.Single(set.ToRecord()));

        var read = new SerializableDataSet(new[] { new KeyValuePair<string, object?>("y", true), new("y", 2) });
        Assert.Equal(2, read.GetInt("y"));
        Assert.Single(read.ToRecord());
    }
}
