namespace Octoplay.Games.Unblock.Rules;

/// <summary>Array helpers that never change their input.</summary>
public static class Extensions
{
    /// <summary>A copy of the array without element <paramref name="idx"/>.</summary>
    public static T[] ExceptElement<T>(this T[] array, int idx)
    {
        ArgumentNullException.ThrowIfNull(array);
        var result = new T[array.Length - 1];
        Array.Copy(array, 0, result, 0, idx);
        Array.Copy(array, idx + 1, result, idx, array.Length - idx - 1);
        return result;
    }

    /// <summary>A copy of the array with element <paramref name="idx"/> replaced.</summary>
    public static T[] ReplaceElement<T>(this T[] array, int idx, T elem)
    {
        ArgumentNullException.ThrowIfNull(array);
        var result = (T[])array.Clone();
        result[idx] = elem;
        return result;
    }

    /// <summary>start, start − 1, …, start − count + 1; nothing when count ≤ 0.</summary>
    public static IEnumerable<int> ReverseRange(int start, int count)
    {
        for (int i = 0; i < count; i++)
        {
            yield return start - i;
        }
    }
}
