using System.Reflection;

namespace PhantomLens.Desktop.Tests;

public sealed class LongRunsFirstTests
{
    // A long run renamed or moved would silently drop to the back of the queue and lengthen the whole run.
    [Fact]
    public void Every_long_run_put_first_names_a_collection_of_these_tests()
    {
        var collections = new HashSet<string>();
        foreach (Type type in typeof(LongRunsFirst).Assembly.GetTypes())
        {
            if (type.GetCustomAttributesData().FirstOrDefault(a => a.AttributeType == typeof(CollectionAttribute)) is { } collection)
            {
                collections.Add((string)collection.ConstructorArguments[0].Value!);
            }
        }
        Assert.All(LongRunsFirst.Longest, name => Assert.Contains(name, collections));
    }
}
