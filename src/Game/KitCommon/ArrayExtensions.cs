/// <summary>Array lookups that never fall off either end.</summary>
public static class ArrayExtensions
{
    /// <summary>The element at index held to the first or last; default for an empty array.</summary>
    public static T? GetAtIndexClamped<T>(this T[] array, int index) =>
        array.Length == 0 ? default : array[Math.Clamp(index, 0, array.Length - 1)];

    /// <summary>The element at index counted round the array; a negative index counts back from the end.</summary>
    public static T? GetAtIndexWrapped<T>(this T[] array, int index)
    {
        if (array.Length == 0) return default;
        int i = index % array.Length;
        return array[i < 0 ? i + array.Length : i];
    }

    /// <summary>Every order equally likely; returns the same array.</summary>
    public static T[] Shuffle<T>(this T[] array)
    {
        // Swapping each position with any position at all favours some orders; drawing from the
        // positions not yet fixed does not.
        for (int i = array.Length - 1; i > 0; i--)
        {
            int j = Rng.Range(0, i + 1);
            (array[j], array[i]) = (array[i], array[j]);
        }
        return array;
    }
}
