namespace Scopesmith.Game;

// Random orders drawn from the game's shared random generator.
public static partial class ExtensionMethod
{
    /// <summary>The integers min…max−1, each once, in random order (empty when min ≥ max).
    /// Each entry is drawn by rejection, so this suits short ranges.</summary>
    public static List<int> GetRandomIntegerList(int min, int max)
    {
        var list = new List<int>();
        if (min >= max) return list;
        var random = Platform.Runtime.Current.Random;
        for (int n = 0; n < max - min; n++)
        {
            int r = random.Range(min, max);
            while (list.Contains(r)) r = random.Range(min, max);
            list.Add(r);
        }
        return list;
    }

    /// <summary>Reorders the list in place. Each element trades places with one strictly below it,
    /// so a list of two or more never keeps an element in place: the result is one single cycle.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        var random = Platform.Runtime.Current.Random;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            int k = random.Range(0, i);
            (list[k], list[i]) = (list[i], list[k]);
        }
    }
}
