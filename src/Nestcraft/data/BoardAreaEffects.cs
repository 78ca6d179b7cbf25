namespace Nestcraft;

/// <summary>
/// Where the outline pieces of moving and rotating areas go back to. The board sets <see cref="Return"/> to its
/// gameplay pool; until then cleared pieces are just forgotten. <see cref="IsAlive"/> tells destroyed objects apart.
/// </summary>
public static class BoardAreaEffects
{
    public static Action<object> Return;
    public static Func<object, bool> IsAlive = o => o != null;

    internal static void ClearList(List<object> effects)
    {
        foreach (var e in effects)
            if (IsAlive(e)) Return?.Invoke(e);
        effects.Clear();
    }
}
