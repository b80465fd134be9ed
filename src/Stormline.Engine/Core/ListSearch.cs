using System.Runtime.InteropServices;

namespace Stormline.Engine.Core;

/// <summary>Finding an object in the engine's long lists by reference, without a call to Equals for each entry.</summary>
internal static class ListSearch
{
    /// <summary>The last index of <paramref name="item"/> in <paramref name="list"/>, or -1.</summary>
    public static int LastIndexOf<T>(List<T> list, T item) where T : class
    {
        var items = CollectionsMarshal.AsSpan(list);
        for (int i = items.Length - 1; i >= 0; i--)
            if (ReferenceEquals(items[i], item))
                return i;
        return -1;
    }
}
