/// <summary>Small list operations the kit uses for stacks and random orders.</summary>
public static class ListExtensions
{
    public static T Last<T>(this List<T> list) => list[^1];

    public static void RemoveLast<T>(this List<T> list) => list.RemoveAt(list.Count - 1);

    public static T GetAndRemoveLast<T>(this List<T> list)
    {
        var last = list[^1];
        list.RemoveAt(list.Count - 1);
        return last;
    }

    /// <summary>Every order equally likely.</summary>
    public static void Shuffle<T>(this List<T> list)
    {
        for (int i = 0; i < list.Count - 1; i++)
        {
            int j = Rng.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>Points of a ground plan (x, y) as points on the ground (x, 0, y).</summary>
    public static List<Vector3> ConvertToVector3(this List<Vector2> ts)
    {
        var result = new List<Vector3>(ts.Count);
        foreach (var t in ts) result.Add(new Vector3(t.X, 0f, t.Y));
        return result;
    }

    /// <summary>Points on the ground (x, y, z) as their ground plan (x, z).</summary>
    public static List<Vector2> ConvertToVector2(this List<Vector3> ts)
    {
        var result = new List<Vector2>(ts.Count);
        foreach (var t in ts) result.Add(new Vector2(t.X, t.Z));
        return result;
    }
}
