namespace Quillmora.Engine;

/// <summary>
/// A stable in-place insertion sort for lists kept from step to step: they are nearly sorted, so it is
/// close to one pass, and it allocates nothing (the order is a struct, so calls are not boxed).
/// </summary>
internal static class InsertionSort
{
    /// <summary>Sorts <paramref name="items"/> by <paramref name="order"/>, keeping equal items in their order.</summary>
    public static void Sort<T, TOrder>(List<T> items, TOrder order)
        where TOrder : struct, IComparer<T>
    {
        for (int i = 1; i < items.Count; i++)
        {
            T item = items[i];
            int j = i - 1;
            while (j >= 0 && order.Compare(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }
}
