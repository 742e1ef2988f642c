using Engine;
using Xunit;

namespace Engine.Tests.Core;

public sealed class TypeNamesTests
{
    sealed class ReadOnlyByName_Marker { }

    /// <summary>
    /// A name read every frame stays free after a full collection, which empties the runtime's reflection cache
    /// of a type and makes the next <see cref="Type.Name"/> build the cache and the string again.
    /// </summary>
    [Fact]
    public void A_name_once_read_allocates_nothing_even_after_a_collection()
    {
        var type = new ReadOnlyByName_Marker().GetType();
        Assert.Equal("ReadOnlyByName_Marker", TypeNames.Of(type));
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        string name = TypeNames.Of(type);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(name, TypeNames.Of(type));
    }
}
