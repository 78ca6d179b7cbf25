namespace Nestcraft.Engine;

/// <summary>
/// The named sorting layers in drawing order. "Default" is always there; a name not yet known is added on top
/// (logged), so a misspelt layer still draws.
/// </summary>
public static class SortingLayers
{
    public const string Default = "Default";

    private static readonly List<string> Names = new() { "Background", Default, "Board", "Pieces", "Effect", "Icon", "UI", "Popup", "Top" };

    /// <summary>Replaces the layer list (bottom first); "Default" is kept.</summary>
    public static void Define(params string[] bottomFirst)
    {
        lock (Names)
        {
            Names.Clear();
            foreach (var n in bottomFirst)
                if (!string.IsNullOrEmpty(n) && !Names.Contains(n)) Names.Add(n);
            if (!Names.Contains(Default)) Names.Insert(0, Default);
        }
    }

    public static IReadOnlyList<string> All
    {
        get { lock (Names) return Names.ToArray(); }
    }

    /// <summary>The drawing rank of a layer (higher draws later).</summary>
    public static int Rank(string name)
    {
        if (string.IsNullOrEmpty(name)) name = Default;
        lock (Names)
        {
            var i = Names.IndexOf(name);
            if (i >= 0) return i;
            Log.Warning("Sorting layer unknown: " + name + " (added on top)");
            Names.Add(name);
            return Names.Count - 1;
        }
    }
}
