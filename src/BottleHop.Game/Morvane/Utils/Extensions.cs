namespace Morvane.Utils;

public static class Extensions
{
    /// <summary>Shuffles <paramref name="list"/> in place (Fisher–Yates) with <paramref name="random"/>, or a freshly seeded generator.</summary>
    public static void Shuffle<T>(this IList<T> list, Random? random = null)
    {
        random ??= new Random();
        var n = list.Count;
        while (n > 1)
        {
            var k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
